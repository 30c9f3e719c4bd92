using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.UI;
using Millwright.Game.Art;
using Millwright.Game.Construction;

namespace Millwright.Game.Prefabs;

/// <summary>
/// The row of action buttons a selected building shows above itself, on a small world-space canvas turned
/// toward the isometric camera: rotate left, rotate right, move, delete, and for recipe machines the recipe
/// and the storage buttons. Hidden until the building is selected.
/// </summary>
public static class ActionButtons
{
    public const float ButtonSize = 40f;
    public const float Gap = 6f;
    public const float UnitsToWorld = 0.018f;
    public const string ObjectName = "Buttons";

    /// <summary>The canvas faces the camera of the level's isometric view (pivot yaw 45, pitch 35).</summary>
    public static readonly Vector3 Facing = new(35f, 45f, 0f);

    public static SceneObject Build(SceneObject root, BuildingButtons commands, ButtonIcons icons, bool hasOptions, float height)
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
        var canvas = UiKit.WorldCanvas(root.Transform, ObjectName, new Vector2(width, ButtonSize + 2f * Gap), new Vector3(0f, height, 0f), UnitsToWorld);
        canvas.Transform.LocalRotation = Angles.Euler(Facing);
        canvas.SortOrder = 2;
        var back = canvas.Scene.CreateObject("Back", canvas.Transform);
        back.AddComponent<UiRect>().Stretch();
        back.AddComponent<Image>().Color = UiKit.PanelColor;
        for (int i = 0; i < entries.Count; i++)
        {
            var (name, icon, click) = entries[i];
            var position = new Vector2(Gap + ButtonSize / 2f + i * (ButtonSize + Gap), 0f);
            var button = UiKit.Button(back.Transform, name, "", new Vector2(0f, 0.5f), position, new Vector2(ButtonSize, ButtonSize), click,
                name == "Delete" ? UiKit.QuietButtonColor : UiKit.ButtonColor);
            UiKit.Icon(button.Transform, "Icon", icon, UiKit.Centre, Vector2.Zero, new Vector2(ButtonSize - 6f, ButtonSize - 6f));
        }
        canvas.SceneObject.SetActive(false);
        return canvas.SceneObject;
    }
}
