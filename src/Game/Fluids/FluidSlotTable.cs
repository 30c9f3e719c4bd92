using Millwright.Game.Core;

namespace Millwright.Game.Fluids;

/// <summary>
/// What a fluid input port does with what it holds, by its owner's kind and its slot: which counter of the
/// owner it raises (0 for none) and whether it drains itself doing so. Machines convert what their ports
/// hold and drain them; a buyer's and the power plant's port are never drained, so once they have held
/// fluid they keep counting on every tick. Kinds and slots not listed do nothing.
/// </summary>
public static class FluidSlotTable
{
    public readonly record struct Rule(int Counter, bool Drains);

    private static readonly Rule Nothing = new(0, false);

    public static Rule For(TypeOfBuilding owner, InputFluid slot) => owner switch
    {
        TypeOfBuilding.solidifier => slot switch
        {
            InputFluid.Input1 => new Rule(1, true),
            InputFluid.Input2 => new Rule(2, true),
            _ => new Rule(0, true),
        },
        TypeOfBuilding.refinery => new Rule((int)slot + 1, true),
        TypeOfBuilding.buyer or TypeOfBuilding.powerPlant => slot == InputFluid.Input1 ? new Rule(1, false) : Nothing,
        _ => Nothing,
    };
}
