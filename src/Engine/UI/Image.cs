using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;

namespace Millwright.Engine.UI;

/// <summary>
/// A sprite stretched over the element's rectangle, or a plain rectangle in <see cref="UiGraphic.Color"/> when it
/// has no sprite. The colour tints the sprite; a button's state tint multiplies on top. A raycast target by default.
/// </summary>
public sealed class Image : UiGraphic
{
    public Image() => RaycastTarget = true;

    public Sprite? Sprite { get; set; }

    /// <summary>The colour the image is drawn in after its button's state tint.</summary>
    public Color DrawnColor => Color * StateTint;

    /// <summary>The tint of the selectable whose target this image is; white when none is.</summary>
    public Color StateTint
    {
        get
        {
            if (TintSource is { IsAlive: true } explicitSource) return explicitSource.CurrentTint;
            foreach (var selectable in SceneObject.GetComponents<Selectable>())
            {
                if (selectable.TargetImage == this) return selectable.CurrentTint;
            }
            return Color.White;
        }
    }

    /// <summary>Set when a selectable on another object names this image as its target.</summary>
    internal Selectable? TintSource { get; set; }

    internal override void Emit(UiDrawList list, ScreenRect rect, float scale)
    {
        var color = DrawnColor;
        if (color.A <= 0f) return;
        list.Add(Sprite is null
            ? new UiDrawCommand(UiDrawKind.Rectangle, rect, color)
            : new UiDrawCommand(UiDrawKind.Image, rect, color, Sprite));
    }
}
