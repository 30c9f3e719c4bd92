namespace Millwright.Engine.Rendering;

/// <summary>A picture for the interface: a texture shown whole, with a name for lookups and logs.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, string name = "")
    {
        Texture = texture;
        Name = string.IsNullOrEmpty(name) ? texture.Name : name;
    }

    public Texture Texture { get; }
    public string Name { get; }

    public override string ToString() => Name;
}
