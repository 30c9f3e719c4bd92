using Millwright.Engine.Scenes;

namespace Millwright.Engine.Timing;

/// <summary>A running timed routine; pass it to StopRoutine to end it early.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Component owner, IEnumerator<Wait?> body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator<Wait?> Body { get; }
    internal Wait? Waiting { get; set; }
    internal double ResumeAt { get; set; }
    internal long ResumeFrame { get; set; }
}
