using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;
using Millwright.Game.Art;

namespace Millwright.Game.Prefabs;

/// <summary>
/// The look of the menus: a dark backdrop with a header bar, large buttons whose colour answers the mouse
/// (lighter under it, darker while pressed, greyed when they cannot be used), cards for the levels and
/// dialogs that dim what lies behind them. Sizes are canvas units of a 720-unit-high screen, so a menu
/// reads the same at 1280x720 and 1920x1080.
/// </summary>
public static class MenuKit
{
    public static readonly Color Backdrop = new(0.11f, 0.14f, 0.18f);
    public static readonly Color HeaderColor = new(0.07f, 0.09f, 0.12f, 0.96f);
    public static readonly Color CardColor = new(0.20f, 0.25f, 0.31f);
    public static readonly Color LockedCardColor = new(0.15f, 0.18f, 0.22f);
    public static readonly Color AccentColor = ModelKit.Signal;
    public static readonly Color SecondaryColor = new(0.80f, 0.84f, 0.88f);
    public static readonly Color DangerColor = new(0.90f, 0.40f, 0.32f);
    public static readonly Color GoodColor = new(0.45f, 0.80f, 0.48f);
    public static readonly Color DimText = new(0.72f, 0.78f, 0.84f);
    public static readonly Color DialogColor = new(0.16f, 0.20f, 0.25f, 0.99f);
    public static readonly Color DimCover = new(0.02f, 0.03f, 0.05f, 0.72f);

    public const float HeaderHeight = 84f;

    /// <summary>The camera and screen canvas of a menu scene, with the backdrop and a header bar carrying the title.</summary>
    public static Transform Screen(Scene scene, string title, string? subtitle = null)
    {
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.Background = Backdrop;
        var canvas = UiKit.ScreenCanvas(scene, "Menu").Transform;
        var header = scene.CreateObject("Header", canvas);
        var rect = header.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, HeaderHeight);
        header.AddComponent<Image>().Color = HeaderColor;
        UiKit.Label(header.Transform, "Title", title, 40f, UiKit.Centre, new Vector2(0f, subtitle is null ? 0f : 10f), new Vector2(800f, 50f));
        if (subtitle is not null)
        {
            UiKit.Label(header.Transform, "Subtitle", subtitle, 17f, UiKit.Centre, new Vector2(0f, -24f), new Vector2(800f, 24f), DimText);
        }
        return canvas;
    }

    /// <summary>A menu button: lighter under the mouse, darker while pressed, greyed when not interactable.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick = null, Color? color = null, float fontSize = 22f)
    {
        var button = UiKit.Button(parent, name, label, anchor, position, size, onClick, color ?? AccentColor, fontSize);
        StyleStates(button);
        return button;
    }

    /// <summary>Gives a button the menus' clear hover and pressed states.</summary>
    public static void StyleStates(Selectable button)
    {
        button.NormalTint = new Color(0.86f, 0.86f, 0.86f);
        button.HoverTint = Color.White;
        button.PressedTint = new Color(0.62f, 0.62f, 0.62f);
        button.DisabledTint = new Color(0.45f, 0.45f, 0.45f, 0.55f);
    }

    /// <summary>The back button at the header's left end.</summary>
    public static Button BackButton(Transform canvas, Action onClick)
    {
        var header = canvas.FindChild("Header") ?? canvas;
        return Button(header, "Back", "< Back", new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(140f, 50f), onClick, SecondaryColor, 20f);
    }

    /// <summary>The wrench balance at the header's right end; returns its text.</summary>
    public static Text WrenchCounter(Transform canvas, Sprite wrench)
    {
        var header = canvas.FindChild("Header") ?? canvas;
        var badge = UiKit.Panel(header, "WrenchCounter", new Vector2(1f, 0.5f), new Vector2(-100f, 0f), new Vector2(150f, 50f), new Color(0.20f, 0.25f, 0.31f));
        UiKit.Icon(badge.Transform, "Icon", wrench, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(36f, 36f));
        return UiKit.Label(badge.Transform, "Count", "0", 26f, new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(80f, 40f), AccentColor, TextAlign.MiddleRight);
    }

    /// <summary>
    /// A dialog over a dimming cover, hidden at first. The cover is the returned object (what the menus show
    /// and hide); the dialog box is its child 0, so the first button added to the box is child 0 of child 0.
    /// </summary>
    public static SceneObject Dialog(Transform canvas, string name, Vector2 size, out Transform box)
    {
        var cover = UiKit.Cover(canvas, name, DimCover);
        var panel = UiKit.Panel(cover.Transform, "Box", UiKit.Centre, Vector2.Zero, size, DialogColor);
        box = panel.Transform;
        cover.SetActive(false);
        return cover;
    }

    public static Text DialogTitle(Transform box, string title) =>
        UiKit.Label(box, "Title", title, 28f, UiKit.TopCentre, new Vector2(0f, -38f), new Vector2(box.SceneObject.GetComponent<UiRect>()!.SizeDelta.X - 40f, 40f));

    public static Text DialogBody(Transform box, string text, float y = 10f, float height = 80f) =>
        UiKit.Label(box, "Body", text, 19f, UiKit.Centre, new Vector2(0f, y), new Vector2(box.SceneObject.GetComponent<UiRect>()!.SizeDelta.X - 48f, height), DimText);

    /// <summary>A square close button at a box's top right corner.</summary>
    public static Button CloseButton(Transform box, Action onClick) =>
        Button(box, "Close", "X", UiKit.TopRight, new Vector2(-28f, -28f), new Vector2(40f, 40f), onClick, SecondaryColor, 20f);

    /// <summary>A wrench, the currency of unlocks.</summary>
    public static Sprite WrenchIcon()
    {
        var p = new IconPainter(48, "Wrench");
        var steel = new Color(0.80f, 0.83f, 0.86f);
        p.Polygon(steel, new Vector2(0.20f, 0.14f), new Vector2(0.30f, 0.10f), new Vector2(0.70f, 0.58f), new Vector2(0.60f, 0.64f));
        p.Circle(steel, new Vector2(0.70f, 0.70f), 0.20f);
        p.Circle(new Color(0, 0, 0, 0), new Vector2(0.78f, 0.78f), 0.09f);
        p.Polygon(Backdrop, new Vector2(0.70f, 0.74f), new Vector2(0.84f, 0.94f), new Vector2(0.96f, 0.82f), new Vector2(0.76f, 0.66f));
        p.Shine(new Vector2(0.62f, 0.66f), 0.12f);
        return p.ToSprite();
    }

    /// <summary>A padlock, over a locked level.</summary>
    public static Sprite LockIcon()
    {
        var p = new IconPainter(48, "Lock");
        var shackle = new Color(0.70f, 0.74f, 0.78f);
        p.Circle(shackle, new Vector2(0.5f, 0.62f), 0.22f);
        p.Circle(LockedCardColor, new Vector2(0.5f, 0.62f), 0.13f);
        var body = AccentColor;
        p.Rectangle(body, new Vector2(0.20f, 0.10f), new Vector2(0.80f, 0.56f));
        p.Circle(IconPainter.Darker(body, 0.5f), new Vector2(0.5f, 0.36f), 0.07f);
        p.Rectangle(IconPainter.Darker(body, 0.5f), new Vector2(0.47f, 0.18f), new Vector2(0.53f, 0.34f));
        return p.ToSprite();
    }

    /// <summary>A small floppy-like mark that a level has a saved game.</summary>
    public static Sprite SavedIcon()
    {
        var p = new IconPainter(32, "Saved");
        var blue = new Color(0.36f, 0.62f, 0.92f);
        p.Rectangle(blue, new Vector2(0.12f, 0.12f), new Vector2(0.88f, 0.88f));
        p.Rectangle(new Color(0.92f, 0.94f, 0.96f), new Vector2(0.26f, 0.56f), new Vector2(0.74f, 0.84f));
        p.Rectangle(IconPainter.Darker(blue, 0.6f), new Vector2(0.30f, 0.14f), new Vector2(0.70f, 0.40f));
        return p.ToSprite();
    }

    public static readonly Color FieldColor = new(0.93f, 0.94f, 0.95f);

    /// <summary>A one-line text field with a placeholder; hover and pressed show on its background.</summary>
    public static InputField Field(Transform parent, string name, string placeholder, Vector2 anchor, Vector2 position, Vector2 size, int characterLimit = 200)
    {
        var obj = UiKit.Group(parent, name, anchor, position, size);
        obj.AddComponent<Image>().Color = FieldColor;
        var field = obj.AddComponent<InputField>();
        StyleStates(field);
        field.CharacterLimit = characterLimit;
        var text = UiKit.Label(obj.Transform, "Text", "", 19f, UiKit.Centre, Vector2.Zero, size, UiKit.TextDark, TextAlign.MiddleLeft);
        text.SceneObject.GetComponent<UiRect>()!.Stretch(12f, 2f, 12f, 2f);
        var hint = UiKit.Label(obj.Transform, "Placeholder", "", 19f, UiKit.Centre, Vector2.Zero, size, new Color(0.45f, 0.48f, 0.52f), TextAlign.MiddleLeft);
        hint.SceneObject.GetComponent<UiRect>()!.Stretch(12f, 2f, 12f, 2f);
        field.TextView = text;
        field.PlaceholderView = hint;
        field.Placeholder = placeholder;
        return field;
    }

    /// <summary>A dropdown of text options.</summary>
    public static Dropdown Choice(Transform parent, string name, string[] options, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = UiKit.Group(parent, name, anchor, position, size);
        obj.AddComponent<Image>().Color = FieldColor;
        var dropdown = obj.AddComponent<Dropdown>();
        StyleStates(dropdown);
        var caption = UiKit.Label(obj.Transform, "Caption", "", 19f, UiKit.Centre, Vector2.Zero, size, UiKit.TextDark, TextAlign.MiddleLeft);
        caption.SceneObject.GetComponent<UiRect>()!.Stretch(12f, 2f, 36f, 2f);
        UiKit.Label(obj.Transform, "Arrow", "v", 18f, new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(24f, 24f), UiKit.TextDark);
        dropdown.CaptionView = caption;
        dropdown.ItemFontSize = 19f;
        dropdown.AddOptions(options);
        return dropdown;
    }
}
