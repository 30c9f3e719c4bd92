using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;

namespace Millwright.Game.Art;

/// <summary>The cable between poles and the ground marks that show a pole's reach while it is placed or selected.</summary>
public static class PowerModels
{
    public static readonly Color CableColor = new(0.12f, 0.12f, 0.14f);

    /// <summary>Where the pole's buildings must stand: warm yellow.</summary>
    public static readonly Color PowerReachColor = new(0.98f, 0.80f, 0.20f);

    /// <summary>Where the poles it links with must stand: light blue.</summary>
    public static readonly Color LinkReachColor = new(0.35f, 0.70f, 0.98f);

    public const float CableThickness = 0.07f;
    public const float MarkWidth = 0.06f;
    public const float MarkHeight = 0.012f;

    /// <summary>A thin dark cable one world unit long along z, centred on its origin, for stretching between two points.</summary>
    public static Mesh Cable() =>
        new MeshBuilder().AddBox(Vector3.Zero, new Vector3(CableThickness, CableThickness, 1f), CableColor).Build("Cable");

    /// <summary>
    /// Two square outlines on the ground around a pole: the inner one where a building must reach to be fed,
    /// the outer one, drawn in dashes, where another pole must stand to be linked. Half sizes in tiles.
    /// </summary>
    public static Mesh Reach(float powerHalf, float linkHalf)
    {
        var b = new MeshBuilder();
        Square(b, powerHalf, PowerReachColor, dashed: false);
        Square(b, linkHalf, LinkReachColor, dashed: true);
        return b.Build("PoleReach");
    }

    private static void Square(MeshBuilder b, float half, Color color, bool dashed)
    {
        float y = MarkHeight / 2f;
        for (int side = 0; side < 4; side++)
        {
            // Each side runs from corner to corner; its dashes are a quarter tile long with gaps as long.
            int segments = dashed ? Math.Max(1, (int)MathF.Round(half * 4f)) : 1;
            float length = 2f * half / (dashed ? segments * 2 - 1 : 1);
            for (int k = 0; k < segments; k++)
            {
                float along = -half + length / 2f + k * length * 2f;
                var size = new Vector3(length, MarkHeight, MarkWidth);
                var centre = side switch
                {
                    0 => new Vector3(along, y, -half),
                    1 => new Vector3(along, y, half),
                    2 => new Vector3(-half, y, along),
                    _ => new Vector3(half, y, along),
                };
                if (side >= 2) size = new Vector3(MarkWidth, MarkHeight, length);
                b.AddBox(centre, size, color);
            }
        }
    }
}
