using Millwright.Engine.Physics;
using Millwright.Game.Core;

namespace Millwright.Game.Logistics;

/// <summary>
/// The belt surface of a conveyor piece: a trigger volume that moves the items on it toward its end point.
/// On a conveyor piece of a level, an item resting on the surface is handed to the piece's item line, which
/// carries it from then on (<see cref="BeltLines"/>). Any other item inside the volume is pushed toward the
/// end point on every physics step: items converge on the point rather than following an axis, so an item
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

    private BeltLines? lines;

    /// <summary>Part of a conveyor piece, whose surface joins an item line.</summary>
    public bool IsLinePiece { get; private set; }

    protected override void Created()
    {
        IsLinePiece = endPos is not null && SceneObject.GetComponentInParent<Conveyor>() is not null;
        lines = Scene.FindWithTag(Tags.Hierarchy.GameLogic)?.GetComponent<BeltLines>();
    }

    protected override void Activated() => lines?.Join(this);

    protected override void Disabled() => lines?.Leave(this);

    protected override void Removed() => lines?.Leave(this);

    protected override void ContactStayed(Collider other)
    {
        if (!Tags.IsItemCollider(other.Tag) || endPos is null) return;
        var body = other.Body;
        if (body is null || body.IsCarried) return;
        if (lines is not null && IsLinePiece && body.Colliders.Count > 0)
        {
            var taken = lines.Offer(this, body, SolidOf(body));
            if (taken != BeltLines.Capture.NotOnLine) return;
        }
        var from = body.Position;
        var toward = endPos.Position - from;
        float distance = toward.Length();
        if (distance <= 1e-6f) return;
        body.MovePosition(from + toward / distance * speed * Time.Delta);
    }

    private static Collider SolidOf(RigidBody body)
    {
        foreach (var c in body.Colliders)
        {
            if (!c.IsTrigger) return c;
        }
        return body.Colliders[0];
    }
}
