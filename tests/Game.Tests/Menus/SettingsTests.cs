/*
 * Follows the volume, fullscreen and window size settings from button to effect. A press on the
 * settings panel changes a stored preference, the window and the displayed text together, while
 * ApplyStored takes the same keys to the window at start. The host's window is a
 * QuietWindowControl, whose values the tests read back. Stored values must be in place before the
 * panel opens or ApplyStored runs.
 */
using Millwright.Engine.Platform;
using Millwright.Engine.Preferences;
using Millwright.Game.Core;
using Millwright.Game.Menus;
using Millwright.Game.Tests.Hosting;

namespace Millwright.Game.Tests.Menus;

public sealed class SettingsTests : IDisposable
{
    private readonly GameHost host = new();

    public void Dispose() => host.Dispose();

    private GameSettings OpenSettings()
    {
        host.Load(SceneNames.MainMenu);
        // GetComponent gives null for objects without settings; OfType drops those, and Single
        // then insists on exactly one.
        var settings = host.Scene.AllObjects().Select(o => o.GetComponent<GameSettings>()).OfType<GameSettings>().Single();
        settings.Open();
        host.Frame();
        return settings;
    }

    /// <summary>
    /// Volume is stored as a whole percentage but reaches the window as a fraction, so 80 becomes
    /// 0.8. The size moves on from the default 1280 x 720 to 1600 x 900 and is kept under two keys,
    /// width and height.
    /// </summary>
    [Fact]
    public void EachSettingIsKeptUnderItsOwnKeyAndAppliedAtOnce()
    {
        var settings = OpenSettings();
        var window = (QuietWindowControl)host.Runtime.Services.Window;
        settings.VolumeDown();
        settings.VolumeDown();
        settings.ToggleFullscreen();
        settings.NextWindowSize();
        var preferences = host.Runtime.Preferences;
        Assert.Equal(80, preferences.GetInt(GameSettings.VolumeKey));
        Assert.Equal(1, preferences.GetInt(GameSettings.FullscreenKey));
        Assert.Equal((1600, 900), (preferences.GetInt(GameSettings.WindowWidthKey), preferences.GetInt(GameSettings.WindowHeightKey)));
        Assert.Equal((0.8f, true, (1600, 900)), (window.MasterVolume, window.Fullscreen, window.WindowSize));
        Assert.Equal("80 %", settings.volumeText!.Value);
        Assert.Equal("Fullscreen", settings.fullscreenText!.Value);
        Assert.Equal("1600 x 900", settings.windowSizeText!.Value);
    }

    /// <summary>
    /// At 0 and 100 a further step changes nothing; from 5 and 95 a step is cut off at the limit.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 100)]
    [InlineData(95, 100)]
    [InlineData(5, 0)]
    public void TheVolumeStaysBetweenSilentAndFull(int start, int afterUpAndDown)
    {
        host.Runtime.Preferences.SetInt(GameSettings.VolumeKey, start);
        var settings = OpenSettings();
        // One step is taken, towards the nearer limit: up from 50 and above, down below that.
        if (start >= 50) settings.VolumeUp();
        else settings.VolumeDown();
        Assert.Equal(afterUpAndDown, host.Runtime.Preferences.GetInt(GameSettings.VolumeKey));
    }

    /// <summary>
    /// Out-of-range volumes are clamped, -20 to 0 and 250 to 1, rather than reset. A size is
    /// replaced as a pair: 0 x 0 and even the positive 1000 x 1000 fall back to 1280 x 720, while
    /// 1920 x 1080 is kept.
    /// </summary>
    [Theory]
    [InlineData(-20, 0, 0, 0, 0f, 1280, 720)]
    [InlineData(250, 1, 1920, 1080, 1f, 1920, 1080)]
    [InlineData(40, 0, 1000, 1000, 0.4f, 1280, 720)]
    public void StoredSettingsApplyAtStartAndNonsenseReadsAsTheDefaults(int volume, int fullscreen, int width, int height, float appliedVolume, int appliedWidth, int appliedHeight)
    {
        // Built without a host or scene, so the result comes from ApplyStored alone.
        var preferences = new PreferenceStore(null, new MemoryLog());
        preferences.SetInt(GameSettings.VolumeKey, volume);
        preferences.SetInt(GameSettings.FullscreenKey, fullscreen);
        preferences.SetInt(GameSettings.WindowWidthKey, width);
        preferences.SetInt(GameSettings.WindowHeightKey, height);
        var window = new QuietWindowControl();
        GameSettings.ApplyStored(preferences, window, includeWindow: true);
        Assert.Equal((appliedVolume, fullscreen == 1, (appliedWidth, appliedHeight)), (window.MasterVolume, window.Fullscreen, window.WindowSize));
    }

    [Fact]
    public void ThePausePanelOpensTheSameSettings()
    {
        host.Load("Level1");
        // Looked up before pausing: the level holds a single settings component, and the pause
        // panel's button must open that one.
        var settings = host.Scene.AllObjects().Select(o => o.GetComponent<GameSettings>()).OfType<GameSettings>().Single();
        host.Logic<Millwright.Game.Control.GameButtons>().Pause();
        var pause = host.Logic<Millwright.Game.Control.GameLogic>().pausePanel!;
        host.ClickUi(pause.Transform.FindChild("Settings")!.SceneObject);
        Assert.True(settings.settingsPanel!.ActiveSelf);
    }
}
