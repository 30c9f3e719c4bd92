using Millwright.Engine;
using Millwright.Engine.Hosting;
using Millwright.Engine.Platform;
using Millwright.Game.Scenes;
using Millwright.Game.World;

namespace Millwright.Benchmarks;

/// <summary>
/// The set-up the level benchmarks share: a headless host with the game's content installed, a 1280 x 720
/// screen, a fixed seed and quiet platform services, and a level scene built from a definition.
/// </summary>
internal static class LevelHost
{
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 720;

    public static HeadlessHost Create()
    {
        var host = new HeadlessHost(new RuntimeOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            RandomSeed = 1,
            Services = new PlatformServices(),
        });
        host.Runtime.Screen.Width = ScreenWidth;
        host.Runtime.Screen.Height = ScreenHeight;
        GameContent.Install(host.Runtime);
        return host;
    }

    /// <summary>Loads a level scene of that name built from the definition; no frame has run yet.</summary>
    public static void Load(HeadlessHost host, string sceneName, LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.LoadScene(sceneName, scene => LevelScene.Build(scene, level));
    }
}
