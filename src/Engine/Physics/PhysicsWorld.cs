namespace Millwright.Engine.Physics;

/// <summary>The physics of one scene. (Placeholder until the physics world lands.)</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>One fixed step: bodies move, contacts are found and reported.</summary>
    internal void Step(float dt)
    {
        _ = dt;
    }
}
