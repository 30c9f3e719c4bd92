using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;

namespace Millwright.Game.World;

/// <summary>
/// The meshes and textures of a level's terrain, made from the map size alone: the tile grid that rays hit,
/// the checkered ground that reaches three tiles beyond the map, and the four side strips of soil under a
/// checkered edge that carry the ground's pattern over its rim.
/// </summary>
public static class Terrain
{
    public static readonly Color LightGrass = new(0.60f, 0.74f, 0.38f);
    public static readonly Color DarkGrass = new(0.54f, 0.70f, 0.29f);
    public static readonly Color Soil = new(0.77f, 0.61f, 0.46f);

    /// <summary>How far the ground reaches beyond the map on each side, in tiles.</summary>
    public const int Border = 3;

    /// <summary>A flat grid of sizeX × sizeZ quads, one per tile, with uvs that repeat a tile texture once per tile at a texture scale of (sizeX + 1, sizeZ + 1).</summary>
    public static Mesh TileMapMesh(int sizeX, int sizeZ, float tileSize)
    {
        int columns = sizeX + 1;
        var vertices = new Vector3[columns * (sizeZ + 1)];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        for (int z = 0; z <= sizeZ; z++)
        {
            for (int x = 0; x <= sizeX; x++)
            {
                int v = z * columns + x;
                vertices[v] = new Vector3(tileSize * x, 0f, tileSize * z);
                normals[v] = Vector3.UnitY;
                uvs[v] = new Vector2((float)x / (sizeX + 1), (float)z / (sizeZ + 1));
            }
        }
        var indices = new int[6 * sizeX * sizeZ];
        for (int z = 0; z < sizeZ; z++)
        {
            for (int x = 0; x < sizeX; x++)
            {
                int v = z * columns + x;
                int i = 6 * (x + sizeX * z);
                indices[i] = v;
                indices[i + 1] = v + sizeX + 1;
                indices[i + 2] = v + sizeX + 2;
                indices[i + 3] = v;
                indices[i + 4] = v + sizeX + 2;
                indices[i + 5] = v + 1;
            }
        }
        var mesh = new Mesh("TileMap");
        mesh.Set(vertices, indices, normals, uvs);
        return mesh;
    }

    /// <summary>The texture scale that makes the tile texture repeat once per tile.</summary>
    public static Vector2 TileMapTextureScale(int sizeX, int sizeZ) => new(sizeX + 1, sizeZ + 1);

    /// <summary>One quad (sizeZ + 6) long on x and (sizeX + 6) on −z; the scene turns it to lie under the map.</summary>
    public static Mesh GroundMesh(int sizeX, int sizeZ)
    {
        float width = sizeZ + 2 * Border;
        float depth = sizeX + 2 * Border;
        var vertices = new[]
        {
            new Vector3(0f, 0f, 0f),
            new Vector3(width, 0f, 0f),
            new Vector3(0f, 0f, -depth),
            new Vector3(width, 0f, -depth),
        };
        var normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        var uvs = new[] { new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 0f), new Vector2(1f, 0f) };
        var mesh = new Mesh("Ground");
        mesh.Set(vertices, [0, 3, 2, 0, 1, 3], normals, uvs);
        return mesh;
    }

    /// <summary>A checkerboard of one texel per tile, (sizeZ + 6) wide and (sizeX + 6) high.</summary>
    public static Texture GroundTexture(int sizeX, int sizeZ)
    {
        var texture = new Texture(sizeZ + 2 * Border, sizeX + 2 * Border, "Ground") { PointFilter = true };
        for (int y = 0; y < texture.Height; y++)
        {
            for (int x = 0; x < texture.Width; x++)
            {
                texture.SetPixel(x, y, IsEven(x + y + sizeZ) ? LightGrass : DarkGrass);
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>The length of a side strip in tiles: the map's extent along that side.</summary>
    public static int SideLength(TerrainSide side, int sizeX, int sizeZ) => side is TerrainSide.X1 or TerrainSide.X2 ? sizeX : sizeZ;

    /// <summary>A strip of 2 × (L + 6) quads; its uvs reach only two thirds up, so the top third shows the checkered row.</summary>
    public static Mesh SideMesh(int length, float tileSize)
    {
        int columns = length + 7;
        var vertices = new Vector3[3 * columns];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        for (int r = 0; r <= 2; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                int v = r * columns + c;
                vertices[v] = new Vector3(tileSize * c, 0f, tileSize * r);
                normals[v] = Vector3.UnitY;
                uvs[v] = new Vector2((float)c / columns, r / 3f);
            }
        }
        var indices = new int[12 * (length + 6)];
        int i = 0;
        for (int r = 0; r < 2; r++)
        {
            for (int c = 0; c < length + 6; c++)
            {
                int v = r * columns + c;
                indices[i++] = v;
                indices[i++] = v + length + 7;
                indices[i++] = v + length + 8;
                indices[i++] = v;
                indices[i++] = v + length + 8;
                indices[i++] = v + 1;
            }
        }
        var mesh = new Mesh("GroundSide");
        mesh.Set(vertices, indices, normals, uvs);
        return mesh;
    }

    /// <summary>Soil below, and above it a checkered row whose phase continues the ground's pattern on that side.</summary>
    public static Texture SideTexture(TerrainSide side, int sizeX, int sizeZ)
    {
        int length = SideLength(side, sizeX, sizeZ);
        var texture = new Texture(length + 7, 2, "GroundSide" + side) { PointFilter = true };
        for (int c = 0; c < texture.Width; c++)
        {
            texture.SetPixel(c, 0, Soil);
            texture.SetPixel(c, 1, IsLightOnSide(side, c, sizeX, sizeZ) ? LightGrass : DarkGrass);
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Where the level puts a side block; null for side X1, which stays where the scene placed it.</summary>
    public static Vector3? SidePosition(TerrainSide side, int sizeX, int sizeZ) => side switch
    {
        TerrainSide.X2 => new Vector3(sizeX + 2.5f, -0.5f, sizeZ + 2.5f),
        TerrainSide.Z1 => new Vector3(-3.5f, -0.5f, sizeZ + 2.5f),
        TerrainSide.Z2 => new Vector3(sizeX + 2.5f, -0.5f, -3.5f),
        _ => null,
    };

    private static bool IsLightOnSide(TerrainSide side, int c, int sizeX, int sizeZ) => side switch
    {
        TerrainSide.X1 => IsEven(c + sizeX),
        TerrainSide.X2 => IsEven(c + sizeZ),
        TerrainSide.Z1 => !IsEven(c + sizeX + sizeZ),
        _ => !IsEven(c),
    };

    private static bool IsEven(int n) => (n & 1) == 0;
}
