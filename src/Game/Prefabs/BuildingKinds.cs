using Millwright.Game.Art;
using Millwright.Game.Core;
using Millwright.Game.Logistics;
using static Millwright.Game.Core.TypeOfBuilding;

namespace Millwright.Game.Prefabs;

/// <summary>
/// The building kinds in palette order, which is the catalogue's line order; the id of each is its palette
/// index. Saved games rely on 11 extruder, 13 assembler, 14 refinery, 15 solidifier, 16 advanced assembler
/// and 18 robot assembler.
/// </summary>
public static class BuildingKinds
{
    private const TypeOfSize Uneven = TypeOfSize.uneven;
    private const TypeOfSize Paired = TypeOfSize.paired;

    public static readonly IReadOnlyList<BuildingKind> All =
    [
        new(0, "Conveyor", conveyor, Tags.Building.Conveyor, Layers.Conveyor, Uneven, 1, 1, 0, false, () => ConveyorModels.Conveyor(ConveyorBelt.Speed), BuildingFittings.Conveyor),
        new(1, "Pipe", pipe, Tags.Building.Pipe, Layers.Pipe, Uneven, 1, 1, 0, false, PipeModels.Pipe, BuildingFittings.Pipe),
        new(2, "LargeConveyor", largeConveyor, "Building/LargeConveyor", Layers.Conveyor, Uneven, 1, 1, 0, false, () => ConveyorModels.LargeConveyor(ConveyorBelt.LargeSpeed), BuildingFittings.LargeConveyor),
        new(3, "Splitter", splitter, Tags.Building.Splitter, Layers.Machine, Uneven, 1, 1, 0, false, LogisticsModels.Splitter, BuildingFittings.Splitter),
        new(4, "Recycler", recycler, Tags.Building.Recycler, Layers.Machine, Uneven, 1, 1, 0, false, LogisticsModels.Recycler, BuildingFittings.Recycler),
        new(5, "ConveyorBridge", bridge, Tags.Building.ConveyorBridge, Layers.Building, Uneven, 1, 1, 0, false, LogisticsModels.ConveyorBridge, BuildingFittings.ConveyorBridge),
        new(6, "PipeBridge", pipeBridge, Tags.Building.PipeBridge, Layers.Building, Uneven, 1, 1, 0, false, LogisticsModels.PipeBridge, BuildingFittings.PipeBridge),
        new(7, "ConveyorPipeBridge", conveyorPipeBridge, "Building/ConveyorPipeBridge", Layers.Building, Uneven, 1, 1, 0, false, LogisticsModels.ConveyorPipeBridge, BuildingFittings.ConveyorPipeBridge),
        new(8, "MiningDrill", miningDrill, Tags.Building.MiningDrill, Layers.Machine, Paired, 2, 2, 1, false, MachineModels.MiningDrill, BuildingFittings.MiningDrill),
        new(9, "FluidRig", fluidRig, Tags.Building.OilRig, Layers.Machine, Uneven, 1, 1, 1, false, MachineModels.FluidRig, BuildingFittings.FluidRig),
        new(10, "OreCrusher", oreCrusher, Tags.Building.OreCrusher, Layers.Machine, Paired, 2, 2, 0, false, MachineModels.OreCrusher, BuildingFittings.OreCrusher),
        new(11, "Extruder", extruder, Tags.Building.Extruder, Layers.Machine, Uneven, 1, 1, 2, true, MachineModels.Extruder, BuildingFittings.Extruder),
        new(12, "Furnace", furnace, Tags.Building.Furnace, Layers.Machine, Paired, 2, 2, 0, false, MachineModels.Furnace, BuildingFittings.Furnace),
        new(13, "Assembler", assembler, Tags.Building.Assembler, Layers.Machine, Paired, 2, 2, 3, true, FactoryModels.Assembler, BuildingFittings.Assembler),
        new(14, "Refinery", refinery, Tags.Building.Refinery, Layers.Machine, Uneven, 3, 3, 6, true, FactoryModels.Refinery, BuildingFittings.Refinery),
        new(15, "Solidifier", solidifier, Tags.Building.Mixer, Layers.Machine, Paired, 2, 2, 5, true, FactoryModels.Solidifier, BuildingFittings.Solidifier),
        new(16, "AdvancedAssembler", advancedAssembler, Tags.Building.AdvancedAssembler, Layers.Machine, Uneven, 3, 3, 5, true, FactoryModels.AdvancedAssembler, BuildingFittings.AdvancedAssembler),
        new(17, "ElectricPole", electricPole, Tags.Building.ElectricPole, Layers.Pole, Uneven, 1, 1, 0, false, MachineModels.ElectricPole, BuildingFittings.ElectricPole),
        new(18, "RobotAssembler", robotAssembler, Tags.Building.RobotAssembler, Layers.Machine, Uneven, 3, 3, 6, true, FactoryModels.RobotAssembler, BuildingFittings.RobotAssembler),
    ];

    public static BuildingKind? ByResourceName(string name) => All.FirstOrDefault(k => k.ResourceName == name);
}
