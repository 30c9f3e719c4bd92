using Millwright.Engine.Mathematics;

namespace Millwright.Engine.Rendering;

/// <summary>
/// A picture filled texel by texel, drawn with point filtering. Row 0 is the bottom row. The app uploads it
/// again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    private readonly Color[] texels;

    public Texture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        texels = new Color[width * height];
        Array.Fill(texels, Color.White);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public int Version { get; private set; }
    public bool PointFilter { get; set; } = true;

    public ReadOnlySpan<Color> Texels => texels;

    public Color GetPixel(int x, int y) => texels[Index(x, y)];

    public void SetPixel(int x, int y, Color color) => texels[Index(x, y)] = color;

    public void Fill(Color color) => Array.Fill(texels, color);

    /// <summary>Marks the texels as changed so the window uploads them again.</summary>
    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Texel ({x}, {y}) is outside a {Width} x {Height} texture.");
        }
        return y * Width + x;
    }
}
