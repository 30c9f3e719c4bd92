namespace Millwright.Game.Core;

/// <summary>The two placement categories of building kinds.</summary>
public static class BuildingCategory
{
    /// <summary>Placed one at a time.</summary>
    public const string Machine = "Machine";

    /// <summary>Laid in lines.</summary>
    public const string ConveyorPipe = "ConveyorPipe";

    /// <summary>"Machine" stays a machine; any other text means a kind laid in lines.</summary>
    public static string FromText(string? text) => text == Machine ? Machine : ConveyorPipe;
}
