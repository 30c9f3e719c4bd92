/*
 * Software-renders a building model into a small sprite. Render merges the model with IconMesh,
 * projects the vertices onto the camera's axes, scales them to the texture and has Fill rasterise
 * each triangle into a colour and a depth array. The depth array then serves a second time, as the
 * mask that tells model, rim and background apart. All working arrays are local to a call.
 */
using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;

namespace Millwright.Game.Art;

/// <summary>
/// Palette icons drawn from a building's own model, as the isometric camera sees it: every triangle is
/// projected, shaded flat by the sun and written through a depth buffer into a small texture, then the
/// texture is edged with a dark rim so the silhouette reads on any background.
/// </summary>
public static class BuildingIcons
{
    public const int Size = 64;
    private const float Margin = 0.08f;
    /// <summary>
    /// The direction the light travels, so shading uses its negation.
    /// </summary>
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.3f));

    public static Sprite Render(ModelSet model, string name)
    {
        var mesh = IconMesh(model);
        var view = Angles.Euler(35f, 45f, 0f);
        var right = Vector3.Transform(Vector3.UnitX, view);
        var up = Vector3.Transform(Vector3.UnitY, view);
        var forward = Vector3.Transform(Vector3.UnitZ, view);

        var projected = new Vector3[mesh.Vertices.Length];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < projected.Length; i++)
        {
            var p = mesh.Vertices[i];
            projected[i] = new Vector3(Vector3.Dot(p, right), Vector3.Dot(p, up), Vector3.Dot(p, forward));
            min = Vector2.Min(min, new Vector2(projected[i].X, projected[i].Y));
            max = Vector2.Max(max, new Vector2(projected[i].X, projected[i].Y));
        }
        var extent = max - min;
        // One scale for both axes keeps the proportions: the longer side spans 0.84 * 64 = 53.76
        // pixels. The lower bound prevents division by zero when the projection has no extent.
        float scale = (1f - 2f * Margin) * Size / MathF.Max(MathF.Max(extent.X, extent.Y), 1e-4f);
        // Moves the centre of the projected bounds to pixel (32, 32), so the shorter side is
        // centred too.
        var offset = new Vector2(Size / 2f, Size / 2f) - (min + extent / 2f) * scale;

        var colours = new Color[Size * Size];
        var depth = new float[Size * Size];
        // The maximum value means that nothing was drawn at a pixel; the depth test, the final
        // copy and TouchesModel all rely on it.
        Array.Fill(depth, float.MaxValue);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var normal = mesh.Normals[a];
            // Skips triangles facing away from the camera. The first vertex's normal stands for
            // the whole triangle, here and in the shading.
            if (Vector3.Dot(normal, forward) > 0.02f) continue;
            var baseColour = mesh.Colors?[a] ?? Color.White;
            // For a unit normal the factor runs from 0.55, facing away from the sun, to 1, facing
            // straight at it.
            float light = 0.55f + 0.45f * MathF.Max(0f, Vector3.Dot(normal, -Sun));
            var shaded = new Color(baseColour.R * light, baseColour.G * light, baseColour.B * light);
            Fill(ToPixel(projected[a], scale, offset), ToPixel(projected[b], scale, offset), ToPixel(projected[c], scale, offset), shaded, colours, depth);
        }

        var texture = new Texture(Size, Size, name) { PointFilter = false };
        texture.Fill(Color.Clear);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // The rim is decided from depth, which this loop never writes, so rim pixels
                // cannot spawn further rim and it stays one pixel wide.
                if (depth[y * Size + x] < float.MaxValue) texture.SetPixel(x, y, colours[y * Size + x]);
                else if (TouchesModel(depth, x, y)) texture.SetPixel(x, y, new Color(0.1f, 0.1f, 0.12f, 0.85f));
            }
        }
        texture.Apply();
        return new Sprite(texture, name);
    }

    /// <summary>The body and every part that belongs in the icon, in one mesh.</summary>
    public static Mesh IconMesh(ModelSet model)
    {
        var b = new MeshBuilder();
        b.AddMesh(model.Body, Color.White);
        foreach (var part in model.Parts)
        {
            if (part.Mesh is null || !part.InIcon) continue;
            b.At(part.Offset).AddMesh(part.Mesh, part.Name.StartsWith("Fluid", StringComparison.Ordinal) ? new Color(0.55f, 0.8f, 0.95f) : Color.White);
        }
        return b.Build(model.Body.Name + "Icon");
    }

    private static Vector3 ToPixel(Vector3 p, float scale, Vector2 offset) => new(p.X * scale + offset.X, p.Y * scale + offset.Y, p.Z);

    private static void Fill(Vector3 a, Vector3 b, Vector3 c, Color colour, Color[] colours, float[] depth)
    {
        float area = Edge(a, b, c);
        // A triangle seen edge-on covers no area and would make the weights below divide by zero.
        if (MathF.Abs(area) < 1e-6f) return;
        // The bounding box is clamped to the texture, which keeps the array indices in range.
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(Size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(Size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector3(x + 0.5f, y + 0.5f, 0f);
                // Barycentric weights at the pixel centre. Dividing by the signed area makes them
                // positive inside for either winding. With a (0,0), b (4,0), c (0,4) the area term
                // is 16, and pixel (0,0) gets 12/16, 2/16 and 2/16, which sum to 1.
                float w0 = Edge(b, c, p) / area, w1 = Edge(c, a, p) / area, w2 = Edge(a, b, p) / area;
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                int i = y * Size + x;
                // Smaller z is nearer the camera; at equal depth the triangle drawn first stays.
                if (z >= depth[i]) continue;
                depth[i] = z;
                colours[i] = colour;
            }
        }
    }

    /// <summary>
    /// Twice the signed area of the triangle a, b, p: its sign tells on which side of the line from
    /// a to b the point lies, and zero means on it.
    /// </summary>
    private static float Edge(Vector3 a, Vector3 b, Vector3 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static bool TouchesModel(float[] depth, int x, int y)
    {
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                // Neighbours beyond the texture's border count as empty, and diagonal ones count
                // as touching.
                if (nx >= 0 && ny >= 0 && nx < Size && ny < Size && depth[ny * Size + nx] < float.MaxValue) return true;
            }
        }
        return false;
    }
}
