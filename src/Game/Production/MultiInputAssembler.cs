using Millwright.Game.Core;
using Millwright.Game.Logistics;

namespace Millwright.Game.Production;

/// <summary>
/// What the advanced and the robot assembler share: inputs 1 to 4, each with its port, its counter and
/// what one craft needs of it. A fifth input, where a kind has one, comes through <see cref="FifthItem"/>,
/// <see cref="FifthNeed"/> and <see cref="FifthPort"/>.
/// </summary>
public abstract class MultiInputAssembler : RecipeMachine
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

    public override ref int Item(int slot)
    {
        switch (slot)
        {
            case 1: return ref item1;
            case 2: return ref item2;
            case 3: return ref item3;
            case 4: return ref item4;
            default: return ref FifthItem();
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
            default: return ref FifthNeed();
        }
    }

    public override CheckInputItem? Port(int slot) => slot switch
    {
        1 => input1,
        2 => input2,
        3 => input3,
        4 => input4,
        _ => FifthPort(),
    };

    /// <summary>The large slot raises the last counter: the robot assembler's fifth, the advanced assembler's fourth.</summary>
    protected override int CounterOf(InputItem slot) => slot == InputItem.InputLarge ? SlotCount : base.CounterOf(slot);

    /// <summary>The counter of slots beyond the fourth; without a fifth input, the fourth's.</summary>
    protected virtual ref int FifthItem() => ref item4;

    protected virtual ref int FifthNeed() => ref needItem4;

    protected virtual CheckInputItem? FifthPort() => input4;
}
