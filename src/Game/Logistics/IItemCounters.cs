using Millwright.Game.Core;

namespace Millwright.Game.Logistics;

/// <summary>
/// A machine whose item input ports count accepted items into numbered counters (item1 to item5, or the
/// power plant's single item count as counter 1). Ports find it on themselves or their nearest ancestor.
/// </summary>
public interface IItemCounters
{
    /// <summary>The owner kind a port names in its <see cref="CheckInputItem.typeOfBuilding"/>.</summary>
    TypeOfBuilding CounterKind { get; }

    /// <summary>Raises counter 1 to 5 by one.</summary>
    void RaiseItemCounter(int counter);
}
