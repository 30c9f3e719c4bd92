using Millwright.Engine.Physics;
using Millwright.Game.Core;

namespace Millwright.Game.Logistics;

/// <summary>
/// A plain item sink: every item part that enters it is taken out of the world, and those whose tag
/// contains the tag of the counted item template are counted.
/// </summary>
public sealed class ConveyorInput : Component
{
    public ObjectTemplate? item;

    /// <summary>The tag the <see cref="item"/> template gives its root; every item template tags its root "ItemModel".</summary>
    public string itemTag = Tags.ItemRoot;

    public string? fluidName;
    public int itemCount;

    protected override void ContactBegan(Collider other)
    {
        if (!Tags.ContainsItem(other.Tag)) return;
        if (!string.IsNullOrEmpty(itemTag) && other.Tag.Contains(itemTag, StringComparison.Ordinal)) itemCount++;
        Destroy(other.SceneObject);
    }
}
