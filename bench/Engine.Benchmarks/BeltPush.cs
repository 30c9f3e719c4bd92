using System.Numerics;
using Millwright.Engine.Physics;

namespace Millwright.Benchmarks;

/// <summary>A belt surface as the game's conveyors have it: every item collider staying in the trigger is pushed toward the end point.</summary>
internal sealed class BeltPush : Component
{
    public Vector3 EndPoint { get; set; }
    public const float DefaultSpeed = 1.5f;

    public float Speed { get; set; } = DefaultSpeed;

    protected override void ContactStayed(Collider other)
    {
        if (other.Tag != "Item") return;
        var body = other.Body;
        if (body is null) return;
        var from = body.Position;
        var toEnd = EndPoint - from;
        float distance = toEnd.Length();
        if (distance < 1e-4f) return;
        body.MovePosition(from + toEnd / distance * Speed * Time.Delta);
    }
}
