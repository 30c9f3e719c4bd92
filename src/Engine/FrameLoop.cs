using System.Diagnostics;
using System.Globalization;
using Millwright.Engine.Rendering;
using Millwright.Engine.Scenes;
using Millwright.Engine.Timing;

namespace Millwright.Engine;

/// <summary>
/// The order of one frame, in one place. Every step reads the same frozen input and the same clocks.
/// </summary>
internal sealed class FrameLoop
{
    private bool warnedBehind;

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
        //    A frame runs a bounded number of steps (and within the step budget, when there is one): the time
        //    beyond is dropped, so one slow frame does not make the next slower with a burst of catching up.
        var time = runtime.Time;
        double dropped = time.DroppedTime;
        int steps = time.TakeFixedSteps();
        long started = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++)
        {
            if (i > 0 && time.StepBudget is { } budget && Stopwatch.GetElapsedTime(started).TotalSeconds > budget)
            {
                time.DropSteps(steps - i);
                break;
            }
            time.EnterFixedStep();
            try
            {
                scene.Physics.Step(GameTime.FixedStep);
            }
            finally
            {
                time.LeaveFixedStep();
            }
        }
        if (time.DroppedTime > dropped && !warnedBehind)
        {
            warnedBehind = true;
            runtime.Log.Write(string.Format(CultureInfo.InvariantCulture,
                "Game time is falling behind the clock: frames take longer than the physics can catch up with, so {0:0.00} s of game time were dropped (said once).",
                time.DroppedTime - dropped));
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

    /// <summary>The immediate drawing of the components that draw under the screen UI, or of the others.</summary>
    public void DrawImmediate(IImmediateDraw draw, bool underScreenUi)
    {
        var scene = runtime.Scenes.Active;
        if (scene is null) return;
        var drawers = scene.Drawers;
        for (int i = 0, count = drawers.Count; i < count; i++)
        {
            var c = drawers[i];
            if (c.IsLive && c.IsCreated && !c.IsRemoved && c.Enabled && c.DrawsUnderScreenUi == underScreenUi) c.DrawImmediate(draw);
        }
    }
}
