/*
 * Compares the reduced mesh an item model carries for distant viewing with the full model, by
 * vertex count, colour and bounds.
 */
using Millwright.Engine.Mathematics;
using Millwright.Game.Art;

namespace Millwright.Game.Tests.Art;

public sealed class ItemArtTests
{
    public static TheoryData<ItemShape> LightenedFromFar => [ItemShape.Chunk, ItemShape.Ingot];

    /// <summary>Seen from far, a chunk or an ingot is drawn as its main block: lighter, the same colour, no larger.</summary>
    [Theory]
    [MemberData(nameof(LightenedFromFar))]
    public void AnItemSeenFromFarIsALighterModelWithinTheSameBounds(ItemShape shape)
    {
        var kind = new ItemKind("Iron_Ore", new Color(0.4f, 0.35f, 0.3f), shape);
        var model = ItemArt.Model(kind);
        var far = Assert.IsType<Engine.Rendering.Mesh>(model.Distant);

        Assert.True(far.Vertices.Length < model.Vertices.Length, $"{far.Vertices.Length} vertices from far, {model.Vertices.Length} near");
        Assert.All(far.Colors!, c => Assert.Equal(kind.Color, c));
        // Height is checked at both ends, so the far model can neither sink below nor rise above
        // the near one; 0.01 is slack for rounding. Width and depth are compared by size only.
        Assert.InRange(far.Bounds.Min.Y, model.Bounds.Min.Y - 0.01f, model.Bounds.Max.Y);
        Assert.InRange(far.Bounds.Max.Y, model.Bounds.Min.Y, model.Bounds.Max.Y + 0.01f);
        Assert.True(far.Bounds.Size.X <= model.Bounds.Size.X + 0.01f && far.Bounds.Size.Z <= model.Bounds.Size.Z + 0.01f);
        // Without a lower limit a tiny mesh would pass all the checks above.
        Assert.True(far.Bounds.Size.X >= model.Bounds.Size.X * 0.6f, "The far model is the item's main block, not a speck.");
    }
}
