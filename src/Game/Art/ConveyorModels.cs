using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using static Millwright.Game.Art.ModelKit;

namespace Millwright.Game.Art;

/// <summary>
/// Belt models. Every belt runs along +x (its front), with its top at <see cref="BeltTop"/> above the ground.
/// A conveyor piece draws its end caps as variants: both caps (alone), the back cap (a run starts here),
/// none (inside a run) and the front cap (a run ends here). The pieces are light, since a factory lays
/// thousands of them: a side wall each way, an arrow, and the belt itself as one flat surface whose slats
/// slide along by its texture at the belt's speed.
/// </summary>
public static class ConveyorModels
{
    public const float BeltTop = 0.16f;

    /// <summary>Slats drawn per tile of belt.</summary>
    public const int SlatsPerTile = 4;

    private static readonly Color Rail = new(0.93f, 0.63f, 0.18f);

    /// <summary>The surface's vertex colour: its slats; the texture darkens the rest of the belt to its black.</summary>
    private static readonly Color SlatColor = new(0.30f, 0.31f, 0.34f);
    private static readonly Color LargeRail = new(0.80f, 0.32f, 0.22f);

    /// <summary>The conveyor: dark belt between two side rails, an arrow on the belt.</summary>
    public static ModelSet Conveyor(float speed) => Belt(0.62f, Rail, "Conveyor", arrows: 1, speed);

    /// <summary>The large conveyor: a belt as wide as the tile with high red walls and two arrows.</summary>
    public static ModelSet LargeConveyor(float speed) => Belt(0.84f, LargeRail, "LargeConveyor", arrows: 2, speed);

    private static ModelSet Belt(float width, Color rail, string name, int arrows, float speed)
    {
        var b = Builder();
        float half = width / 2f;
        // One wall a side from the floor to the rail's lip: it hides the rollers a lower belt would show.
        foreach (float z in new[] { -half - 0.04f, half + 0.04f })
        {
            b.AddBox(new Vector3(0f, (BeltTop + 0.06f) / 2f, z), new Vector3(1f, BeltTop + 0.06f, 0.08f), rail);
        }
        if (arrows == 1) FlatArrow(b, 0.12f, 0.42f);
        else
        {
            FlatArrow(b, -0.12f, 0.36f);
            FlatArrow(b, 0.26f, 0.36f);
        }
        var back = Cap(-1f, width, rail, name + "BackCap");
        var front = Cap(1f, width, rail, name + "FrontCap");
        var both = Builder().AddMesh(back, Color.White).AddMesh(front, Color.White).Build(name + "BothCaps");
        return ModelSet.Of(b.Build(name),
            new ModelPart("Surface", Surface(width, name + "Surface"), Vector3.Zero, Material: SurfaceMaterial(name + "Surface", speed)),
            new ModelPart("BothCaps", both, Vector3.Zero, Variant: true),
            new ModelPart("StartCap", back, Vector3.Zero, InIcon: false, Variant: true),
            new ModelPart("Straight", null, Vector3.Zero, InIcon: false, Variant: true),
            new ModelPart("EndCap", front, Vector3.Zero, InIcon: false, Variant: true));
    }

    /// <summary>An arrow lying on the belt, pointing along +x: a flat shaft and a low three-sided head.</summary>
    private static void FlatArrow(MeshBuilder b, float x, float size)
    {
        float y = BeltTop + 0.008f;
        b.At(new Vector3(x - size * 0.45f, y, -size * 0.08f), Quaternion.Identity, new Vector3(size * 0.5f, 1f, size * 0.16f)).AddGrid(1, 1, 1f, Signal);
        b.At(Vector3.Zero).AddPrism(new Vector3(x + size * 0.12f, y - 0.006f, 0f), size * 0.3f, 0.012f, 3, Signal);
    }

    /// <summary>The belt: one quad across the tile between the walls, its texture's u along the belt.</summary>
    private static Mesh Surface(float width, string name) =>
        Builder()
            .At(new Vector3(-0.5f, BeltTop, -width / 2f), Quaternion.Identity, new Vector3(1f, 1f, width))
            .AddGrid(1, 1, 1f, SlatColor)
            .Build(name);

    /// <summary>Slats across the belt, sliding toward +x at the belt's speed.</summary>
    private static Material SurfaceMaterial(string name, float speed) => new(Color.White, SlatTexture(name), name)
    {
        TextureScale = new Vector2(SlatsPerTile, 1f),
        TextureScroll = new Vector2(-speed * SlatsPerTile, 0f),
    };

    /// <summary>One slat a repeat: full light on the slat, the belt's black (about half) elsewhere.</summary>
    private static Texture SlatTexture(string name)
    {
        const int size = 8;
        var belt = new Color(BeltBlack.R / SlatColor.R, BeltBlack.G / SlatColor.G, BeltBlack.B / SlatColor.B);
        var texture = new Texture(size, 2, name + "Slats");
        for (int x = 0; x < size; x++)
        {
            var c = x == 0 ? Color.White : belt;
            texture.SetPixel(x, 0, c);
            texture.SetPixel(x, 1, c);
        }
        return texture;
    }

    /// <summary>The housing that closes a run at one end (side -1 the back, +1 the front): one block across the belt.</summary>
    private static Mesh Cap(float side, float width, Color rail, string name) =>
        Builder().AddBox(new Vector3(side * 0.45f, (BeltTop + 0.09f) / 2f, 0f), new Vector3(0.1f, BeltTop + 0.09f, width + 0.16f), Darker(rail, 0.85f)).Build(name);
}
