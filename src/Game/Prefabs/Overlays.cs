using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.UI;
using Millwright.Game.View;

namespace Millwright.Game.Prefabs;

/// <summary>
/// Builds the overlay above a building: one canvas per camera view, each with a row of icon slots. A slot
/// is its own small world-space canvas, so it can be turned to face the camera; its first child is the
/// frame and the frame's first child the icon.
/// </summary>
public static class Overlays
{
    public const float SlotSize = 44f;
    public const float SlotSpacing = 6f;
    public const float UnitsToWorld = 0.01f;

    public static readonly Color FrameColor = new(0.98f, 0.98f, 0.96f, 0.92f);

    /// <summary>Adds a <see cref="BuildingsUI"/> with the given number of slots, hidden or shown, at a height above the building's root.</summary>
    public static BuildingsUI Add(SceneObject building, int slots, float height, bool slotsShown = true)
    {
        var ui = building.AddComponent<BuildingsUI>();
        // A building without slots shows no icons and gets no holder: its children keep the places the rules count on.
        if (slots == 0) return ui;
        var scene = building.Scene;
        // One child holds both views: the turning canvas with the isometric slots, and beside it the
        // top-down slots, which never turn with the camera. The icon toggle shows and hides the whole holder.
        var holder = scene.CreateObject("Overlay", building.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, height, 0f);
        ui.buildingsItemsParent = holder;
        var canvas = scene.CreateObject("Canvas", holder.Transform);
        ui.buildingCanvas = canvas.Transform;

        var isometric = scene.CreateObject("Isometric", canvas.Transform);
        var topDown = scene.CreateObject("TopDown", holder.Transform);
        topDown.SetActive(false);
        ui.isometricCanvas = isometric;
        ui.topDownCanvas = topDown;
        ui.buildingsItemsIsometric = Row(isometric.Transform, slots, slotsShown, flat: false);
        ui.buildingsItemsTopDown = Row(topDown.Transform, slots, slotsShown, flat: true);
        return ui;
    }

    private static Transform[] Row(Transform parent, int count, bool shown, bool flat)
    {
        var slots = new Transform[count];
        float step = (SlotSize + SlotSpacing) * UnitsToWorld;
        float first = -(count - 1) * step / 2f;
        for (int i = 0; i < count; i++)
        {
            var canvas = UiKit.WorldCanvas(parent, $"Slot{i}", new Vector2(SlotSize, SlotSize), new Vector3(first + i * step, 0f, 0f), UnitsToWorld);
            if (flat) canvas.Transform.LocalRotation = Angles.Euler(90f, 0f, 0f);
            canvas.SortOrder = 1;
            var frame = canvas.Scene.CreateObject("Frame", canvas.Transform);
            frame.AddComponent<UiRect>().Stretch();
            var back = frame.AddComponent<Image>();
            back.Color = FrameColor;
            back.RaycastTarget = false;
            var icon = canvas.Scene.CreateObject("Icon", frame.Transform);
            icon.AddComponent<UiRect>().Stretch(4f, 4f, 4f, 4f);
            var image = icon.AddComponent<Image>();
            image.RaycastTarget = false;
            canvas.SceneObject.SetActive(shown);
            slots[i] = canvas.Transform;
        }
        return slots;
    }
}
