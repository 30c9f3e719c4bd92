using Millwright.Engine.Rendering;

namespace Millwright.Game.Art;

/// <summary>A building model: the body every instance draws, and its separate parts in child order.</summary>
public sealed record ModelSet(Mesh Body, IReadOnlyList<ModelPart> Parts)
{
    public static ModelSet Of(Mesh body, params ModelPart[] parts) => new(body, parts);
}
