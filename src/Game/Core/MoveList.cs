using System.Numerics;
using Millwright.Engine;

namespace Millwright.Game.Core;

/// <summary>The undo entry of one move or one quarter turn: where and how the building stood before and after.</summary>
public sealed class MoveList
{
    public SceneObject? building;

    /// <summary>The part whose rotation the turn changed (the building's turning part, or its root).</summary>
    public Transform? turning;

    public Vector3 fromPosition;
    public Quaternion fromTurn = Quaternion.Identity;
    public Vector3 toPosition;
    public Quaternion toTurn = Quaternion.Identity;
}
