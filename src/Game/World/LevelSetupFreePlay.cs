using Millwright.Engine;

namespace Millwright.Game.World;

/// <summary>
/// The free-play side of a sandbox scene: the deposit kinds a sandbox map is made of, by kind number. A
/// saved sandbox names its deposits "Ore_" or "Fluid_" and the kind number, and is rebuilt from these.
/// </summary>
public sealed class LevelSetupFreePlay : Component
{
    public ObjectTemplate?[] oreDepositsPrefab = [];
    public ObjectTemplate?[] fluidDepositsPrefab = [];
    public LevelSetup? levelSetup;

    protected override void Created() => levelSetup = GetComponent<LevelSetup>();
}
