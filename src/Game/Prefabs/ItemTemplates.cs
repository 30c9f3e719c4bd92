using System.Numerics;
using Millwright.Engine.Physics;
using Millwright.Engine.Rendering;
using Millwright.Engine.Resources;
using Millwright.Game.Art;
using Millwright.Game.Core;

namespace Millwright.Game.Prefabs;

/// <summary>
/// Item templates and icons, registered under "Prefabs/Items/" and "Images/Items/" + the item's name. An
/// item is a physical body: its root is tagged "ItemModel", one child collider is tagged "Item".
/// </summary>
public static class ItemTemplates
{
    /// <summary>The height of an item's boxes; its root stands at the bottom of them.</summary>
    public const float ItemHeight = 0.2f;

    public static void Register(ResourceStore resources)
    {
        foreach (var kind in ItemCatalog.All)
        {
            var k = kind;
            resources.RegisterLazy(ResourcePaths.ItemImage(k.Name), () => ItemArt.Icon(k));
            resources.RegisterLazy(ResourcePaths.ItemPrefab(k.Name), () => Template(k));
        }
        resources.RegisterLazy(ResourcePaths.ItemImage(FluidIcon.Name), FluidIcon.Render);
    }

    public static ObjectTemplate Template(ItemKind kind)
    {
        var mesh = ItemArt.Model(kind);
        var material = new Material(Engine.Mathematics.Color.White, name: kind.Name);
        return new ObjectTemplate(kind.Name, root =>
        {
            root.Tag = Tags.ItemRoot;
            root.Layer = Layers.Item;
            // The root's solid box rests on belts and queues against other items; item ports see it.
            var body = root.AddComponent<BoxCollider>();
            body.Size = new Vector3(ItemArt.ItemSize, ItemHeight, ItemArt.ItemSize);
            body.Center = new Vector3(0f, ItemHeight / 2f, 0f);
            root.AddComponent<RigidBody>();
            var scene = root.Scene;
            // The child's trigger, a little smaller, is what belts and splitters push.
            var collider = scene.CreateObject(Tags.ItemCollider, root.Transform);
            collider.Tag = Tags.ItemCollider;
            collider.Layer = Layers.Item;
            var box = collider.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(ItemArt.ItemSize * 0.9f, ItemHeight * 0.9f, ItemArt.ItemSize * 0.9f);
            box.Center = new Vector3(0f, ItemHeight / 2f, 0f);
            var model = scene.CreateObject("Model", root.Transform);
            model.AddComponent(new MeshRenderer(mesh, material));
        });
    }
}
