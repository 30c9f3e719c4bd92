using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Game.Core;

namespace Millwright.Game.Prefabs;

/// <summary>
/// The arrow shown at the ends of a line being laid: a flat arrow floating over the tile that points along
/// its local -z, so that its yaw tells which way the line runs.
/// </summary>
public static class PlacementArrow
{
    public const string Name = "PlacementArrow";
    public static readonly Color ArrowColor = new(1f, 0.86f, 0.30f);

    public static ObjectTemplate Create()
    {
        var mesh = Model();
        return new ObjectTemplate(Name, root =>
        {
            root.Layer = Layers.Decoration;
            var model = root.Scene.CreateObject("Model", root.Transform);
            model.Layer = Layers.Decoration;
            model.AddComponent(new MeshRenderer(mesh, new Material(ArrowColor, name: Name) { Unlit = true }));
        });
    }

    /// <summary>A shaft and a head along -z, a little above the top of a building's tile.</summary>
    public static Mesh Model()
    {
        var builder = new MeshBuilder();
        builder.AddBox(new Vector3(0f, 0.32f, 0.12f), new Vector3(0.16f, 0.05f, 0.42f), Color.White);
        builder.At(new Vector3(0f, 0.32f, -0.16f), Angles.Yaw(180f), Vector3.One);
        builder.AddWedge(Vector3.Zero, new Vector3(0.42f, 0.05f, 0.3f), Color.White);
        return builder.Build(Name);
    }
}
