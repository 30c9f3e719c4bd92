/*
 * Rasterises simple shapes into one texture owned by the painter, for use as a sprite. Polygon,
 * Rectangle and Circle describe a shape as an inside test and a rim test, and Paint samples both
 * for each texel and blends the result over what is already there. Paint order is therefore layer
 * order, and Shine affects only what was painted before it. The shape methods return the painter
 * for chaining; finish with ToSprite, which applies the texture.
 */
using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;

namespace Millwright.Game.Art;

/// <summary>
/// Paints small icons texel by texel: filled polygons and circles with a darker rim, on a clear background.
/// Coordinates run 0..1 across the icon with y up. Edges are softened by 4x4 supersampling.
/// </summary>
public sealed class IconPainter
{
    /// <summary>
    /// Samples along each axis of a texel, so 16 in all, and edge opacity moves in steps of 1/16.
    /// </summary>
    private const int Samples = 4;
    private readonly Texture texture;

    public IconPainter(int size, string name)
    {
        texture = new Texture(size, size, name) { PointFilter = false };
        // Blend reads the alpha already in the texture, so painting has to start from fully clear
        // texels.
        texture.Fill(Color.Clear);
    }

    public int Size => texture.Width;

    /// <summary>
    /// Corners may wind either way and the last joins the first. The rim is 1.6 texels wide at any
    /// icon size, about 0.033 at size 48, and lies inside the outline, so a part narrower than
    /// about 3.2 texels is all rim.
    /// </summary>
    public IconPainter Polygon(Color fill, params Vector2[] corners)
    {
        var rim = Darker(fill, 0.55f);
        float rimWidth = 1.6f / Size;
        return Paint(p => InsidePolygon(p, corners), p => InsidePolygon(p, corners) && DistanceToEdges(p, corners) < rimWidth, fill, rim);
    }

    public IconPainter Circle(Color fill, Vector2 centre, float radius)
    {
        var rim = Darker(fill, 0.55f);
        float rimWidth = 1.6f / Size;
        // Paint asks for the rim only at points already inside, so just the inner half of this
        // band shows and the circle does not grow past its radius.
        return Paint(p => Vector2.Distance(p, centre) <= radius, p => MathF.Abs(Vector2.Distance(p, centre) - radius) < rimWidth, fill, rim);
    }

    public IconPainter Rectangle(Color fill, Vector2 min, Vector2 max) =>
        Polygon(fill, min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y));

    /// <summary>A soft highlight that makes flat shapes read as solid.</summary>
    public IconPainter Shine(Vector2 centre, float radius, float strength = 0.35f)
    {
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var c = texture.GetPixel(x, y);
                // Clear texels are skipped, so the highlight cannot spill outside the painted
                // shapes.
                if (c.A <= 0f) continue;
                var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
                float d = Vector2.Distance(p, centre) / radius;
                if (d >= 1f) continue;
                // Strength fades linearly to zero at the radius. Halfway out at strength 0.35, k
                // is 0.175 and a channel of 0.4 rises to 0.505.
                float k = strength * (1f - d);
                texture.SetPixel(x, y, new Color(c.R + (1f - c.R) * k, c.G + (1f - c.G) * k, c.B + (1f - c.B) * k, c.A));
            }
        }
        return this;
    }

    public Sprite ToSprite()
    {
        texture.Apply();
        return new Sprite(texture, texture.Name);
    }

    public static Color Darker(Color c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);

    public static Color Lighter(Color c, float amount) =>
        new(c.R + (1f - c.R) * amount, c.G + (1f - c.G) * amount, c.B + (1f - c.B) * amount, c.A);

    private IconPainter Paint(Func<Vector2, bool> inside, Func<Vector2, bool> onRim, Color fill, Color rim)
    {
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int covered = 0;
                int rimHits = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / Size, (y + (sy + 0.5f) / Samples) / Size);
                        if (!inside(p)) continue;
                        covered++;
                        if (onRim(p)) rimHits++;
                    }
                }
                // Leaves untouched texels as they are and keeps the division by covered below from
                // being by zero.
                if (covered == 0) continue;
                float coverage = covered / (float)(Samples * Samples);
                // The rim share is taken of the covered samples, not of all 16. With 8 covered and
                // 2 on the rim, the colour is a quarter rim and the coverage is 0.5.
                var colour = Color.Lerp(fill, rim, rimHits / (float)covered);
                var under = texture.GetPixel(x, y);
                texture.SetPixel(x, y, Blend(under, colour, coverage));
            }
        }
        return this;
    }

    /// <summary>
    /// Source-over blending with colours not multiplied by alpha, hence the division by a. Half
    /// coverage over a clear texel gives alpha 0.5 and the full fill colour, so soft edges do not
    /// darken.
    /// </summary>
    private static Color Blend(Color under, Color over, float alpha)
    {
        float a = alpha + under.A * (1f - alpha);
        if (a <= 0f) return Color.Clear;
        return new Color(
            (over.R * alpha + under.R * under.A * (1f - alpha)) / a,
            (over.G * alpha + under.G * under.A * (1f - alpha)) / a,
            (over.B * alpha + under.B * under.A * (1f - alpha)) / a,
            a);
    }

    private static bool InsidePolygon(Vector2 p, Vector2[] corners)
    {
        bool inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var a = corners[i];
            var b = corners[j];
            // Counts the edges crossed by a ray toward +x; an odd count means inside. The first
            // test is false for horizontal edges, so the division is never by zero, and it counts
            // a corner shared by two edges consistently.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static float DistanceToEdges(Vector2 p, Vector2[] corners)
    {
        float best = float.MaxValue;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var a = corners[j];
            var b = corners[i];
            var ab = b - a;
            // Clamping t keeps the nearest point on the edge itself, not on its extension. The
            // tiny minimum avoids dividing by zero when two neighbouring corners coincide.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }
}
