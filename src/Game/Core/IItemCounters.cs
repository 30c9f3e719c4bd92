namespace Millwright.Game.Core;

/// <summary>
/// The owner of item input ports that count accepted items. The owner knows its own input slots: a machine
/// counts slot k up into item k (the robot assembler's large slot is its fifth, the advanced assembler's its
/// fourth), the power plant counts its one fuel slot, and a buyer counts its remaining demand down on its
/// one slot; a slot the owner does not have counts nothing. Ports find it on themselves or their nearest
/// ancestor whose <see cref="CounterKind"/> is the kind the port names.
/// </summary>
public interface IItemCounters
{
    /// <summary>The owner kind a port names in its <c>typeOfBuilding</c>.</summary>
    TypeOfBuilding CounterKind { get; }

    /// <summary>Counts one accepted item that came in through the port of this input slot.</summary>
    void CountItem(InputItem slot);
}
