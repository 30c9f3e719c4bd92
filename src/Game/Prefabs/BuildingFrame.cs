using System.Numerics;
using Millwright.Engine.Physics;
using Millwright.Engine.Rendering;
using Millwright.Game.Core;
using Millwright.Game.Fluids;
using Millwright.Game.Logistics;
using Millwright.Game.View;

namespace Millwright.Game.Prefabs;

/// <summary>
/// A building instance while its template builds it: the root, the turning part (child 2), the model object
/// and its parts, and the renderers that selection and collision tint. Helpers place the named parts that
/// the building's logic finds: points, trigger volumes and item and fluid ports. Positions are in the
/// turning part's space, whose +x is the building's front; y = -0.5 is the ground.
/// </summary>
public sealed class BuildingFrame
{
    public const string ItemPortTag = "Building/ItemInput";
    public const string BeltTag = "Building/Belt";
    public const float Ground = -0.5f;

    private readonly Dictionary<string, SceneObject> parts = new(StringComparer.Ordinal);

    public BuildingFrame(BuildingKind kind, BuildingSize footprint, SceneObject root, Transform turn, SceneObject model)
    {
        Kind = kind;
        Footprint = footprint;
        Root = root;
        Turn = turn;
        Model = model;
    }

    public BuildingKind Kind { get; }

    /// <summary>The kind's footprint, as its catalogue line gives it.</summary>
    public BuildingSize Footprint { get; }
    public SceneObject Root { get; }
    public Transform Turn { get; }
    public SceneObject Model { get; }
    public List<MeshRenderer> Renderers { get; } = [];
    public Scene Scene => Root.Scene;

    /// <summary>The overlay above the building, with its icon slots for both camera views.</summary>
    public BuildingsUI? Overlay { get; set; }

    /// <summary>Height of the model's top above the root, where signs and overlays go.</summary>
    public float Top { get; set; }

    /// <summary>Half the footprint along x and z, in tiles.</summary>
    public float HalfX => Footprint.x / 2f;

    public float HalfZ => Footprint.z / 2f;

    public void Remember(string name, SceneObject part) => parts[name] = part;

    /// <summary>A part of the model by name (a moving part, a variant, a gauge).</summary>
    public SceneObject Part(string name) => parts.TryGetValue(name, out var p) ? p : throw new InvalidOperationException($"{Kind.ResourceName} has no model part '{name}'.");

    /// <summary>An empty object that marks a place: a spawn point, a ray origin, a cable mount.</summary>
    public SceneObject Point(string name, Transform parent, Vector3 localPosition)
    {
        var obj = Scene.CreateObject(name, parent);
        obj.Layer = parent.SceneObject.Layer;
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    public SceneObject Point(string name, Vector3 localPosition) => Point(name, Turn, localPosition);

    /// <summary>A box volume on a child object with its own tag and layer.</summary>
    public SceneObject Volume(string name, Transform parent, Vector3 localPosition, Vector3 size, string tag, int layer, bool trigger = true)
    {
        var obj = Point(name, parent, localPosition);
        obj.Tag = tag;
        obj.Layer = layer;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = trigger;
        box.Size = size;
        return obj;
    }

    /// <summary>A belt surface that pushes items toward its end point at a speed; the end point is its child.</summary>
    public ConveyorBelt BeltSurface(string name, Transform parent, Vector3 centre, Vector3 size, Vector3 endPoint, float speed)
    {
        var surface = Volume(name, parent, centre, size, BeltTag, parent.SceneObject.Layer);
        var belt = surface.AddComponent<ConveyorBelt>();
        belt.endPos = Point("EndPoint", surface.Transform, endPoint - centre).Transform;
        belt.speed = speed;
        return belt;
    }

    /// <summary>An item input port one tile wide, its owner being this building's kind.</summary>
    public CheckInputItem ItemPort(string name, Vector3 localPosition, Vector3 size, InputItem slot)
    {
        var port = Volume(name, Turn, localPosition, size, ItemPortTag, Layers.Building).AddComponent<CheckInputItem>();
        port.typeOfBuilding = Kind.Type;
        port.inputNumber = slot;
        return port;
    }

    /// <summary>A fluid input port, found by the fluid rays of neighbouring pipes.</summary>
    public CheckInputFluid FluidPort(string name, Vector3 localPosition, Vector3 size, InputFluid slot)
    {
        var port = Volume(name, Turn, localPosition, size, Tags.Building.PipeMachine, Layers.Pipe).AddComponent<CheckInputFluid>();
        port.typeOfBuilding = Kind.Type;
        port.inputFluid = slot;
        return port;
    }

    /// <summary>An item port covering the back tile with index i (0 at -z), reaching the footprint's back edge.</summary>
    public CheckInputItem BackItemPort(string name, int tile, InputItem slot) =>
        ItemPort(name, BackEdgeAt(tile), new Vector3(0.36f, 0.6f, 0.9f), slot);

    /// <summary>An item port on the -z (side -1) or +z (side +1) edge, at the tile with index i along x (0 at -x).</summary>
    public CheckInputItem SideItemPort(string name, int side, int tile, InputItem slot) =>
        ItemPort(name, SideEdgeAt(side, tile), new Vector3(0.9f, 0.6f, 0.36f), slot);

    public CheckInputFluid BackFluidPort(string name, int tile, InputFluid slot) =>
        FluidPort(name, BackEdgeAt(tile), new Vector3(0.36f, 0.6f, 0.9f), slot);

    public CheckInputFluid SideFluidPort(string name, int side, int tile, InputFluid slot) =>
        FluidPort(name, SideEdgeAt(side, tile), new Vector3(0.9f, 0.6f, 0.36f), slot);

    /// <summary>The spawn point over the tile just in front of the footprint, at the front tile with index i.</summary>
    public SceneObject FrontSpawn(string name, int tile) => Point(name, new Vector3(HalfX + 0.45f, -0.22f, TileZ(tile)));

    /// <summary>Centre along z of the footprint's tile with this index (0 at -z).</summary>
    public float TileZ(int tile) => -HalfZ + 0.5f + tile;

    public float TileX(int tile) => -HalfX + 0.5f + tile;

    private Vector3 BackEdgeAt(int tile) => new(-HalfX + 0.2f, -0.2f, TileZ(tile));

    private Vector3 SideEdgeAt(int side, int tile) => new(TileX(tile), -0.2f, side * (HalfZ - 0.2f));
}
