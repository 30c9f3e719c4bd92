/*
 * Builds a headless scene for interface tests and drives it with simulated mouse and touch input.
 * Create sets up one host, and the other helpers work on that host's scene and feed. Press,
 * Release and Touch write to the feed and then run a frame so that the scene reads the change;
 * MouseTo only moves the pointer and leaves the frame to the caller. Draw collects the scene's
 * draw commands without running a frame.
 */
using System.Numerics;
using Millwright.Engine.Hosting;
using Millwright.Engine.Input;
using Millwright.Engine.Mathematics;
using Millwright.Engine.UI;

namespace Millwright.Engine.Tests.UI;

/// <summary>A headless scene with helpers to build interface pieces and drive the pointer through the input feed.</summary>
internal sealed class UiTestKit
{
    private UiTestKit(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public EventSystem Events => Scene.EventSystem;

    public static UiTestKit Create(int width = 1280, int height = 720, PlatformKind platform = PlatformKind.Desktop)
    {
        // Screen, platform and pointer are set before the scene loads, so whatever reads them
        // during loading already finds the test's values.
        var host = new HeadlessHost();
        host.Runtime.Screen.Width = width;
        host.Runtime.Screen.Height = height;
        host.Feed.Platform = platform;
        // The pointer starts far off screen; at (0, 0) it would rest on an element placed in the
        // canvas's bottom-left corner.
        host.Feed.MousePosition = new Vector2(-1000f, -1000f);
        host.LoadScene("UiTest", _ => { });
        return new UiTestKit(host);
    }

    public Canvas ScreenCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = Scene.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element anchored at its parent's bottom-left corner, with its bottom-left corner at (x, y).</summary>
    public SceneObject Element(string name, Component parent, float x, float y, float width, float height) =>
        Element(name, parent.SceneObject, x, y, width, height);

    /// <summary>
    /// With both anchors on the same point, SizeDelta is the size itself, and the zero pivot makes
    /// AnchoredPosition the bottom-left corner: x 50 and width 50 cover 50..100 of the parent.
    /// </summary>
    public SceneObject Element(string name, SceneObject parent, float x, float y, float width, float height)
    {
        var obj = Scene.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        return obj;
    }

    public SceneObject Panel(string name, Component parent, float x, float y, float width, float height, Color? color = null)
    {
        var obj = Element(name, parent, x, y, width, height);
        obj.AddComponent<Image>().Color = color ?? Color.Gray;
        return obj;
    }

    public Button Button(string name, Component parent, float x, float y, float width = 100f, float height = 40f)
    {
        var obj = Panel(name, parent, x, y, width, height, Color.White);
        return obj.AddComponent<Button>();
    }

    /// <summary>An input field with a text view and a placeholder view as children.</summary>
    public InputField InputField(string name, Component parent, float x, float y, float width = 200f, float height = 40f)
    {
        var obj = Panel(name, parent, x, y, width, height, Color.White);
        var field = obj.AddComponent<InputField>();
        field.TextView = TextChild("Text", obj);
        field.PlaceholderView = TextChild("Placeholder", obj);
        return field;
    }

    public Text TextChild(string name, SceneObject parent)
    {
        var obj = Scene.CreateObject(name, parent.Transform);
        obj.AddComponent<UiRect>().Stretch(left: 5f, right: 5f);
        var text = obj.AddComponent<Text>();
        text.Align = TextAlign.MiddleLeft;
        text.FontSize = 20f;
        return text;
    }

    public void MouseTo(Vector2 position) => Host.Feed.MousePosition = position;

    /// <summary>
    /// The button stays down in the feed until Release, so a drag is Press, then MouseTo with a
    /// frame, then Release.
    /// </summary>
    public void Press(Vector2 position)
    {
        Host.Feed.MousePosition = position;
        Host.Feed.SetButton(MouseButton.Left, true);
        Host.Frame();
    }

    public void Release(Vector2 position)
    {
        Host.Feed.MousePosition = position;
        Host.Feed.SetButton(MouseButton.Left, false);
        Host.Frame();
    }

    /// <summary>
    /// Press and release each get their own frame; set before a single frame, the feed would only
    /// show the button up.
    /// </summary>
    public void Click(Vector2 position)
    {
        Press(position);
        Release(position);
    }

    public void Touch(int finger, Vector2 position, TouchPhase phase)
    {
        Host.Feed.SetTouches(new Touch(finger, position, phase));
        Host.Frame();
    }

    public void Tap(int finger, Vector2 position)
    {
        Touch(finger, position, TouchPhase.Began);
        Touch(finger, position, TouchPhase.Ended);
    }

    /// <summary>
    /// A fresh list for each call keeps the commands of an earlier collection out of the count.
    /// </summary>
    public UiDrawList Draw()
    {
        var list = new UiDrawList();
        UiDrawing.Collect(Scene, list);
        return list;
    }
}
