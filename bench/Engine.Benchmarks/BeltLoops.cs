using System.Numerics;
using Millwright.Engine.Physics;
using Millwright.Game.Logistics;

namespace Millwright.Benchmarks;

/// <summary>
/// Closed belt loops two tiles wide, each belt a solid top and a pushing trigger above it, with two items
/// per belt: the items go round and round, bunching up and queueing at the corners.
/// </summary>
internal static class BeltLoops
{
    public const int LoopLength = 25;
    public const int ItemsPerBelt = 2;
    private const float BeltHeight = 1f;
    private const float ItemSize = 0.4f;
    private const float ItemRestY = BeltHeight + 0.1f + ItemSize / 2f;

    /// <summary>The loops with their items, as physical bodies pushed by the belts, or carried by one item line per loop.</summary>
    public static List<RigidBody> Build(Scene scene, int belts, List<ItemLine>? lines = null)
    {
        var beltRoot = scene.CreateObject("Hierarchy/Buildings");
        var itemRoot = scene.CreateObject("Hierarchy/Items");
        var beltTemplate = BeltTemplate(scene);
        var itemTemplate = ItemTemplate(scene);
        var items = new List<RigidBody>();
        int loops = belts / (LoopLength * 2);
        int loopsPerRow = (int)MathF.Ceiling(MathF.Sqrt(loops));
        for (int loop = 0; loop < loops; loop++)
        {
            var origin = new Vector3((loop % loopsPerRow) * (LoopLength + 2), BeltHeight, (loop / loopsPerRow) * 3);
            var path = LoopPath(origin);
            int firstItem = items.Count;
            for (int i = 0; i < path.Length; i++)
            {
                var next = path[(i + 1) % path.Length];
                var belt = scene.Instantiate(beltTemplate, path[i], Quaternion.Identity, beltRoot.Transform);
                belt.GetComponentInChildren<BeltPush>()!.EndPoint = next with { Y = ItemRestY };
                var along = Vector3.Normalize(next - path[i]);
                for (int k = 0; k < ItemsPerBelt; k++)
                {
                    float offset = (k + 0.5f) / ItemsPerBelt - 0.5f;
                    var at = path[i] + along * offset + new Vector3(0f, ItemRestY - BeltHeight + 0.02f, 0f);
                    var item = scene.Instantiate(itemTemplate, at, Quaternion.Identity, itemRoot.Transform);
                    items.Add(item.GetComponent<RigidBody>()!);
                }
            }
            if (lines is not null) lines.Add(Line(path, items.GetRange(firstItem, items.Count - firstItem)));
        }
        return items;
    }

    /// <summary>One ring through the loop's belt centres, its items put on it in order.</summary>
    private static ItemLine Line(Vector3[] path, List<RigidBody> items)
    {
        var rest = new Vector3(0f, ItemRestY - BeltHeight, 0f);
        var centres = path.Select(p => p + rest).ToArray();
        var directions = path.Select((p, i) => Vector3.Normalize(path[(i + 1) % path.Length] - p)).ToArray();
        var line = new ItemLine(centres, directions, BeltPush.DefaultSpeed, ring: true);
        for (int i = 0; i < items.Count; i++)
        {
            // Item k of belt b stands (k + 0.5) / n - 0.5 along the belt from its centre, which is offset b + 0.5.
            int belt = i / ItemsPerBelt, k = i % ItemsPerBelt;
            float offset = belt + 0.5f + (k + 0.5f) / ItemsPerBelt - 0.5f;
            if (!line.TryInsert(items[i], offset, ItemSize / 2f)) throw new InvalidOperationException("The benchmark's items do not fit on their loop.");
        }
        return line;
    }

    private static Vector3[] LoopPath(Vector3 origin)
    {
        var path = new Vector3[LoopLength * 2];
        for (int i = 0; i < LoopLength; i++)
        {
            path[i] = origin + new Vector3(i, 0f, 0f);
            path[LoopLength * 2 - 1 - i] = origin + new Vector3(i, 0f, 1f);
        }
        return path;
    }

    private static ObjectTemplate BeltTemplate(Scene scene) => new("Conveyor", root =>
    {
        root.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 1f);
        var surface = scene.CreateObject("Belt", root.Transform);
        surface.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var trigger = surface.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(1f, 0.4f, 1f);
        trigger.IsTrigger = true;
        surface.AddComponent<BeltPush>();
    });

    private static ObjectTemplate ItemTemplate(Scene scene) => new("IronOre", root =>
    {
        root.Tag = "ItemModel";
        root.AddComponent<BoxCollider>().Size = new Vector3(ItemSize);
        root.AddComponent<RigidBody>();
        var child = scene.CreateObject("Model", root.Transform);
        child.Tag = "Item";
        var trigger = child.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(ItemSize * 0.9f);
        trigger.IsTrigger = true;
    });
}
