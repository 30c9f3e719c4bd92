using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;
using Millwright.Game.Art;

namespace Millwright.Game.Prefabs;

/// <summary>
/// Small builders for the game's interface: canvases, panels, labels and buttons in the game's own look.
/// Positions are in canvas units from an anchor point of the parent (0..1 on each axis).
/// </summary>
public static class UiKit
{
    /// <summary>Makes a view scroll vertically over a list that grows with its rows; returns the list, which takes the rows.</summary>
    public static Transform ScrollList(SceneObject view, float spacing, UiPadding padding)
    {
        ArgumentNullException.ThrowIfNull(view);
        var scroll = view.AddComponent<ScrollView>();
        scroll.Vertical = true;
        var content = view.Scene.CreateObject("Content", view.Transform);
        var rect = content.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, 100f);
        var layout = content.AddComponent<VerticalLayout>();
        layout.Spacing = spacing;
        layout.Padding = padding;
        layout.ControlChildWidth = true;
        layout.FitToContent = true;
        scroll.Content = rect;
        return content.Transform;
    }

    public static readonly Color PanelColor = new(0.13f, 0.16f, 0.20f, 0.92f);
    public static readonly Color ButtonColor = ModelKit.Signal;
    public static readonly Color QuietButtonColor = new(0.82f, 0.85f, 0.88f);
    public static readonly Color TextDark = new(0.10f, 0.11f, 0.13f);
    public static readonly Color TextLight = new(0.96f, 0.96f, 0.94f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);

    public static Canvas ScreenCanvas(Scene scene, string name, int sortOrder = 0, Transform? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        var canvas = obj.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.ScreenSpace;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A world-space canvas of a size in canvas units at 1/100 world unit each.</summary>
    public static Canvas WorldCanvas(Transform parent, string name, Vector2 size, Vector3 localPosition, float unitsToWorld = 0.01f)
    {
        var obj = parent.SceneObject.Scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        var canvas = obj.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        canvas.Size = size;
        canvas.UnitsToWorld = unitsToWorld;
        return canvas;
    }

    /// <summary>An element with a rect only, to group others.</summary>
    public static SceneObject Group(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.SceneObject.Scene.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, position, size);
        return obj;
    }

    public static SceneObject Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var obj = Group(parent, name, anchor, position, size);
        obj.AddComponent<Image>().Color = color ?? PanelColor;
        return obj;
    }

    /// <summary>A panel that covers its parent, catching touches so the world below stays untouched.</summary>
    public static SceneObject Cover(Transform parent, string name, Color color)
    {
        var obj = parent.SceneObject.Scene.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Stretch();
        obj.AddComponent<Image>().Color = color;
        return obj;
    }

    public static Text Label(Transform parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, TextAlign align = TextAlign.MiddleCenter)
    {
        var obj = Group(parent, name, anchor, position, size);
        var label = obj.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = color ?? TextLight;
        label.Align = align;
        return label;
    }

    /// <summary>A button with a label; the handler is part of the scene and survives run-time handler changes.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick = null, Color? color = null, float fontSize = 20f)
    {
        var obj = Group(parent, name, anchor, position, size);
        obj.AddComponent<Image>().Color = color ?? ButtonColor;
        var button = obj.AddComponent<Button>();
        if (onClick is not null) button.OnClick.Bind(onClick);
        if (label.Length > 0)
        {
            var text = parent.SceneObject.Scene.CreateObject("Label", obj.Transform);
            text.AddComponent<UiRect>().Stretch(4f, 2f, 4f, 2f);
            var t = text.AddComponent<Text>();
            t.Value = label;
            t.FontSize = fontSize;
            t.Color = TextDark;
        }
        return button;
    }

    /// <summary>An image element showing a sprite, or a plain tinted square when it has none.</summary>
    public static Image Icon(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, bool raycastTarget = false)
    {
        var obj = Group(parent, name, anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = raycastTarget;
        return image;
    }
}
