using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.UI;
using Millwright.Game.Art;
using Millwright.Game.Construction;
using Millwright.Game.View;

namespace Millwright.Game.Prefabs;

/// <summary>
/// The row of action buttons a selected building shows beside itself: rotate left, rotate right, move,
/// delete, and for recipe machines the recipe and the storage buttons. The row lies on a screen-space canvas
/// of its own, which <see cref="ActionBarPlacement"/> keeps next to the building on the screen, the same size
/// at every zoom and in every view, whatever the number of buttons. Hidden until the building is selected.
/// </summary>
public static class ActionButtons
{
    public const float ButtonSize = 40f;
    public const float Gap = 6f;
    public const string ObjectName = "Buttons";
    public const string RowName = "Back";

    /// <summary>Drawn over the fixed controls' canvases but under the panels.</summary>
    public const int SortOrder = 2;

    /// <summary>The world-space overlays above buildings face the camera of the level's isometric view (pivot yaw 45, pitch 35).</summary>
    public static readonly Vector3 Facing = new(35f, 45f, 0f);

    /// <param name="top">The height of the building's top above its root.</param>
    public static SceneObject Build(SceneObject root, BuildingButtons commands, ButtonIcons icons, bool hasOptions, float top)
    {
        var entries = new List<(string Name, Engine.Rendering.Sprite Icon, Action Click)>
        {
            ("RotateLeft", icons.RotateLeft, () => commands.RotateLeft()),
            ("RotateRight", icons.RotateRight, () => commands.RotateRight()),
            ("Move", icons.Move, () => commands.Move()),
            ("Delete", icons.Delete, () => commands.Delete()),
        };
        if (hasOptions)
        {
            entries.Add(("Options", icons.Options, () => commands.Options()));
            entries.Add(("Storage", icons.Storage, () => commands.Storage()));
        }

        float width = entries.Count * ButtonSize + (entries.Count + 1) * Gap;
        var canvas = UiKit.ScreenCanvas(root.Scene, ObjectName, SortOrder, root.Transform);
        canvas.Transform.LocalPosition = new Vector3(0f, top, 0f);
        var back = canvas.Scene.CreateObject(RowName, canvas.Transform);
        var rect = back.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(width, ButtonSize + 2f * Gap);
        back.AddComponent<Image>().Color = UiKit.PanelColor;
        for (int i = 0; i < entries.Count; i++)
        {
            var (name, icon, click) = entries[i];
            var position = new Vector2(Gap + ButtonSize / 2f + i * (ButtonSize + Gap), 0f);
            var button = UiKit.Button(back.Transform, name, "", new Vector2(0f, 0.5f), position, new Vector2(ButtonSize, ButtonSize), click,
                name == "Delete" ? UiKit.QuietButtonColor : UiKit.ButtonColor);
            UiKit.Icon(button.Transform, "Icon", icon, UiKit.Centre, Vector2.Zero, new Vector2(ButtonSize - 6f, ButtonSize - 6f));
        }
        var placement = canvas.SceneObject.AddComponent<ActionBarPlacement>();
        placement.bar = rect;
        placement.top = top;
        canvas.SceneObject.SetActive(false);
        return canvas.SceneObject;
    }
}
