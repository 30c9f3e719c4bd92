using Millwright.Game.Core;

namespace Millwright.Game.Fluids;

/// <summary>
/// A building whose fluid input ports raise numbered fluid counters: the refinery (fluid 1 to 3), the
/// solidifier (fluid 1 and 2) and the power plant (its fuel count as counter 1). A port finds it on its
/// nearest ancestor whose kind is the port's owner kind.
/// </summary>
public interface IFluidCounters
{
    /// <summary>The owner kind a port names in its <see cref="CheckInputFluid.typeOfBuilding"/>.</summary>
    TypeOfBuilding CounterKind { get; }

    /// <summary>Adds an amount to fluid counter 1 to 3.</summary>
    void AddFluid(int counter, float amount);
}
