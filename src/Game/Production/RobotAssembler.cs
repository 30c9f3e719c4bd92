using Millwright.Game.Core;
using Millwright.Game.Logistics;

namespace Millwright.Game.Production;

/// <summary>
/// The five-input assembler; its fifth input takes the large part through the wide side port. Its
/// overlay shows input 1, each further input the recipe uses, and the product.
/// </summary>
public sealed class RobotAssembler : RecipeMachine
{
    public CheckInputItem? input1;
    public CheckInputItem? input2;
    public CheckInputItem? input3;
    public CheckInputItem? input4;
    public CheckInputItem? input5;
    public int item1;
    public int item2;
    public int item3;
    public int item4;
    public int item5;
    public int needItem1 = 1;
    public int needItem2 = 1;
    public int needItem3 = 1;
    public int needItem4 = 1;
    public int needItem5 = 1;

    public override TypeOfBuilding CounterKind => TypeOfBuilding.robotAssembler;

    public override int SlotCount => 5;

    public override ref int Item(int slot)
    {
        switch (slot)
        {
            case 1: return ref item1;
            case 2: return ref item2;
            case 3: return ref item3;
            case 4: return ref item4;
            default: return ref item5;
        }
    }

    public override ref int NeedItem(int slot)
    {
        switch (slot)
        {
            case 1: return ref needItem1;
            case 2: return ref needItem2;
            case 3: return ref needItem3;
            case 4: return ref needItem4;
            default: return ref needItem5;
        }
    }

    public override CheckInputItem? Port(int slot) => slot switch
    {
        1 => input1,
        2 => input2,
        3 => input3,
        4 => input4,
        _ => input5,
    };
}
