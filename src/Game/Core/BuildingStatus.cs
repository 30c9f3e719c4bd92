namespace Millwright.Game.Core;

/// <summary>Whether a building overlaps another; play cannot start while any building is colliding.</summary>
public enum BuildingStatus
{
    ok = 0,
    colliding = 1,
}
