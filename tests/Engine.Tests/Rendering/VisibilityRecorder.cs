namespace Millwright.Engine.Tests.Rendering;

/// <summary>Writes down the visibility notifications its object receives.</summary>
internal sealed class VisibilityRecorder : Component
{
    public List<string> Events { get; } = [];

    protected internal override void BecameVisible() => Events.Add("visible");

    protected internal override void BecameInvisible() => Events.Add("invisible");
}
