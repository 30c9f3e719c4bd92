using System.Numerics;
using Millwright.Engine.Hosting;
using Millwright.Engine.Physics;
using Millwright.Engine.Timing;

namespace Millwright.Engine.Tests.Physics;

/// <summary>A headless scene with one physics step per frame and helpers to put boxes and bodies in it.</summary>
internal sealed class PhysicsTestScene
{
    public PhysicsTestScene()
    {
        Host = new HeadlessHost(frameDelta: GameTime.FixedStep);
        Scene = Host.LoadScene("Physics", _ => { });
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public PhysicsWorld World => Scene.Physics;

    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0, Transform? parent = null)
    {
        var obj = Scene.CreateObject(name, parent);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>An item as the game builds it: a root with a body and a solid box, and a child trigger tagged "Item".</summary>
    public RigidBody Item(string name, Vector3 position, float size = 0.4f, Transform? parent = null)
    {
        var root = Scene.CreateObject(name, parent);
        root.Tag = "ItemModel";
        root.Transform.Position = position;
        root.AddComponent<BoxCollider>().Size = new Vector3(size);
        var body = root.AddComponent<RigidBody>();
        var child = Box(name + "/Item", position, new Vector3(size * 0.9f), trigger: true, parent: root.Transform);
        child.SceneObject.Tag = "Item";
        return body;
    }

    public static ContactLog Log(Component c) => c.SceneObject.AddComponent<ContactLog>();

    public static ContactLog Log(SceneObject obj) => obj.AddComponent<ContactLog>();

    public void Steps(int count) => Host.Frames(count);
}
