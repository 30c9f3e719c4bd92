/*
 * Records hooks in call order, so tests can compare whole sequences, and copies Value when Created
 * runs to show what had been set by then.
 */
namespace Millwright.Engine.Tests.Scenes;

/// <summary>A component that writes down every hook the engine calls on it.</summary>
internal sealed class Probe : Component
{
    public readonly List<string> Calls = [];
    public int Value;
    /// <summary>
    /// Stays -1 until Created runs.
    /// </summary>
    public int ValueSeenAtCreation = -1;

    protected internal override void Created()
    {
        ValueSeenAtCreation = Value;
        Calls.Add("Created");
    }

    protected internal override void Activated() => Calls.Add("Activated");
    protected internal override void Disabled() => Calls.Add("Disabled");
    protected internal override void Tick() => Calls.Add("Tick");
    protected internal override void Removed() => Calls.Add("Removed");

    public int Count(string hook) => Calls.Count(c => c == hook);
}
