namespace Millwright.Game.Fluids;

/// <summary>What a fluid rig found in front of its outlet on its last pump stroke.</summary>
public enum RigOutlet
{
    /// <summary>It has not pumped since the factory started.</summary>
    Unknown,

    /// <summary>No pipe, bridge end or fluid port stands in front of it.</summary>
    Nothing,

    /// <summary>What stands there is full or holds another fluid.</summary>
    Blocked,

    /// <summary>The fluid went in.</summary>
    Flowing,
}
