/*
 * Provides an immutable RGBA colour whose operations return new values and never clamp, so results
 * can leave 0..1.
 */
namespace Millwright.Engine.Mathematics;

/// <summary>A colour with channels in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    /// <summary>
    /// Its RGB is black, so a Lerp halfway to White gives half-transparent grey, not white.
    /// </summary>
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>Resources write colours as 0..255 per channel.</summary>
    public static Color FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Extrapolates when t is outside 0..1: from 0 to 1 at t = 1.5, a channel becomes 1.5.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Alpha multiplies too: White changes nothing, while Gray, with alpha 1, halves only R, G and
    /// B.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
