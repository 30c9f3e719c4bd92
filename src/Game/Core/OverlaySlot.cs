using Millwright.Engine;
using Millwright.Engine.UI;

namespace Millwright.Game.Core;

/// <summary>An overlay slot above a building shows its icon in the image on the first child of its first child.</summary>
public static class OverlaySlot
{
    public static Image? Icon(Transform slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        if (slot.ChildCount == 0) return null;
        var first = slot.GetChild(0);
        return first.ChildCount == 0 ? null : first.GetChild(0).SceneObject.GetComponent<Image>();
    }
}
