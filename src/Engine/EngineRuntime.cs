using Millwright.Engine.Files;
using Millwright.Engine.Input;
using Millwright.Engine.Platform;
using Millwright.Engine.Preferences;
using Millwright.Engine.Random;
using Millwright.Engine.Rendering;
using Millwright.Engine.Resources;
using Millwright.Engine.Scenes;
using Millwright.Engine.Timing;
using Millwright.Engine.UI;

namespace Millwright.Engine;

/// <summary>How a runtime is set up: where data lives, how random draws are seeded, which services it talks to.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The data folder; null keeps preferences in memory and gives files a fresh folder under the temp path.</summary>
    public DataFolder? DataFolder { get; init; }
    public string? ContentRoot { get; init; }
    public int? RandomSeed { get; init; }
    public PlatformServices Services { get; init; } = new();
}

/// <summary>
/// Everything that outlives a scene: the clocks, the input, the screen, the build list and active scene,
/// resources, preferences, the data folder, random draws and the platform services.
/// </summary>
public sealed class EngineRuntime
{
    public const string PreferencesFileName = "preferences.json";

    private readonly FrameLoop loop;

    public EngineRuntime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Services = options.Services;
        // Without a data folder every runtime gets its own temporary one, so tests running side by side
        // never read each other's saved games.
        Files = options.DataFolder ?? new DataFolder(System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"millwright-{Environment.ProcessId}-{Guid.NewGuid():N}"));
        Preferences = new PreferenceStore(options.DataFolder is null ? null : Files.PathOf(PreferencesFileName), Services.Log);
        Resources = new ResourceStore(options.ContentRoot, Services.Log);
        Random = new RandomSource(options.RandomSeed);
        Scenes = new SceneDirectory(this);
        loop = new FrameLoop(this);
    }

    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public InputFeed InputFeed { get; } = new();
    public ScreenInfo Screen { get; } = new();

    /// <summary>Text metrics for the interface layout; the window replaces the estimate with its font's.</summary>
    public ITextMeasure TextMeasure { get; set; } = new ApproximateTextMeasure();
    public SceneDirectory Scenes { get; }
    public ResourceStore Resources { get; }
    public PreferenceStore Preferences { get; }
    public DataFolder Files { get; }
    public RandomSource Random { get; }
    public PlatformServices Services { get; }
    public ILogSink Log => Services.Log;

    public Scene? ActiveScene => Scenes.Active;

    /// <summary>Runs one frame of the game for this much wall-clock time.</summary>
    public void RunFrame(float unscaledDelta) => RunFrame(unscaledDelta, unscaledDelta);

    /// <summary>
    /// Runs a frame whose game clocks advance by <paramref name="unscaledDelta"/> (the platform may clamp a long
    /// stall) while the wall clock says the last frame really took <paramref name="wallDelta"/>.
    /// </summary>
    public void RunFrame(float unscaledDelta, float wallDelta)
    {
        Time.WallDelta = wallDelta < 0f || float.IsNaN(wallDelta) ? 0f : wallDelta;
        loop.Run(unscaledDelta);
        Services.Audio.Update(unscaledDelta);
    }

    /// <summary>Lets immediate-mode drawing components draw over the finished frame, screen UI included.</summary>
    public void DrawImmediate(IImmediateDraw draw) => loop.DrawImmediate(draw, underScreenUi: false);

    /// <summary>
    /// Lets the components whose drawing belongs to the world draw: after the world-space canvases, before the
    /// screen-space ones (see <see cref="UI.UiDrawList.ScreenStart"/>).
    /// </summary>
    public void DrawWorldOverlays(IImmediateDraw draw) => loop.DrawImmediate(draw, underScreenUi: true);
}
