using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.UI;

/// <summary>Something an element draws over its rectangle; a raycast target also catches the pointer there.</summary>
public abstract class UiGraphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>The pointer hits this element where the graphic is, and counts as over the UI.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Adds the draw commands of this graphic for its rectangle in pixels and its canvas's pixels per unit.</summary>
    internal abstract void Emit(UiDrawList list, ScreenRect rect, float scale);
}
