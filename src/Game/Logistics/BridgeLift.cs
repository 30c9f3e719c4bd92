using Millwright.Engine.Physics;
using Millwright.Game.Core;

namespace Millwright.Game.Logistics;

/// <summary>
/// The foot of a conveyor bridge's ramp: an item that a belt pushes into it is set on the start of the
/// raised deck, whose own belt carries it over the crossing belt and lets it down on the far side.
/// </summary>
public sealed class BridgeLift : Component
{
    /// <summary>Where a lifted item is put: the start of the raised deck.</summary>
    public Transform? liftPos;

    protected override void ContactBegan(Collider other)
    {
        if (!Tags.IsItemRoot(other.Tag) || liftPos is null) return;
        other.Transform.Position = liftPos.Position;
    }
}
