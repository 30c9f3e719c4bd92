using System.Globalization;
using Millwright.Engine;
using Millwright.Engine.Preferences;
using Millwright.Engine.Platform;
using Millwright.Engine.UI;

namespace Millwright.Game.Menus;

/// <summary>
/// The player's settings: master volume in steps of ten per cent, fullscreen or windowed, and the window
/// size from a short list. Each is kept in the preference store under a key of its own and applied as it
/// changes; <see cref="ApplyStored"/> applies them when the game starts. Missing or out-of-range values read
/// as the defaults (full volume, windowed, 1280x720).
/// </summary>
public sealed class GameSettings : Component
{
    public const string VolumeKey = "SettingsMasterVolume";
    public const string FullscreenKey = "SettingsFullscreen";
    public const string WindowWidthKey = "SettingsWindowWidth";
    public const string WindowHeightKey = "SettingsWindowHeight";
    public const int VolumeStep = 10;
    public const int DefaultVolume = 100;

    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    public Text? volumeText;
    public Text? fullscreenText;
    public Text? windowSizeText;
    public SceneObject? settingsPanel;

    protected override void Created() => Refresh();

    public static int StoredVolume(PreferenceStore preferences) => Math.Clamp(preferences.GetInt(VolumeKey, DefaultVolume), 0, 100);

    public static bool StoredFullscreen(PreferenceStore preferences) => preferences.GetInt(FullscreenKey, 0) == 1;

    /// <summary>The stored window size when it is one of the listed sizes, otherwise the first.</summary>
    public static (int Width, int Height) StoredWindowSize(PreferenceStore preferences)
    {
        var stored = (preferences.GetInt(WindowWidthKey, 0), preferences.GetInt(WindowHeightKey, 0));
        return WindowSizes.Contains(stored) ? stored : WindowSizes[0];
    }

    /// <summary>Applies the stored settings; <paramref name="includeWindow"/> false leaves the window as the command line made it.</summary>
    public static void ApplyStored(PreferenceStore preferences, IWindowControl window, bool includeWindow)
    {
        window.MasterVolume = StoredVolume(preferences) / 100f;
        if (!includeWindow) return;
        var (width, height) = StoredWindowSize(preferences);
        window.SetWindowSize(width, height);
        window.Fullscreen = StoredFullscreen(preferences);
    }

    public void VolumeUp() => SetVolume(StoredVolume(Runtime.Preferences) + VolumeStep);

    public void VolumeDown() => SetVolume(StoredVolume(Runtime.Preferences) - VolumeStep);

    public void SetVolume(int percent)
    {
        int clamped = Math.Clamp(percent, 0, 100);
        Runtime.Preferences.SetInt(VolumeKey, clamped);
        Runtime.Services.Window.MasterVolume = clamped / 100f;
        Refresh();
    }

    public void ToggleFullscreen()
    {
        bool fullscreen = !StoredFullscreen(Runtime.Preferences);
        Runtime.Preferences.SetInt(FullscreenKey, fullscreen ? 1 : 0);
        Runtime.Services.Window.Fullscreen = fullscreen;
        Refresh();
    }

    /// <summary>The next listed window size, after the last the first again.</summary>
    public void NextWindowSize()
    {
        var current = StoredWindowSize(Runtime.Preferences);
        int index = (WindowSizes.ToList().IndexOf(current) + 1) % WindowSizes.Count;
        var (width, height) = WindowSizes[index];
        Runtime.Preferences.SetInt(WindowWidthKey, width);
        Runtime.Preferences.SetInt(WindowHeightKey, height);
        Runtime.Services.Window.SetWindowSize(width, height);
        Refresh();
    }

    public void Open()
    {
        settingsPanel?.SetActive(true);
        Refresh();
    }

    public void Close() => settingsPanel?.SetActive(false);

    public void Refresh()
    {
        var preferences = Runtime.Preferences;
        if (volumeText is not null) volumeText.Value = StoredVolume(preferences).ToString(CultureInfo.InvariantCulture) + " %";
        if (fullscreenText is not null) fullscreenText.Value = StoredFullscreen(preferences) ? "Fullscreen" : "Windowed";
        if (windowSizeText is not null)
        {
            var (w, h) = StoredWindowSize(preferences);
            windowSizeText.Value = w.ToString(CultureInfo.InvariantCulture) + " x " + h.ToString(CultureInfo.InvariantCulture);
        }
    }
}
