using Millwright.Engine.Rendering;
using Millwright.Engine.UI;

namespace Millwright.Game.View;

/// <summary>
/// The fixed controls of a level's screen, which a building's action bar keeps clear of: every shown
/// element straight under one of <see cref="canvases"/> (the palette, the run controls, the tool, camera and
/// level buttons, the goals, the tutorial). The canvases are given when the level is built.
/// </summary>
public sealed class ScreenKeepOut : Component
{
    public List<Canvas> canvases = [];

    /// <summary>Fills the list with the screen rectangles of the controls shown now.</summary>
    public void Collect(List<ScreenRect> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        foreach (var canvas in canvases)
        {
            if (canvas.IsGone() || !canvas.IsActiveAndEnabled) continue;
            foreach (var child in canvas.Transform.Children)
            {
                var element = child.SceneObject;
                if (!element.ActiveInHierarchy || element.GetComponent<UiRect>() is not { } rect) continue;
                if (element.GetComponent<Image>() is null && element.GetComponent<Button>() is null) continue;
                var r = rect.ScreenRect;
                if (r.Width > 0f && r.Height > 0f) into.Add(r);
            }
        }
    }
}
