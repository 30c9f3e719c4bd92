using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;

namespace Millwright.Game.Core;

/// <summary>
/// The icon slots above a building, one row per camera view, as the rules fill them: machines show the
/// items their recipe takes and makes, the level shows what buyers and sources deal in. Slot k of one view
/// stands for the same thing as slot k of the other.
/// </summary>
public interface IBuildingOverlay
{
    /// <summary>Hides every slot of both views.</summary>
    void HideAllSlots();

    /// <summary>Shows slot <paramref name="index"/> of both views with an icon and a tint (white leaves it as drawn).</summary>
    void ShowSlot(int index, Sprite? icon, Color tint);

    /// <summary>Shows or hides one slot of one view.</summary>
    void ShowSlot(bool isometric, int index, bool shown);

    /// <summary>Gives one slot of one view an icon.</summary>
    void SetSlotIcon(bool isometric, int index, Sprite? icon);

    /// <summary>Tints the icon of one slot of one view.</summary>
    void TintSlotIcon(bool isometric, int index, Color tint);

    /// <summary>Turns the overlay to the current camera view and its turn.</summary>
    void FaceCurrentView();

    /// <summary>Keeps the icons still for a while, as the building turns under them.</summary>
    void HoldIconsStill(float duration);
}
