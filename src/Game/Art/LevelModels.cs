using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;

namespace Millwright.Game.Art;

/// <summary>
/// Low-poly models of what a level places: deposits, fixed sources, buyers, the power plant and the border
/// decorations. Every model's origin is at its footprint's centre, with y = 0 at the ground's surface.
/// </summary>
public static class LevelModels
{
    private static readonly Color Steel = new(0.55f, 0.58f, 0.62f);
    private static readonly Color DarkSteel = new(0.32f, 0.34f, 0.38f);
    private static readonly Color Wood = new(0.62f, 0.44f, 0.26f);
    private static readonly Color Canvas = new(0.92f, 0.90f, 0.84f);
    private static readonly Color Signal = ModelKit.Signal;

    /// <summary>A 2 x 2 patch of ore rocks in the ore's colour.</summary>
    public static Mesh OreDeposit(Color ore)
    {
        var b = new MeshBuilder();
        var rock = new Color(0.46f, 0.44f, 0.40f);
        b.AddBox(new Vector3(0f, 0.02f, 0f), new Vector3(1.8f, 0.04f, 1.8f), IconPainter.Darker(rock, 0.8f));
        (float x, float z, float s, float yaw)[] rocks =
        [
            (-0.45f, -0.4f, 0.42f, 10f), (0.42f, -0.38f, 0.36f, 40f), (0.4f, 0.44f, 0.46f, 70f),
            (-0.38f, 0.45f, 0.34f, 25f), (0.02f, 0.02f, 0.52f, 55f), (-0.7f, 0.0f, 0.24f, 5f), (0.7f, 0.05f, 0.26f, 80f),
        ];
        for (int i = 0; i < rocks.Length; i++)
        {
            var (x, z, s, yaw) = rocks[i];
            var colour = i % 2 == 0 ? ore : IconPainter.Lighter(ore, 0.15f);
            b.Turned(new Vector3(x, s * 0.3f, z), new Vector3(s, s * 0.6f, s * 0.9f), new Vector3(8f, yaw, 6f), colour);
        }
        return b.Build("OreDeposit");
    }

    /// <summary>A round pool of fluid with a stone rim.</summary>
    public static Mesh FluidPool(Color fluid)
    {
        var b = new MeshBuilder();
        b.AddPrism(Vector3.Zero, 0.48f, 0.05f, 12, new Color(0.50f, 0.48f, 0.44f));
        b.AddPrism(new Vector3(0f, 0.05f, 0f), 0.40f, 0.01f, 12, fluid);
        return b.Build("FluidPool");
    }

    /// <summary>A hopper on legs with a chute toward its front (+z).</summary>
    public static Mesh ItemSource()
    {
        var b = new MeshBuilder();
        foreach (var (x, z) in new[] { (-0.32f, -0.32f), (0.32f, -0.32f), (-0.32f, 0.32f), (0.32f, 0.32f) })
        {
            b.AddBox(new Vector3(x, 0.2f, z), new Vector3(0.08f, 0.4f, 0.08f), DarkSteel);
        }
        b.AddBox(new Vector3(0f, 0.55f, 0f), new Vector3(0.8f, 0.3f, 0.8f), new Color(0.30f, 0.55f, 0.80f));
        b.AddBox(new Vector3(0f, 0.72f, 0f), new Vector3(0.86f, 0.05f, 0.86f), Signal);
        b.AddBox(new Vector3(0f, 0.36f, 0.42f), new Vector3(0.36f, 0.1f, 0.16f), Steel);
        return b.Build("ItemSource");
    }

    /// <summary>A tank on a base with a spout toward its front (+z).</summary>
    public static Mesh FluidSource()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(0.86f, 0.1f, 0.86f), DarkSteel);
        b.AddPrism(new Vector3(0f, 0.1f, 0f), 0.34f, 0.62f, 12, new Color(0.25f, 0.50f, 0.78f));
        b.AddPrism(new Vector3(0f, 0.72f, 0f), 0.36f, 0.05f, 12, Signal);
        // The nozzle points along +x, the way the source pumps.
        b.Turned(new Vector3(0.34f, PipeModels.Axis, 0f), new Vector3(0f, 0f, -90f), m => m.AddPrism(Vector3.Zero, 0.09f, 0.16f, 8, Steel));
        return b.Build("FluidSource");
    }

    /// <summary>A market stall: counter, posts and a striped awning.</summary>
    public static Mesh Buyer()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(0.86f, 0.4f, 0.7f), Wood);
        b.AddBox(new Vector3(0f, 0.42f, 0f), new Vector3(0.9f, 0.04f, 0.74f), IconPainter.Lighter(Wood, 0.2f));
        foreach (float x in new[] { -0.4f, 0.4f })
        {
            b.AddBox(new Vector3(x, 0.6f, -0.3f), new Vector3(0.05f, 0.4f, 0.05f), IconPainter.Darker(Wood, 0.7f));
        }
        for (int i = 0; i < 4; i++)
        {
            var stripe = i % 2 == 0 ? new Color(0.86f, 0.30f, 0.25f) : Canvas;
            b.Turned(new Vector3(-0.34f + i * 0.225f, 0.82f, -0.05f), new Vector3(0.225f, 0.03f, 0.62f), new Vector3(-18f, 0f, 0f), stripe);
        }
        return b.Build("Buyer");
    }

    /// <summary>A loading dock with a robot head on top.</summary>
    public static Mesh RobotBuyer()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.18f, 0f), new Vector3(0.9f, 0.36f, 0.9f), DarkSteel);
        b.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 0.28f, 0.4f), Steel);
        b.AddBox(new Vector3(-0.12f, 0.54f, 0.2f), new Vector3(0.08f, 0.08f, 0.02f), new Color(0.3f, 0.9f, 0.9f));
        b.AddBox(new Vector3(0.12f, 0.54f, 0.2f), new Vector3(0.08f, 0.08f, 0.02f), new Color(0.3f, 0.9f, 0.9f));
        b.AddPrism(new Vector3(0f, 0.64f, 0f), 0.02f, 0.18f, 6, DarkSteel);
        b.AddPrism(new Vector3(0f, 0.82f, 0f), 0.05f, 0.05f, 8, new Color(0.95f, 0.3f, 0.25f));
        return b.Build("RobotBuyer");
    }

    /// <summary>A 3 x 3 brick hall with two chimneys.</summary>
    public static Mesh PowerPlant()
    {
        var b = new MeshBuilder();
        var brick = new Color(0.66f, 0.32f, 0.24f);
        b.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(2.8f, 0.9f, 2.6f), brick);
        b.AddBox(new Vector3(0f, 0.95f, 0f), new Vector3(2.9f, 0.1f, 2.7f), DarkSteel);
        b.AddPrism(new Vector3(-0.8f, 1.0f, -0.6f), 0.28f, 1.6f, 10, IconPainter.Lighter(brick, 0.1f));
        b.AddPrism(new Vector3(0.6f, 1.0f, -0.7f), 0.22f, 1.2f, 10, IconPainter.Lighter(brick, 0.1f));
        b.AddBox(new Vector3(0.5f, 0.3f, 1.31f), new Vector3(0.8f, 0.6f, 0.04f), DarkSteel);
        b.AddBox(new Vector3(-0.7f, 0.55f, 1.31f), new Vector3(0.5f, 0.3f, 0.03f), new Color(1f, 0.85f, 0.4f));
        // The cable mast on the roof, its insulator at PowerPlantMastTop.
        b.AddPrism(new Vector3(PowerPlantMast.X, 1.0f, PowerPlantMast.Z), 0.05f, PowerPlantMast.Y - 1.05f, 6, DarkSteel);
        b.AddPrism(new Vector3(PowerPlantMast.X, PowerPlantMast.Y - 0.08f, PowerPlantMast.Z), 0.05f, 0.08f, 6, new Color(0.45f, 0.75f, 0.55f));
        // The fuel hatches at the back: the item chute and the fluid inlet.
        b.AddBox(new Vector3(-1.42f, 0.35f, -1f), new Vector3(0.06f, 0.4f, 0.6f), new Color(0.20f, 0.20f, 0.22f));
        b.AddPrism(new Vector3(-1.40f, 0.14f, 1f), 0.16f, 0.36f, 10, new Color(0.30f, 0.42f, 0.60f));
        return b.Build("PowerPlant");
    }

    /// <summary>The top of the plant's cable mast, in the model's space (ground at y 0).</summary>
    public static readonly Vector3 PowerPlantMast = new(1.0f, 1.45f, 0.9f);

    /// <summary>The top of the plant's tall chimney, where its smoke rises while it burns.</summary>
    public static readonly Vector3 PowerPlantChimneyTop = new(-0.8f, 2.6f, -0.6f);

    /// <summary>Where the beacon stands: on the roof's corner at the back (-x, -z), in front of the chimneys in the usual view.</summary>
    public static readonly Vector3 PowerPlantLampSeat = new(-1.05f, 1.0f, -0.95f);

    /// <summary>The beacon on the roof: green while the plant burns, dull red otherwise.</summary>
    public static Mesh PowerPlantLamp(bool lit)
    {
        var b = new MeshBuilder();
        b.AddPrism(Vector3.Zero, 0.24f, 0.08f, 10, DarkSteel);
        b.AddPrism(new Vector3(0f, 0.08f, 0f), 0.19f, 0.36f, 10, lit ? new Color(0.45f, 1f, 0.4f) : new Color(0.55f, 0.16f, 0.12f));
        return b.Build(lit ? "PowerPlantLampLit" : "PowerPlantLampDark");
    }

    /// <summary>A striped barrier with a warning sign, at the corners of the map.</summary>
    public static Mesh ConstructionSign()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, -0.2f, 0f), new Vector3(0.06f, 0.7f, 0.06f), DarkSteel);
        var diamond = new Vector3(0f, 0f, 45f);
        b.Turned(new Vector3(0f, 0.2f, 0f), new Vector3(0.38f, 0.38f, 0.03f), diamond, Signal);
        b.Turned(new Vector3(0f, 0.2f, -0.02f), new Vector3(0.3f, 0.3f, 0.03f), diamond, new Color(0.12f, 0.12f, 0.12f));
        b.Turned(new Vector3(0f, 0.2f, -0.04f), new Vector3(0.24f, 0.24f, 0.03f), diamond, Signal);
        return b.Build("ConstructionSign");
    }

    /// <summary>A billboard on two posts.</summary>
    public static Mesh Billboard()
    {
        var b = new MeshBuilder();
        foreach (float x in new[] { -0.7f, 0.7f })
        {
            b.AddBox(new Vector3(x, 0.6f, 0f), new Vector3(0.08f, 1.2f, 0.08f), Wood);
        }
        b.AddBox(new Vector3(0f, 1.25f, 0f), new Vector3(1.9f, 0.8f, 0.06f), Canvas);
        b.AddBox(new Vector3(0f, 1.25f, -0.035f), new Vector3(1.7f, 0.6f, 0.02f), new Color(0.30f, 0.55f, 0.80f));
        b.AddBox(new Vector3(-0.3f, 1.3f, -0.05f), new Vector3(0.5f, 0.3f, 0.02f), Signal);
        b.AddBox(new Vector3(0.45f, 1.15f, -0.05f), new Vector3(0.4f, 0.12f, 0.02f), Canvas);
        return b.Build("Billboard");
    }
}
