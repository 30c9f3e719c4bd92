using Millwright.Engine.Physics;

namespace Millwright.Game.Logistics;

/// <summary>
/// The splitter's right-hand mouth (seen along the belt): items that come in from that side are counted
/// into the same alternation as those from behind, so a side feed is split too. The left side is where
/// every second item leaves, so nothing is taken in there.
/// </summary>
public sealed class SplitterIntake : Component
{
    public Splitter? splitter;

    protected override void ContactBegan(Collider other) => splitter?.Take(other);
}
