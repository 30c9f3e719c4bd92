using Millwright.Game.Core;
using Millwright.Game.Logistics;

namespace Millwright.Game.Production;

/// <summary>
/// The four-input assembler. Its overlay always shows inputs 1 to 3 (an empty one without an icon),
/// input 4 when the recipe uses it, and the product.
/// </summary>
public sealed class AdvancedAssembler : RecipeMachine
{
    public CheckInputItem? input1;
    public CheckInputItem? input2;
    public CheckInputItem? input3;
    public CheckInputItem? input4;
    public int item1;
    public int item2;
    public int item3;
    public int item4;
    public int needItem1 = 1;
    public int needItem2 = 1;
    public int needItem3 = 1;
    public int needItem4 = 1;

    public override TypeOfBuilding CounterKind => TypeOfBuilding.advancedAssembler;

    public override int SlotCount => 4;

    public override ref int Item(int slot)
    {
        switch (slot)
        {
            case 1: return ref item1;
            case 2: return ref item2;
            case 3: return ref item3;
            default: return ref item4;
        }
    }

    public override ref int NeedItem(int slot)
    {
        switch (slot)
        {
            case 1: return ref needItem1;
            case 2: return ref needItem2;
            case 3: return ref needItem3;
            default: return ref needItem4;
        }
    }

    public override CheckInputItem? Port(int slot) => slot switch
    {
        1 => input1,
        2 => input2,
        3 => input3,
        _ => input4,
    };

    protected override bool ShowsEmptySlot(int slot) => slot <= 3;
}
