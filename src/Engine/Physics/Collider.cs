namespace Millwright.Engine.Physics;

/// <summary>A shape that takes part in contacts and queries. (Placeholder until the physics world lands.)</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
