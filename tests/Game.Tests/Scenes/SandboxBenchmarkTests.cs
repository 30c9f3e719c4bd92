/*
 * Steps the sandbox benchmark through a headless host and checks from outside that its phases took
 * effect. The benchmark yields a phase name or null per step, and the test plays one host frame
 * for each. Camera travel, zoom sizes and building counts are gathered per phase during the loop,
 * and the assertions after it judge those records. The host must be prepared before the scene
 * loads, and the benchmark is created only once the scene stands.
 */
using Millwright.Game.Core;
using Millwright.Game.Scenes;
using Millwright.Game.Tests.Hosting;
using Millwright.Game.View;
using Millwright.Game.World;

namespace Millwright.Game.Tests.Scenes;

/// <summary>The window's sandbox performance run, played headless: every phase does what it says with the real gestures.</summary>
public class SandboxBenchmarkTests
{
    [Fact]
    public void TheSandboxRunFillsAGeneratedMapThenBuildsPansZoomsAndRunsIt()
    {
        using var host = new GameHost();
        SandboxBenchmark.PrepareToLoad(host.Runtime);
        host.Load(SandboxBenchmark.SceneName);
        var run = new SandboxBenchmark(host.Runtime, 40, framesPerPhase: 150);
        var buildings = host.Scene.FindWithTag(Tags.Hierarchy.Buildings)!.Transform;
        var pivot = host.Scene.FindWithTag(Tags.Hierarchy.Camera)!.GetComponent<DesktopCamera>()!.pivot!;
        var seen = new Dictionary<string, PhaseLook>();
        int filled = 0;
        int mostDuringBuild = 0;

        foreach (string? phase in run.Frames())
        {
            // The frame runs before the phase is looked at, so what is measured includes that
            // frame. Steps without a phase name still advance the game.
            host.Frame();
            if (phase is null) continue;
            if (!seen.TryGetValue(phase, out var look))
            {
                // Taken on the first idle frame only and kept through later phases, as the
                // baseline for the building count.
                filled = phase == SandboxBenchmark.Idle ? buildings.ChildCount : filled;
                seen[phase] = look = new PhaseLook(pivot.Position, host.Scene.MainCamera!.OrthographicSize);
            }
            // Distance is measured from the pivot's place when the phase was first seen, so a pan
            // that returns to its start still counts.
            look.MostMoved = Math.Max(look.MostMoved, (pivot.Position - look.Pivot).Length());
            look.Sizes.Add(host.Scene.MainCamera!.OrthographicSize);
            if (phase == SandboxBenchmark.Build) mostDuringBuild = Math.Max(mostDuringBuild, buildings.ChildCount);
        }

        // Nothing is removed from the dictionary, so its keys come in order of first sighting and
        // this checks the order of phases too.
        Assert.Equal(SandboxBenchmark.Phases, seen.Keys);
        Assert.Equal(40, host.Logic<LevelSetup>().sizeX);
        Assert.True(run.BuildingsPlaced > 600, $"only {run.BuildingsPlaced} buildings on the map");
        Assert.True(filled >= run.BuildingsPlaced, "the map's buildings were not standing when the timing began");
        // The palette gestures put a belt line and two machines down, and undo took them away again.
        Assert.True(mostDuringBuild > filled + 3, $"the building phase placed {mostDuringBuild - filled} buildings");
        Assert.True(run.GesturesPlaced > 0);
        Assert.True(seen[SandboxBenchmark.Pan].MostMoved > 3f, "the right-button drag did not pan");
        Assert.True(seen[SandboxBenchmark.Zoom].Sizes.Distinct().Count() > 5, "the wheel did not zoom");
        Assert.Equal(0f, seen[SandboxBenchmark.Idle].MostMoved);
        Assert.True(host.Logic<PlayState>().isPlaying, "the factory did not start for the last phase");
        Assert.True(seen[SandboxBenchmark.PlayPan].MostMoved > 3f);
    }

    private sealed class PhaseLook(System.Numerics.Vector3 pivot, float size)
    {
        public System.Numerics.Vector3 Pivot { get; } = pivot;
        public float Size { get; } = size;
        public float MostMoved { get; set; }
        public List<float> Sizes { get; } = [];
    }
}
