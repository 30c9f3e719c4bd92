using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;

namespace Millwright.Game.Art;

/// <summary>The model and the icon of each item shape, in the item's colour.</summary>
public static class ItemArt
{
    /// <summary>Items are about a third of a tile across, so several fit on one belt piece.</summary>
    public const float ItemSize = 0.3f;

    public static Mesh Model(ItemKind kind)
    {
        var mesh = Detailed(kind);
        mesh.Distant = Distant(kind);
        return mesh;
    }

    /// <summary>
    /// Seen from far, a chunk is a low peak of four faces in its colour, each shaded by its own slope (a few
    /// pixels across, thousands on the belts: the renderer pays for every face turned to the camera), and an
    /// ingot is its main block; other shapes keep their model.
    /// </summary>
    private static Mesh? Distant(ItemKind kind) => kind.Shape switch
    {
        ItemShape.Chunk => new MeshBuilder().AddPeak(Vector3.Zero, new Vector2(0.26f, 0.24f), new Vector3(0.03f, 0.20f, -0.02f), kind.Color).Build(kind.Name + " (far)"),
        ItemShape.Ingot => new MeshBuilder().AddBox(new Vector3(0f, 0.06f, 0f), new Vector3(0.28f, 0.12f, 0.16f), kind.Color).Build(kind.Name + " (far)"),
        _ => null,
    };

    private static Mesh Detailed(ItemKind kind)
    {
        var b = new MeshBuilder();
        var dark = IconPainter.Darker(kind.Color, 0.75f);
        var light = IconPainter.Lighter(kind.Color, 0.25f);
        switch (kind.Shape)
        {
            case ItemShape.Chunk:
                b.AddBox(new Vector3(0f, 0.10f, 0f), new Vector3(0.26f, 0.20f, 0.24f), kind.Color);
                b.Turned(new Vector3(0.05f, 0.16f, -0.03f), new Vector3(0.14f, 0.12f, 0.14f), new Vector3(20f, 35f, 10f), light);
                b.Turned(new Vector3(-0.07f, 0.05f, 0.08f), new Vector3(0.10f, 0.10f, 0.10f), new Vector3(0f, 20f, 15f), dark);
                break;
            case ItemShape.Lump:
                b.AddPrism(Vector3.Zero, 0.14f, 0.18f, 6, kind.Color);
                b.AddCone(new Vector3(0f, 0.18f, 0f), 0.12f, 0.07f, 6, light);
                break;
            case ItemShape.Dust:
                b.AddPrism(Vector3.Zero, 0.15f, 0.04f, 8, dark);
                b.AddCone(new Vector3(0f, 0.04f, 0f), 0.14f, 0.16f, 8, kind.Color);
                break;
            case ItemShape.Ingot:
                b.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(0.28f, 0.10f, 0.16f), kind.Color);
                b.AddBox(new Vector3(0f, 0.12f, 0f), new Vector3(0.22f, 0.04f, 0.11f), light);
                break;
            default:
                PartArt.Model(b, kind);
                break;
        }
        return b.Build(kind.Name);
    }

    public static Sprite Icon(ItemKind kind)
    {
        var p = new IconPainter(48, kind.Name);
        var c = kind.Color;
        var light = IconPainter.Lighter(c, 0.3f);
        switch (kind.Shape)
        {
            case ItemShape.Chunk:
                p.Polygon(c, V(0.14f, 0.30f), V(0.35f, 0.14f), V(0.70f, 0.16f), V(0.88f, 0.40f), V(0.80f, 0.72f), V(0.52f, 0.86f), V(0.22f, 0.70f));
                p.Polygon(light, V(0.36f, 0.56f), V(0.52f, 0.46f), V(0.66f, 0.58f), V(0.50f, 0.70f));
                break;
            case ItemShape.Lump:
                p.Circle(c, V(0.5f, 0.48f), 0.36f).Shine(V(0.38f, 0.62f), 0.3f);
                break;
            case ItemShape.Dust:
                p.Polygon(c, V(0.10f, 0.22f), V(0.90f, 0.22f), V(0.62f, 0.70f), V(0.50f, 0.78f), V(0.38f, 0.70f));
                p.Circle(light, V(0.44f, 0.46f), 0.06f).Circle(light, V(0.60f, 0.36f), 0.05f);
                break;
            case ItemShape.Ingot:
                p.Polygon(c, V(0.08f, 0.28f), V(0.92f, 0.28f), V(0.78f, 0.66f), V(0.22f, 0.66f));
                p.Polygon(light, V(0.26f, 0.58f), V(0.74f, 0.58f), V(0.70f, 0.66f), V(0.30f, 0.66f));
                break;
            case ItemShape.Plate:
                p.Polygon(c, V(0.14f, 0.22f), V(0.76f, 0.14f), V(0.86f, 0.72f), V(0.24f, 0.82f)).Shine(V(0.4f, 0.6f), 0.35f, 0.25f);
                break;
            default:
                PartArt.Icon(p, kind);
                break;
        }
        return p.ToSprite();
    }

    private static Vector2 V(float x, float y) => new(x, y);
}
