/*
 * Assembles the settings dialog in code and wires it to one GameSettings component, which handles
 * every button and receives the texts that change. Build lays out three rows at heights 70, 0 and
 * -70, with Row placing the caption on the left and the controls centred on x = 120.
 */
using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.UI;
using Millwright.Game.Prefabs;

namespace Millwright.Game.Menus;

/// <summary>The settings dialog, the same on the main menu and on a level's pause panel.</summary>
public static class SettingsPanel
{
    /// <summary>Builds the hidden dialog and its <see cref="GameSettings"/>; the returned settings open and close it.</summary>
    public static GameSettings Build(Transform canvas)
    {
        var panel = MenuKit.Dialog(canvas, "SettingsPanel", new Vector2(560f, 380f), out var box);
        // The component must exist before the controls, because their click handlers are bound to
        // this instance.
        var settings = panel.AddComponent<GameSettings>();
        settings.settingsPanel = panel;
        MenuKit.DialogTitle(box, "Settings");
        MenuKit.CloseButton(box, settings.Close);

        // The minus button, value and plus button sit at x = 40, 120 and 200. From outer edge to
        // outer edge that is 160 + 48 = 208, the width of the single buttons in the rows below.
        Row(box, "Volume", 70f);
        MenuKit.Button(box, "VolumeDown", "-", UiKit.Centre, new Vector2(40f, 70f), new Vector2(48f, 44f), settings.VolumeDown, MenuKit.SecondaryColor, 26f);
        settings.volumeText = UiKit.Label(box, "VolumeValue", "", 22f, UiKit.Centre, new Vector2(120f, 70f), new Vector2(100f, 40f));
        MenuKit.Button(box, "VolumeUp", "+", UiKit.Centre, new Vector2(200f, 70f), new Vector2(48f, 44f), settings.VolumeUp, MenuKit.SecondaryColor, 26f);

        Row(box, "Display", 0f);
        var fullscreen = MenuKit.Button(box, "Fullscreen", "", UiKit.Centre, new Vector2(120f, 0f), new Vector2(208f, 44f), settings.ToggleFullscreen, MenuKit.SecondaryColor);

        Row(box, "Window size", -70f);
        var size = MenuKit.Button(box, "WindowSize", "", UiKit.Centre, new Vector2(120f, -70f), new Vector2(208f, 44f), settings.NextWindowSize, MenuKit.SecondaryColor);
        // Both wide buttons were made with an empty caption; these child labels carry the text
        // instead, and settings holds them so it can be changed later.
        settings.windowSizeText = UiKit.Label(size.Transform, "Label", "", 20f, UiKit.Centre, Vector2.Zero, new Vector2(200f, 40f), UiKit.TextDark);
        settings.fullscreenText = UiKit.Label(fullscreen.Transform, "Label", "", 20f, UiKit.Centre, Vector2.Zero, new Vector2(200f, 40f), UiKit.TextDark);

        MenuKit.Button(box, "Done", "Done", UiKit.BottomCentre, new Vector2(0f, 44f), new Vector2(180f, 48f), settings.Close);
        return settings;
    }

    private static void Row(Transform box, string label, float y) =>
        UiKit.Label(box, label + "Label", label, 21f, UiKit.Centre, new Vector2(-150f, y), new Vector2(200f, 40f), MenuKit.DimText, TextAlign.MiddleLeft);
}
