using Millwright.Game.Core;

namespace Millwright.Game.Production;

/// <summary>
/// The four-input assembler. Its overlay always shows inputs 1 to 3 (an empty one without an icon),
/// input 4 when the recipe uses it, and the product.
/// </summary>
public sealed class AdvancedAssembler : MultiInputAssembler
{
    public override TypeOfBuilding CounterKind => TypeOfBuilding.advancedAssembler;

    public override int SlotCount => 4;

    protected override bool ShowsEmptySlot(int slot) => slot <= 3;
}
