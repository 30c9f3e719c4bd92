namespace Millwright.Engine.Physics;

/// <summary>What carries bodies outside the physics (a belt line): it hears when one it carries is destroyed.</summary>
public interface IBodyCarrier
{
    void Dropped(RigidBody body);

    /// <summary>
    /// Puts every body it carries where it stands now (<see cref="PhysicsWorld.CarryTo(System.ReadOnlySpan{CarryHandle}, System.ReadOnlySpan{System.Numerics.Vector3})"/>).
    /// Asked once after the carrier queued itself with <see cref="PhysicsWorld.WritePosesWhenRead"/>, as soon as
    /// any carried pose is read; a carrier that writes its bodies' poses as it moves them has nothing to do here.
    /// </summary>
    void WriteCarriedPoses()
    {
    }
}
