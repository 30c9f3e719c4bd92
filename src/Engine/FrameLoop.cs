using Millwright.Engine.Rendering;
using Millwright.Engine.Scenes;
using Millwright.Engine.Timing;

namespace Millwright.Engine;

/// <summary>
/// The order of one frame, in one place. Every step reads the same frozen input and the same clocks.
/// </summary>
internal sealed class FrameLoop
{
    /// <summary>At most this many physics steps per frame; a long stall drops time rather than freezing the game.</summary>
    private const int MaxFixedStepsPerFrame = 8;

    private readonly EngineRuntime runtime;

    public FrameLoop(EngineRuntime runtime) => this.runtime = runtime;

    public void Run(float unscaledDelta)
    {
        // 1. Clocks and input first: everything after this sees one consistent frame.
        runtime.Time.BeginFrame(unscaledDelta);
        runtime.Input.Snapshot(runtime.InputFeed);

        var scene = runtime.Scenes.Active;
        if (scene is not null)
        {
            RunScene(scene);
        }

        // 8. A scene change asked for during the frame happens last, so the old scene finishes its frame whole.
        runtime.Scenes.ApplyPendingLoad();
    }

    private void RunScene(Scene scene)
    {
        // 2. Creation hooks of components that became active since the last frame. They run before any tick,
        //    and after the code that instantiated them has set their fields.
        scene.RunCreationHooks();

        // 3. Physics for the game time that passed: bodies move and contacts are reported on each 0.02 s step.
        //    At a time scale of 0 no step runs, so belts and triggers stand still while paused.
        int steps = runtime.Time.TakeFixedSteps(MaxFixedStepsPerFrame);
        for (int i = 0; i < steps; i++)
        {
            runtime.Time.EnterFixedStep();
            try
            {
                scene.Physics.Step(GameTime.FixedStep);
            }
            finally
            {
                runtime.Time.LeaveFixedStep();
            }
        }

        // 4. The UI handles the pointer before frame ticks, so a press on a button is known to be over UI
        //    (and the current selection is set) when gesture components ask in their ticks.
        scene.EventSystem.Process();

        // 5. Frame ticks.
        scene.RunFrameTicks();

        // 6. Delayed calls and timed routines whose waits are over, after the ticks that may have started them.
        scene.Routines.RunDue();

        // 7. End-of-frame routines, then the destroys asked for during the frame: until here a destroyed
        //    object still answered every question; from now on it is gone.
        scene.Routines.RunEndOfFrame();
        scene.RunDeferredDestroys();
        scene.Visibility.Update();
    }

    public void DrawImmediate(IImmediateDraw draw)
    {
        var scene = runtime.Scenes.Active;
        if (scene is null) return;
        var drawers = scene.Drawers;
        for (int i = 0, count = drawers.Count; i < count; i++)
        {
            var c = drawers[i];
            if (c.IsLive && c.IsCreated && !c.IsRemoved && c.Enabled) c.DrawImmediate(draw);
        }
    }
}
