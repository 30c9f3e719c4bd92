using System.Numerics;
using Millwright.Engine.Mathematics;

namespace Millwright.Engine.Rendering;

/// <summary>Single low-poly shapes as meshes, in white so the material colour shows as it is.</summary>
public static class Shapes
{
    /// <summary>A box centred on the origin.</summary>
    public static Mesh Box(Vector3 size) => new MeshBuilder().AddBox(Vector3.Zero, size, Color.White).Build("Box");

    /// <summary>An upright prism of n sides standing on the origin.</summary>
    public static Mesh Prism(int sides, float radius, float height) =>
        new MeshBuilder().AddPrism(Vector3.Zero, radius, height, sides, Color.White).Build($"Prism{sides}");

    /// <summary>A low-poly cylinder standing on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int sides = 16) =>
        new MeshBuilder().AddPrism(Vector3.Zero, radius, height, sides, Color.White).Build("Cylinder");

    /// <summary>An upright cone standing on the origin.</summary>
    public static Mesh Cone(float radius, float height, int sides = 12) =>
        new MeshBuilder().AddCone(Vector3.Zero, radius, height, sides, Color.White).Build("Cone");

    /// <summary>A ramp centred on the origin, high at +z.</summary>
    public static Mesh Wedge(Vector3 size) => new MeshBuilder().AddWedge(Vector3.Zero, size, Color.White).Build("Wedge");

    /// <summary>A flat grid facing up from the origin to (columns, rows) · cell size, uvs 0..1 across it.</summary>
    public static Mesh Grid(int columns, int rows, float cellSize = 1f) =>
        new MeshBuilder().AddGrid(columns, rows, cellSize, Color.White).Build("Grid");
}
