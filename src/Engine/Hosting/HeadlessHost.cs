using System.Numerics;
using Millwright.Engine.Input;
using Millwright.Engine.Platform;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.Hosting;

/// <summary>
/// Runs the engine without a window at a fixed frame delta: for tests, benchmarks and tools. Input goes in
/// through the runtime's feed, at screen positions projected from world points by the main camera.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameDelta = 1f / 60f;

    public HeadlessHost(RuntimeOptions? options = null, float frameDelta = DefaultFrameDelta)
    {
        Runtime = new EngineRuntime(options ?? new RuntimeOptions { RandomSeed = 12345, Services = new PlatformServices { Log = new MemoryLog() } });
        FrameDelta = frameDelta;
    }

    public EngineRuntime Runtime { get; }
    public float FrameDelta { get; set; }
    public InputFeed Feed => Runtime.InputFeed;
    public Scene Scene => Runtime.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>Adds a scene built by code to the build list and loads it at once.</summary>
    public Scene LoadScene(string name, Action<Scene> build)
    {
        if (!Runtime.Scenes.Contains(name)) Runtime.Scenes.Add(new SceneEntry(name, $"Scenes/{name}.scene", build));
        return Runtime.Scenes.LoadNow(name);
    }

    public void Frame() => Runtime.RunFrame(FrameDelta);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames until the condition holds; false if it still does not after the given number.</summary>
    public bool FramesUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Runs frames for this much wall-clock time.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameDelta - 1e-4f));

    /// <summary>The screen pixel of a world point through the main camera.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var camera = Scene.MainCamera ?? throw new InvalidOperationException("The scene has no main camera.");
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
