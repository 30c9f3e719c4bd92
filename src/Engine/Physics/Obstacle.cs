namespace Millwright.Engine.Physics;

/// <summary>A solid that may stop the body being swept: its box, its slot, and whether it is a dynamic body that gives way.</summary>
internal struct Obstacle(SolverBox box, int id, bool isBody)
{
    public SolverBox Box = box;
    public readonly int Id = id;
    public readonly bool IsBody = isBody;
}
