using System.Numerics;
using Millwright.Engine.Rendering;

namespace Millwright.Game.Core;

/// <summary>A robot buyer of a level, demanding one item.</summary>
public sealed class RobotBuyerSetup
{
    public Vector3 position = new(0f, 1f, 0f);
    public Rotation rotation;
    public ObjectTemplate? item;
    public Sprite? itemImage;

    /// <summary>1 when generated or loaded; nothing else reads it.</summary>
    public int itemAmount;

    /// <summary>The placed buyer, linked when the level places it; the completion check reads it.</summary>
    public RobotBuyer? robotBuyer;
}
