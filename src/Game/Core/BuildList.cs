using Millwright.Engine.Timing;

namespace Millwright.Game.Core;

/// <summary>The undo entry of one placement.</summary>
public sealed class BuildList
{
    /// <summary>Palette index of the kind that was built.</summary>
    public int iBuilding;

    /// <summary>The routine started after a conveyor or pipe line was laid; stopped when the placement is undone.</summary>
    public RoutineHandle? iBuildingCorountine;

    /// <summary>What the placement created.</summary>
    public SceneObject[]? buildings;
}
