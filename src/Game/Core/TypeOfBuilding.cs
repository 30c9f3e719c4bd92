namespace Millwright.Game.Core;

/// <summary>The kind of a building, or of the building that owns a port. Stored and compared as its integer value.</summary>
public enum TypeOfBuilding
{
    solidifier = 0,
    assembler = 1,
    refinery = 2,
    furnace = 3,
    splitter = 4,
    /// <summary>A conveyor piece; not selected automatically when it is created.</summary>
    conveyor = 5,
    /// <summary>A pipe piece; not selected automatically when it is created.</summary>
    pipe = 6,
    pipeOut = 7,
    pipeBridge = 8,
    /// <summary>Cancelling an area demolition leaves the selection mark of this kind untouched.</summary>
    startBuilding = 9,
    recycler = 10,
    oreCrusher = 11,
    /// <summary>The conveyor bridge.</summary>
    bridge = 12,
    miningDrill = 13,
    fluidRig = 14,
    extruder = 15,
    /// <summary>A classic buyer, demanding an item, a fluid or both.</summary>
    buyer = 16,
    electricPole = 17,
    powerPlant = 18,
    /// <summary>The four-input assembler.</summary>
    advancedAssembler = 19,
    largeConveyor = 20,
    /// <summary>The five-input assembler.</summary>
    robotAssembler = 21,
    /// <summary>A buyer that demands one item only.</summary>
    robotBuyer = 22,
    conveyorPipeBridge = 23,
}
