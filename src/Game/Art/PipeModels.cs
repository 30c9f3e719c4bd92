using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using static Millwright.Game.Art.ModelKit;

namespace Millwright.Game.Art;

/// <summary>
/// Pipe models: a hub with a fluid gauge on top and four arm variants (straight along x, T-junction open to
/// -x, +x and +z, corner open to +z and -x, cross). The pipe's logic turns the whole shape to fit.
/// </summary>
public static class PipeModels
{
    public const float Axis = 0.22f;
    public const float Radius = 0.11f;

    public static ModelSet Pipe()
    {
        var hub = Builder();
        hub.AddBox(new Vector3(0f, Axis, 0f), new Vector3(0.3f, 0.3f, 0.3f), Darker(PipeGrey, 0.85f));
        hub.AddBox(new Vector3(0f, 0.04f, 0f), new Vector3(0.26f, 0.08f, 0.26f), DarkSteel);
        return ModelSet.Of(hub.Build("PipeHub"),
            new ModelPart("Straight", Arms("PipeStraight", Vector3.UnitX, -Vector3.UnitX), Vector3.Zero, Variant: true),
            new ModelPart("TJunction", Arms("PipeT", Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ), Vector3.Zero, InIcon: false, Variant: true),
            new ModelPart("Corner", Arms("PipeCorner", Vector3.UnitZ, -Vector3.UnitX), Vector3.Zero, InIcon: false, Variant: true),
            new ModelPart("Cross", Arms("PipeCross", Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ), Vector3.Zero, InIcon: false, Variant: true),
            new ModelPart("Fluid", Gauge(), Vector3.Zero, Tinted: true));
    }

    /// <summary>Tube arms from the hub to the tile's edges, each with a flange at its end.</summary>
    public static Mesh Arms(string name, params Vector3[] directions)
    {
        var b = Builder();
        foreach (var d in directions) Arm(b, d, Axis, 0.5f);
        return b.Build(name);
    }

    /// <summary>One straight run of pipe along a direction at a height, flanged at the tile's edge.</summary>
    public static void Arm(MeshBuilder b, Vector3 direction, float height, float reach)
    {
        var centre = new Vector3(0f, height, 0f);
        b.Tube(centre, centre + direction * reach, Radius, 8, PipeGrey);
        b.Tube(centre + direction * (reach - 0.06f), centre + direction * (reach - 0.01f), Radius + 0.03f, 8, Darker(PipeGrey, 0.8f));
    }

    /// <summary>The glass window on the hub whose colour shows the fluid inside.</summary>
    public static Mesh Gauge() => Builder().AddBox(new Vector3(0f, Axis + 0.16f, 0f), new Vector3(0.24f, 0.03f, 0.24f), Color.White).Build("PipeGauge");
}
