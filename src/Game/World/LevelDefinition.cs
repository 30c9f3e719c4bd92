using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Game.Core;

namespace Millwright.Game.World;

/// <summary>
/// A level as its definition file describes it: map size, power, deposits, fixed sources, buyers, power
/// plants and the buildings the palette offers. Templates are named, not resolved; the level setup looks
/// them up among the resources when it builds the scene.
/// </summary>
public sealed class LevelDefinition
{
    public int sizeX;
    public int sizeZ;
    public float tileSize = 1f;
    public bool isPowerInLevel;
    public bool isThisLastLevel;
    public List<DepositDefinition> oreDeposits = [];
    public List<DepositDefinition> fluidDeposits = [];
    public List<ItemSourceDefinition> conveyorOutput = [];
    public List<FluidSourceDefinition> pipeOutput = [];
    public List<BuyerDefinition> buyerInput = [];
    public List<RobotBuyerDefinition> robotBuyerInput = [];
    public List<PlacementDefinition> powerPlantSetup = [];
    public List<ChooseBuilding> chooseBuildings = [];
}

/// <summary>An ore or fluid deposit: its kind number, the deposit template's name, tile position and amount.</summary>
public sealed record DepositDefinition(int id, string prefab, Vector3 position, int depositSize);

/// <summary>A fixed item source and the item it emits.</summary>
public sealed record ItemSourceDefinition(Vector3 position, Rotation rotation, string item);

/// <summary>A fixed fluid source and the fluid it emits.</summary>
public sealed record FluidSourceDefinition(Vector3 position, Rotation rotation, string fluidName, Color fluidColor);

/// <summary>A classic buyer: an item demand, a fluid demand or both.</summary>
public sealed record BuyerDefinition(
    Vector3 position, Rotation rotation, string? item, string? fluidName, Color fluidColor, int itemAmount, int fluidAmount);

/// <summary>A robot buyer and the item it demands.</summary>
public sealed record RobotBuyerDefinition(Vector3 position, Rotation rotation, string item);

/// <summary>Where a level places something that only needs a position and a facing.</summary>
public sealed record PlacementDefinition(Vector3 position, Rotation rotation);
