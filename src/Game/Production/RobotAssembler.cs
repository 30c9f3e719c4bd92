using Millwright.Game.Core;
using Millwright.Game.Logistics;

namespace Millwright.Game.Production;

/// <summary>
/// The five-input assembler; its fifth input takes the large part through the wide side port. Its
/// overlay shows input 1, each further input the recipe uses, and the product.
/// </summary>
public sealed class RobotAssembler : MultiInputAssembler
{
    public CheckInputItem? input5;
    public int item5;
    public int needItem5 = 1;

    public override TypeOfBuilding CounterKind => TypeOfBuilding.robotAssembler;

    public override int SlotCount => 5;

    protected override ref int FifthItem() => ref item5;

    protected override ref int FifthNeed() => ref needItem5;

    protected override CheckInputItem? FifthPort() => input5;
}
