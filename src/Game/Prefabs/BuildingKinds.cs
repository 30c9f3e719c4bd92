/*
 * Ties each building's resource name to the code that makes it, in one fixed table that is filled
 * once when the class is first used. A row holds its model factory and fitting step as delegates,
 * so filling the table builds no model and places no part; that happens only when a caller invokes
 * them. Both lookups scan the table from the top: one goes from a name to its row, the other from
 * a row to its position.
 */
using Millwright.Game.Art;
using Millwright.Game.Core;
using Millwright.Game.Logistics;
using static Millwright.Game.Core.TypeOfBuilding;

namespace Millwright.Game.Prefabs;

/// <summary>
/// The code side of each building kind, by the resource name its catalogue line gives: its rule kind, tag,
/// layer, overlay slots, model and fittings. Everything else about a kind (id, name, category, footprint,
/// description) is data in the catalogue, content/buildings.tsv. Listed in catalogue order.
/// </summary>
public static class BuildingKinds
{
    /// <summary>
    /// Row order is part of the contract, because IndexOf returns the position: Conveyor is 0, Pipe
    /// 1, LargeConveyor 2, and a row inserted between them shifts every later index. The number and
    /// flag after the layer are the overlay slots and the recipe button, so Refinery has 6 slots
    /// and a button. Tags don't always follow the resource name: FluidRig carries the OilRig tag
    /// and Solidifier the Mixer tag. The two conveyor models are wrapped in lambdas because their
    /// factories need a belt speed, while Model takes no arguments.
    /// </summary>
    public static readonly IReadOnlyList<BuildingKind> All =
    [
        new("Conveyor", conveyor, Tags.Building.Conveyor, Layers.Conveyor, 0, false, () => ConveyorModels.Conveyor(ConveyorBelt.Speed), BuildingFittings.Conveyor),
        new("Pipe", pipe, Tags.Building.Pipe, Layers.Pipe, 0, false, PipeModels.Pipe, BuildingFittings.Pipe),
        new("LargeConveyor", largeConveyor, "Building/LargeConveyor", Layers.Conveyor, 0, false, () => ConveyorModels.LargeConveyor(ConveyorBelt.LargeSpeed), BuildingFittings.LargeConveyor),
        new("Splitter", splitter, Tags.Building.Splitter, Layers.Machine, 0, false, LogisticsModels.Splitter, BuildingFittings.Splitter),
        new("Recycler", recycler, Tags.Building.Recycler, Layers.Machine, 0, false, LogisticsModels.Recycler, BuildingFittings.Recycler),
        new("ConveyorBridge", bridge, Tags.Building.ConveyorBridge, Layers.Building, 0, false, LogisticsModels.ConveyorBridge, BuildingFittings.ConveyorBridge),
        new("PipeBridge", pipeBridge, Tags.Building.PipeBridge, Layers.Building, 0, false, LogisticsModels.PipeBridge, BuildingFittings.PipeBridge),
        new("ConveyorPipeBridge", conveyorPipeBridge, "Building/ConveyorPipeBridge", Layers.Building, 0, false, LogisticsModels.ConveyorPipeBridge, BuildingFittings.ConveyorPipeBridge),
        new("MiningDrill", miningDrill, Tags.Building.MiningDrill, Layers.Machine, 1, false, MachineModels.MiningDrill, BuildingFittings.MiningDrill),
        new("FluidRig", fluidRig, Tags.Building.OilRig, Layers.Machine, 1, false, MachineModels.FluidRig, BuildingFittings.FluidRig),
        new("OreCrusher", oreCrusher, Tags.Building.OreCrusher, Layers.Machine, 0, false, MachineModels.OreCrusher, BuildingFittings.OreCrusher),
        new("Extruder", extruder, Tags.Building.Extruder, Layers.Machine, 2, true, MachineModels.Extruder, BuildingFittings.Extruder),
        new("Furnace", furnace, Tags.Building.Furnace, Layers.Machine, 0, false, MachineModels.Furnace, BuildingFittings.Furnace),
        new("Assembler", assembler, Tags.Building.Assembler, Layers.Machine, 3, true, FactoryModels.Assembler, BuildingFittings.Assembler),
        new("Refinery", refinery, Tags.Building.Refinery, Layers.Machine, 6, true, FactoryModels.Refinery, BuildingFittings.Refinery),
        new("Solidifier", solidifier, Tags.Building.Mixer, Layers.Machine, 5, true, FactoryModels.Solidifier, BuildingFittings.Solidifier),
        new("AdvancedAssembler", advancedAssembler, Tags.Building.AdvancedAssembler, Layers.Machine, 5, true, FactoryModels.AdvancedAssembler, BuildingFittings.AdvancedAssembler),
        new("ElectricPole", electricPole, Tags.Building.ElectricPole, Layers.Pole, 0, false, MachineModels.ElectricPole, BuildingFittings.ElectricPole),
        new("RobotAssembler", robotAssembler, Tags.Building.RobotAssembler, Layers.Machine, 6, true, FactoryModels.RobotAssembler, BuildingFittings.RobotAssembler),
    ];

    /// <summary>
    /// The match is exact and case-sensitive, so "pipe" doesn't find "Pipe". An unknown name gives
    /// null, and if two rows shared a name the earlier one would win.
    /// </summary>
    public static BuildingKind? ByResourceName(string name) => All.FirstOrDefault(k => k.ResourceName == name);

    /// <summary>A kind's place in this list, which is its palette index where a level offers every kind.</summary>
    public static int IndexOf(BuildingKind kind)
    {
        // IReadOnlyList offers no IndexOf of its own, hence the loop.
        for (int i = 0; i < All.Count; i++)
        {
            // BuildingKind is a record, so == compares the constructor values, delegates included,
            // rather than references. A copy with one value changed, such as its overlay slots,
            // therefore matches no row.
            if (All[i] == kind) return i;
        }
        // Reached for a null or unlisted kind; callers must rule out -1 before indexing with the
        // result.
        return -1;
    }
}
