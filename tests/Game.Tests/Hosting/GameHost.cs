using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Hosting;
using Millwright.Engine.Input;
using Millwright.Engine.Platform;
using Millwright.Game.Scenes;

namespace Millwright.Game.Tests.Hosting;

/// <summary>
/// The game without a window: the real content and build list, a fixed frame delta, a seeded random, a
/// private data folder, and input fed at screen positions projected from world points or tiles.
/// </summary>
internal sealed class GameHost : IDisposable
{
    private readonly string dataDirectory;

    public GameHost(int seed = 12345)
        : this(path => new Engine.Files.DataFolder(path), seed)
    {
    }

    /// <summary>A host whose data folder (under a fresh temporary path) is made by the test, to make its files fail.</summary>
    public GameHost(Func<string, Engine.Files.DataFolder> dataFolder, int seed = 12345)
        : this(dataFolder, seed, shareImages: true)
    {
    }

    private GameHost(Func<string, Engine.Files.DataFolder> dataFolder, int seed, bool shareImages)
    {
        dataDirectory = Path.Combine(Path.GetTempPath(), "millwright-test-" + Guid.NewGuid().ToString("N"));
        Log = new MemoryLog();
        Host = new HeadlessHost(new RuntimeOptions
        {
            DataFolder = dataFolder(dataDirectory),
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            RandomSeed = seed,
            Services = new PlatformServices { Log = Log },
        });
        Runtime.Screen.Width = 1280;
        Runtime.Screen.Height = 720;
        Services = GameContent.Install(Runtime);
        // The machine's own mail settings never reach a test.
        Services.MailSettings = new Millwright.Game.Menus.MailSettingsSource(Runtime.Files, _ => null);
        if (shareImages) ShareImages();
    }

    /// <summary>
    /// The item and building pictures and the help pages, painted once for the whole test run by a host of their own and handed
    /// to every other host: they are made from code alone and never changed once painted, and painting them
    /// again for each test was most of the cost of its first scene. Tests run in parallel, so the painting
    /// host is used under a lock.
    /// </summary>
    private static readonly Lazy<GameHost> ImagePainter = new(() =>
    {
        var painter = new GameHost(path => new Engine.Files.DataFolder(path), 12345, shareImages: false);
        painter.Dispose();
        return painter;
    });

    private static readonly Lock PaintLock = new();

    public HeadlessHost Host { get; }

    /// <summary>The services the menus share: advertising, mail settings, report sender; tests may replace them before a scene loads.</summary>
    public GameServices Services { get; }
    public MemoryLog Log { get; }
    public EngineRuntime Runtime => Host.Runtime;
    public Scene Scene => Host.Scene;
    public InputFeed Feed => Host.Feed;

    /// <summary>Loads a scene of the build list and runs its first frame, so creation hooks have run.</summary>
    public Scene Load(string sceneName)
    {
        Runtime.Scenes.LoadNow(sceneName);
        Host.Frame();
        return Scene;
    }

    public void Frame() => Host.Frame();

    public void Frames(int count) => Host.Frames(count);

    public void Seconds(float seconds) => Host.Seconds(seconds);

    public T Logic<T>() where T : class =>
        Scene.FindWithTag(Millwright.Game.Core.Tags.Hierarchy.GameLogic)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on the game logic.");

    /// <summary>The screen pixel of a world point through the main camera.</summary>
    public Vector2 ScreenOf(Vector3 world) => Host.ScreenOf(world);

    /// <summary>The screen pixel of the top of a tile (buildings stand at height 1, the tile grid a little above 0.5).</summary>
    public Vector2 ScreenOfTile(int x, int z, float height = 0.51f) => ScreenOf(new Vector3(x, height, z));

    /// <summary>Presses the left button (or touch 0 on the touch platform) over a point, for one frame.</summary>
    public void Press(Vector2 screen)
    {
        Feed.MousePosition = screen;
        Feed.SetButton(MouseButton.Left, true);
        Frame();
    }

    public void Release(Vector2 screen)
    {
        Feed.MousePosition = screen;
        Feed.SetButton(MouseButton.Left, false);
        Frame();
    }

    public void Click(Vector2 screen)
    {
        Press(screen);
        Release(screen);
    }

    /// <summary>Clicks a UI element through the pointer, at the centre of its rectangle.</summary>
    public void ClickUi(SceneObject element)
    {
        Scene.EventSystem.ApplyLayout();
        var rect = element.GetComponent<Engine.UI.UiRect>() ?? throw new InvalidOperationException($"{element.Name} has no rectangle.");
        Click(rect.ScreenRect.Center);
    }

    /// <summary>Clicks a UI element found by name.</summary>
    public void ClickUi(string objectName)
    {
        var rect = Scene.Find(objectName)?.GetComponent<Engine.UI.UiRect>() ?? throw new InvalidOperationException($"No UI element named '{objectName}'.");
        Scene.EventSystem.ApplyLayout();
        Click(rect.ScreenRect.Center);
    }

    /// <summary>Every picture this host would paint, and the help pages, are taken from the shared painter the first time they are asked for.</summary>
    private void ShareImages()
    {
        var shared = Runtime.Resources.PathsUnder(Millwright.Game.Core.ResourcePaths.ItemImages)
            .Concat(Runtime.Resources.PathsUnder(Millwright.Game.Core.ResourcePaths.BuildingImages))
            .Append(Millwright.Game.Hud.HelpPages.ResourcePath);
        foreach (string path in shared)
        {
            Runtime.Resources.RegisterLazy(path, () =>
            {
                lock (PaintLock)
                {
                    var painted = ImagePainter.Value.Runtime.Resources;
                    if (path == Millwright.Game.Hud.HelpPages.ResourcePath) return Millwright.Game.Hud.HelpPages.Build(painted);
                    return painted.Load<object>(path) ?? throw new InvalidOperationException($"The painter has no {path}.");
                }
            });
        }
    }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(dataDirectory)) Directory.Delete(dataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
