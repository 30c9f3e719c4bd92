namespace Millwright.Engine.Physics;

/// <summary>One ongoing contact between two colliders, and the last step that saw it.</summary>
internal struct ContactRecord
{
    public Collider A;
    public Collider B;
    public int IdA;
    public int IdB;
    public long LastStep;
}
