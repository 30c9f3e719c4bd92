using Millwright.Game.Core;
using Millwright.Game.Logistics;

namespace Millwright.Game.Production;

/// <summary>
/// The two-input assembler. Its overlay shows input 1, input 2 when the recipe uses it, and the product;
/// its working effect shows from the first tick it works until the factory stops.
/// </summary>
public sealed class Assembler : RecipeMachine
{
    public SceneObject? showObjectsAfterPlay;
    public CheckInputItem? input1;
    public CheckInputItem? input2;
    public int item1;
    public int item2;
    public int needItem1 = 1;
    public int needItem2 = 1;

    public override TypeOfBuilding CounterKind => TypeOfBuilding.assembler;

    public override int SlotCount => 2;

    public override ref int Item(int slot)
    {
        if (slot == 1) return ref item1;
        return ref item2;
    }

    public override ref int NeedItem(int slot)
    {
        if (slot == 1) return ref needItem1;
        return ref needItem2;
    }

    public override CheckInputItem? Port(int slot) => slot == 1 ? input1 : input2;

    public override void SetDefaults()
    {
        base.SetDefaults();
        showObjectsAfterPlay?.SetActive(false);
    }

    protected override void StartedWorking() => showObjectsAfterPlay?.SetActive(true);
}
