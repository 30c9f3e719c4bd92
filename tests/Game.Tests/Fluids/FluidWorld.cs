using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Game.Core;
using Millwright.Game.Fluids;
using Millwright.Game.Prefabs;
using Millwright.Game.Tests.Logistics;

namespace Millwright.Game.Tests.Fluids;

/// <summary>
/// A level scene for fluid tests: the real building templates put on tiles, with helpers that hand back the
/// fluid component of what was put down. Pipes stand with their right side toward +x and their front
/// toward +z. Every helper runs one frame, so creation hooks and end-of-frame re-checks are done.
/// </summary>
internal sealed class FluidWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    public FluidWorld(string definitionJson) => World = new FactoryWorld(definitionJson);

    /// <summary>A 12 x 8 map with an idle buyer that never completes the level; with power when asked.</summary>
    public static FluidWorld Empty(bool power = false) => new(Definition(power: power));

    /// <summary>A level definition on a 12 x 8 map with extra list entries (JSON members), and the idle buyer unless buyers are given.</summary>
    public static string Definition(string extra = "", string? buyers = null, bool power = false) =>
        $$"""{ "sizeX": 12, "sizeZ": 8, "isPowerInLevel": {{(power ? "true" : "false")}}, "buyerInput": [ {{buyers ?? FactoryWorld.IdleBuyer}} ]{{(extra.Length > 0 ? ", " + extra : "")}} }""";

    public FactoryWorld World { get; }
    public Scene Scene => World.Scene;

    public ObjectTemplate Template(string resourceName) =>
        World.Host.Runtime.Resources.Load<ObjectTemplate>(ResourcePaths.BuildingPrefab(resourceName))!;

    public SceneObject Building(string resourceName, int x, int z, float yaw = 0f)
    {
        var placed = World.Put(Template(resourceName), x, z);
        placed.Name = ObjectNames.ForPaletteIndex(BuildingKinds.IndexOf(BuildingKinds.ByResourceName(resourceName)!));
        placed.Transform.GetChild(2).Rotation = Angles.Yaw(yaw);
        World.Frames(1);
        return placed;
    }

    public Pipe Pipe(int x, int z) => Building("Pipe", x, z).GetComponentInChildren<Pipe>()!;

    /// <summary>A pipe bridge; at yaw 0 its lower end runs along x and its upper end along z.</summary>
    public (PipeBridge Lower, PipeBridge Upper) PipeBridge(int x, int z, float yaw = 0f)
    {
        var ends = Building("PipeBridge", x, z, yaw).GetComponentsInChildren<PipeBridge>();
        return (ends[0], ends[1]);
    }

    /// <summary>A fluid rig facing +x at yaw 0.</summary>
    public FluidRig Rig(int x, int z, float yaw = 0f) => Building("FluidRig", x, z, yaw).GetComponentInChildren<FluidRig>()!;

    public T Level<T>() where T : Component => Scene.FindComponents<T>().Single();

    public void Play() => World.Play();

    public void Stop() => World.Stop();

    public void Frames(int count) => World.Frames(count);

    public void Seconds(float seconds) => World.Seconds(seconds);

    /// <summary>Gives a piece a fluid as a sender would.</summary>
    public static void Fill(PipePiece piece, string fluid, float amount) => piece.Receive(amount - piece.fluidAmount, fluid, FluidColor(fluid));

    public static Color FluidColor(string fluid) => fluid == "Oil" ? new Color(0.12f, 0.10f, 0.14f) : new Color(0.25f, 0.50f, 0.90f);

    public void Dispose() => World.Dispose();
}
