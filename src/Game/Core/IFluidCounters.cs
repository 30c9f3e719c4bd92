namespace Millwright.Game.Core;

/// <summary>
/// The owner of fluid input ports. A port that holds fluid hands it on every tick, playing or not, for the
/// time the tick lasted, and the owner knows its own inputs: a refinery or a solidifier counts the fluid of
/// input k into fluid k and the port drains by as much; a buyer counts its remaining demand down, and the
/// power plant its fuel up, on input 1, and their ports keep what they hold. An input the owner does not
/// have counts nothing. Ports find it on their nearest ancestor whose <see cref="CounterKind"/> is the kind
/// the port names.
/// </summary>
public interface IFluidCounters
{
    /// <summary>The owner kind a port names in its <c>typeOfBuilding</c>.</summary>
    TypeOfBuilding CounterKind { get; }

    /// <summary>Takes what the port of this input passed on over <paramref name="seconds"/>; whether the port drains that much.</summary>
    bool TakeFluid(InputFluid slot, float seconds);
}
