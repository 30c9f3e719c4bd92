using System.Numerics;
using Millwright.Engine.Mathematics;

namespace Millwright.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour multiplied with the main texture and the mesh's vertex colours, the texture
/// repeated <see cref="TextureScale"/> times across the uv range, lit by the sun unless <see cref="Unlit"/>.
/// Renderers may share one material; <see cref="Copy"/> gives a renderer its own instance to change.
/// </summary>
public sealed class Material
{
    public Material(Color color, Texture? mainTexture = null, string name = "")
    {
        Color = color;
        MainTexture = mainTexture;
        Name = name;
    }

    public Material()
        : this(Color.White)
    {
    }

    public string Name { get; set; }
    public Color Color { get; set; }
    public Texture? MainTexture { get; set; }

    /// <summary>How many times the texture repeats across the uv range 0..1, per axis.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>
    /// How fast the texture slides, in uv units (after <see cref="TextureScale"/>) per second of game time: a
    /// belt's surface moves by its texture rather than its geometry, and stands still while the game is paused.
    /// </summary>
    public Vector2 TextureScroll { get; set; }

    /// <summary>Shown in its own colours, without light and shade (glows, markers, overlays).</summary>
    public bool Unlit { get; set; }

    /// <summary>A separate instance with the same settings, sharing the texture.</summary>
    public Material Copy() => new(Color, MainTexture, Name)
    {
        TextureScale = TextureScale,
        TextureScroll = TextureScroll,
        Unlit = Unlit,
    };

    public override string ToString() => string.IsNullOrEmpty(Name) ? "Material" : Name;
}
