using Millwright.Game.Core;

namespace Millwright.Game.Logistics;

/// <summary>
/// Which counter of its owner an item port raises, by the owner's kind and the port's input slot. Buyers
/// count their remaining demand down on slot 1; machines count up. Kinds and slots not listed count nothing.
/// </summary>
public static class ItemSlotTable
{
    /// <summary>The counter (1 to 5) a port raises, or 0 when the item is taken without counting.</summary>
    public static int CounterFor(TypeOfBuilding owner, InputItem slot) => owner switch
    {
        TypeOfBuilding.solidifier or TypeOfBuilding.assembler => slot switch
        {
            InputItem.Input1 => 1,
            InputItem.Input2 => 2,
            _ => 0,
        },
        TypeOfBuilding.extruder or TypeOfBuilding.buyer or TypeOfBuilding.powerPlant or TypeOfBuilding.robotBuyer =>
            slot == InputItem.Input1 ? 1 : 0,
        TypeOfBuilding.advancedAssembler => slot switch
        {
            InputItem.Input1 => 1,
            InputItem.Input2 => 2,
            InputItem.Input3 => 3,
            InputItem.Input4 or InputItem.InputLarge => 4,
            _ => 0,
        },
        TypeOfBuilding.robotAssembler => slot switch
        {
            InputItem.Input1 => 1,
            InputItem.Input2 => 2,
            InputItem.Input3 => 3,
            InputItem.Input4 => 4,
            InputItem.InputLarge => 5,
            _ => 0,
        },
        _ => 0,
    };

}
