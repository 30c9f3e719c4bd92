using Millwright.Engine;
using Millwright.Engine.Physics;
using Millwright.Game.Core;

namespace Millwright.Game.Logistics;

/// <summary>
/// The belt surface of a conveyor piece: a trigger volume that, on every physics step, pushes each item
/// inside it toward its end point. Items converge on the point rather than following an axis, so an item
/// dropped anywhere on the belt finds its way to the belt's exit. Play state and power do not matter.
/// </summary>
public sealed class ConveyorBelt : Component
{
    public Transform? endPos;

    /// <summary>Push speed of a conveyor's belt, in world units (tiles) per second.</summary>
    public const float Speed = 1.2f;

    /// <summary>Push speed of a large conveyor's belt.</summary>
    public const float LargeSpeed = 1.6f;

    /// <summary>World units per second.</summary>
    public float speed = Speed;

    protected override void ContactStayed(Collider other)
    {
        if (!Tags.IsItemCollider(other.Tag) || endPos is null) return;
        var body = other.Body;
        if (body is null) return;
        var from = body.Position;
        var toward = endPos.Position - from;
        float distance = toward.Length();
        if (distance <= 1e-6f) return;
        body.MovePosition(from + toward / distance * speed * Time.Delta);
    }
}
