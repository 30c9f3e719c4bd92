using Millwright.Engine;
using Millwright.Game.Core;
using Millwright.Game.Fluids;
using Millwright.Game.Power;
using Millwright.Game.Production;
using Millwright.Game.World;

namespace Millwright.Game.Control;

/// <summary>
/// What stopping the factory does to each building, by the building's root tag: the first row whose tag
/// matches applies. Buildings without a row (conveyors, sources, buyers, bridges) keep their state, so
/// the buyers keep what they have received.
/// </summary>
public static class StopResets
{
    private static readonly (string Tag, Action<SceneObject> Reset)[] Rows =
    [
        (Tags.Building.Refinery, b => b.GetComponent<Refinery>()?.SetDefaults()),
        (Tags.Building.Mixer, b => b.GetComponent<Solidifier>()?.SetDefaults()),
        (Tags.Building.Furnace, b => b.GetComponent<Furnace>()?.SetDefaults()),
        (Tags.Building.OreCrusher, b => b.GetComponent<OreCrusher>()?.SetDefaults()),
        (Tags.Building.Pipe, b => b.GetComponentInChildren<Pipe>(includeInactive: true)?.SetDefaults()),
        (Tags.Building.MiningDrill, b => b.GetComponent<MiningDrill>()?.SetDefaults()),
        (Tags.Building.OilRig, b => b.GetComponentInChildren<FluidRig>(includeInactive: true)?.SetDefaults()),
        (Tags.Building.Assembler, b => b.GetComponent<Assembler>()?.SetDefaults()),
        (Tags.Building.AdvancedAssembler, b => b.GetComponent<AdvancedAssembler>()?.SetDefaults()),
        (Tags.Building.RobotAssembler, b => b.GetComponent<RobotAssembler>()?.SetDefaults()),
        (Tags.Building.Extruder, b => b.GetComponent<Extruder>()?.SetDefaults()),
        (Tags.Building.Splitter, b => b.GetComponent<BuildingPower>()?.SetDefaults()),
        (Tags.Building.Recycler, b => b.GetComponent<BuildingPower>()?.SetDefaults()),
    ];

    /// <summary>The tags that have a row, in table order.</summary>
    public static IEnumerable<string> ResetTags => Rows.Select(r => r.Tag);

    /// <summary>Applies the first row whose tag is the building's; false when none is.</summary>
    public static bool ResetBuilding(SceneObject building)
    {
        foreach (var (tag, reset) in Rows)
        {
            if (building.Tag != tag) continue;
            reset(building);
            return true;
        }
        return false;
    }

    /// <summary>An ore deposit that still exists is full again; a fluid deposit likewise.</summary>
    public static void RefillDeposit(SceneObject deposit)
    {
        if (deposit.Tag == Tags.Deposit.Ore)
        {
            if (deposit.GetComponent<OreDeposit>() is { } ore) ore.depositSize = ore.size;
        }
        else if (deposit.Tag == Tags.Deposit.Fluid)
        {
            deposit.GetComponent<FluidDeposit>()?.SetDefaults();
        }
    }
}
