namespace Millwright.Game.Core;

/// <summary>The edit mode of a level.</summary>
public enum ConstructionOperation
{
    /// <summary>No edit gesture is active; taps select buildings.</summary>
    None = 0,
    /// <summary>A palette kind is picked and the placement gestures are live.</summary>
    Build = 1,
    /// <summary>Area demolition is live.</summary>
    Demolish = 2,
}
