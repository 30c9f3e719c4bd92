using System.Numerics;
using Millwright.Engine.Rendering;

namespace Millwright.Game.Core;

/// <summary>A fixed item source that a level places.</summary>
public sealed class ConveyorOutputSetup
{
    public Vector3 position = new(0f, 1f, 0f);
    public Rotation rotation;

    /// <summary>The item the source emits.</summary>
    public ObjectTemplate? item;

    /// <summary>Icon shown on the source's overlay.</summary>
    public Sprite? image;
}
