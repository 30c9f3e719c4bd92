using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using static Millwright.Game.Art.ModelKit;

namespace Millwright.Game.Art;

/// <summary>
/// Belt models. Every belt runs along +x (its front), with its top at <see cref="BeltTop"/> above the ground.
/// A conveyor piece draws its end caps as variants: both caps (alone), the back cap (a run starts here),
/// none (inside a run) and the front cap (a run ends here).
/// </summary>
public static class ConveyorModels
{
    public const float BeltTop = 0.16f;

    private static readonly Color Rail = new(0.93f, 0.63f, 0.18f);
    private static readonly Color LargeRail = new(0.80f, 0.32f, 0.22f);

    /// <summary>The conveyor: dark belt over rollers between two side rails, an arrow on the belt.</summary>
    public static ModelSet Conveyor() => Belt(0.62f, Rail, "Conveyor", arrows: 1);

    /// <summary>The large conveyor: a belt as wide as the tile with high red walls and two arrows.</summary>
    public static ModelSet LargeConveyor() => Belt(0.84f, LargeRail, "LargeConveyor", arrows: 2);

    private static ModelSet Belt(float width, Color rail, string name, int arrows)
    {
        var b = Builder();
        float half = width / 2f;
        foreach (float z in new[] { -half - 0.05f, half + 0.05f })
        {
            b.AddBox(new Vector3(0f, BeltTop - 0.02f, z), new Vector3(1f, 0.12f, 0.06f), rail);
            b.AddBox(new Vector3(0f, BeltTop + 0.045f, z), new Vector3(1f, 0.03f, 0.08f), Darker(rail, 0.8f));
            foreach (float x in new[] { -0.32f, 0.32f })
            {
                b.AddBox(new Vector3(x, 0.05f, z), new Vector3(0.06f, 0.1f, 0.06f), DarkSteel);
            }
        }
        b.AddBox(new Vector3(0f, BeltTop - 0.02f, 0f), new Vector3(1f, 0.04f, width), BeltBlack);
        for (int i = 0; i < 5; i++)
        {
            float x = -0.4f + i * 0.2f;
            b.Tube(new Vector3(x, BeltTop - 0.07f, -half), new Vector3(x, BeltTop - 0.07f, half), 0.035f, 6, Steel);
        }
        for (int i = 0; i < 4; i++)
        {
            b.AddBox(new Vector3(-0.375f + i * 0.25f, BeltTop + 0.001f, 0f), new Vector3(0.02f, 0.004f, width * 0.96f), Lighter(BeltBlack, 0.12f));
        }
        if (arrows == 1) b.Arrow(0.12f, BeltTop + 0.008f, 0.42f, Signal);
        else
        {
            b.Arrow(-0.12f, BeltTop + 0.008f, 0.36f, Signal);
            b.Arrow(0.26f, BeltTop + 0.008f, 0.36f, Signal);
        }
        var back = Cap(-1f, width, rail, name + "BackCap");
        var front = Cap(1f, width, rail, name + "FrontCap");
        var both = Builder().AddMesh(back, Color.White).AddMesh(front, Color.White).Build(name + "BothCaps");
        return ModelSet.Of(b.Build(name),
            new ModelPart("BothCaps", both, Vector3.Zero, Variant: true),
            new ModelPart("StartCap", back, Vector3.Zero, InIcon: false, Variant: true),
            new ModelPart("Straight", null, Vector3.Zero, InIcon: false, Variant: true),
            new ModelPart("EndCap", front, Vector3.Zero, InIcon: false, Variant: true));
    }

    /// <summary>The drum housing that closes a run at one end (side -1 the back, +1 the front).</summary>
    private static Mesh Cap(float side, float width, Color rail, string name)
    {
        var b = Builder();
        float x = side * 0.44f;
        b.Tube(new Vector3(x, BeltTop - 0.04f, -width / 2f - 0.02f), new Vector3(x, BeltTop - 0.04f, width / 2f + 0.02f), 0.07f, 8, DarkSteel);
        b.AddBox(new Vector3(side * 0.47f, BeltTop + 0.02f, 0f), new Vector3(0.05f, 0.1f, width + 0.16f), rail);
        b.AddBox(new Vector3(side * 0.47f, BeltTop + 0.075f, 0f), new Vector3(0.06f, 0.02f, width + 0.18f), Signal);
        return b.Build(name);
    }
}
