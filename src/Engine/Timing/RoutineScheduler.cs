/*
 * Steps iterator routines and named delayed calls, working out from one GameTime when each is due.
 * Start runs a body up to its first yield; Advance records that wait, and RunDue or RunEndOfFrame
 * calls Advance again once it is over. Stopping a routine only clears IsRunning, and both run
 * methods sweep stopped handles out of the list as their last step.
 */
using Millwright.Engine.Scenes;

namespace Millwright.Engine.Timing;

/// <summary>
/// Runs the timed routines and the delayed calls by name of one scene. Routines wait on game time, the next
/// frame or the end of the frame; a routine or call belongs to a component and dies with it.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameTime time;
    private readonly List<RoutineHandle> routines = [];
    private readonly List<DelayedCall> calls = [];

    internal RoutineScheduler(GameTime time) => this.time = time;

    public int RunningCount => routines.Count(r => r.IsRunning);

    internal RoutineHandle Start(Component owner, IEnumerator<Wait?> body)
    {
        var handle = new RoutineHandle(owner, body);
        routines.Add(handle);
        Advance(handle);
        return handle;
    }

    internal void Stop(RoutineHandle handle)
    {
        // A pass already under way skips the handle, and a body that stops itself ends at its next
        // yield.
        handle.IsRunning = false;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in routines)
        {
            if (r.Owner == owner) r.IsRunning = false;
        }
        calls.RemoveAll(c => c.Owner == owner);
    }

    /// <summary>
    /// A negative delay counts as 0, and even then the call waits for the next RunDue. Calls with
    /// the same name add up.
    /// </summary>
    internal void CallLater(Component owner, string name, float delay) =>
        calls.Add(new DelayedCall(owner, name, time.Now + Math.Max(0f, delay)));

    internal void CancelCall(Component owner, string name) => calls.RemoveAll(c => c.Owner == owner && c.Name == name);

    internal bool IsCallPending(Component owner, string name) => calls.Exists(c => c.Owner == owner && c.Name == name);

    /// <summary>Runs the delayed calls that are due, then resumes the routines whose waits are over.</summary>
    internal void RunDue()
    {
        RunDueCalls();
        // Bodies may start routines, so the loop walks a copy; new ones are first resumed in a
        // later pass.
        foreach (var r in routines.ToArray())
        {
            if (r.IsRunning && r.Waiting is not Wait.EndOfFrameWait && IsDue(r)) Advance(r);
        }
        routines.RemoveAll(r => !r.IsRunning);
    }

    internal void RunEndOfFrame()
    {
        foreach (var r in routines.ToArray())
        {
            if (r.IsRunning && r.Waiting is Wait.EndOfFrameWait) Advance(r);
        }
        routines.RemoveAll(r => !r.IsRunning);
    }

    private void RunDueCalls()
    {
        const double epsilon = 1e-6;
        var due = calls.Where(c => c.DueAt <= time.Now + epsilon).ToArray();
        foreach (var call in due)
        {
            // Removed before it runs, so the handler can queue the same name again for a later
            // pass.
            calls.Remove(call);
            if (call.Owner.IsAlive) call.Owner.TryRunCall(call.Name);
        }
    }

    private bool IsDue(RoutineHandle r)
    {
        // The clocks are sums of frame deltas, so rounding must not delay a wait by a frame.
        const double epsilon = 1e-6;
        return r.Waiting switch
        {
            null or Wait.NextFrameWait => time.FrameCount >= r.ResumeFrame,
            Wait.SecondsWait => time.Now + epsilon >= r.ResumeAt,
            Wait.RealSecondsWait => time.UnscaledNow + epsilon >= r.ResumeAt,
            Wait.UntilWait until => until.Condition(),
            _ => true,
        };
    }

    private void Advance(RoutineHandle r)
    {
        if (!r.Owner.IsAlive)
        {
            r.IsRunning = false;
            return;
        }
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch
        {
            // A body that threw is not resumed; routines this pass did not reach stay listed for
            // the next.
            r.IsRunning = false;
            throw;
        }
        if (!more || !r.IsRunning)
        {
            r.IsRunning = false;
            return;
        }
        var wait = r.Body.Current;
        r.Waiting = wait;
        r.ResumeFrame = time.FrameCount + 1;
        // Seconds count from the clock at the yield, not from when the previous wait fell due: 0.5
        // yielded at 10.2 gives 10.7.
        r.ResumeAt = wait switch
        {
            Wait.SecondsWait s => time.Now + s.Duration,
            Wait.RealSecondsWait s => time.UnscaledNow + s.Duration,
            _ => 0,
        };
    }

    private sealed record DelayedCall(Component Owner, string Name, double DueAt);
}
