using Millwright.Game.Core;

namespace Millwright.Game.Fluids;

/// <summary>
/// A fluid input port of a machine, buyer or power plant. (Only its data so far; passing fluid into the owner
/// comes with the fluid logistics.)
/// </summary>
public sealed class CheckInputFluid : Component, IFluidPort
{
    /// <summary>The kind of the port's owner.</summary>
    public TypeOfBuilding typeOfBuilding;

    /// <summary>The owner's fluid input this port feeds.</summary>
    public InputFluid inputFluid;

    /// <summary>The only fluid the port accepts.</summary>
    public string? fluidName { get; set; }
}
