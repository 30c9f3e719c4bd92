namespace Millwright.Engine.Physics;

/// <summary>What carries bodies outside the physics (a belt line): it hears when one it carries is destroyed.</summary>
public interface IBodyCarrier
{
    void Dropped(RigidBody body);
}
