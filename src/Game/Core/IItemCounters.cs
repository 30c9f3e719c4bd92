namespace Millwright.Game.Core;

/// <summary>
/// The owner of item input ports that count accepted items into numbered counters: a machine counts up
/// item1 to item5, the power plant its single item count as counter 1, and a buyer counts its remaining
/// demand down on counter 1. Ports find it on themselves or their nearest ancestor whose
/// <see cref="CounterKind"/> is the kind the port names.
/// </summary>
public interface IItemCounters
{
    /// <summary>The owner kind a port names in its <c>typeOfBuilding</c>.</summary>
    TypeOfBuilding CounterKind { get; }

    /// <summary>Counts one accepted item into counter 1 to 5.</summary>
    void RaiseItemCounter(int counter);
}
