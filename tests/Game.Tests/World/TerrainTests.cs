/*
 * Pins down the sizes, checker patterns, winding and corner positions that the terrain builder
 * computes from the map size. The tests call its static functions directly, without a host or
 * scene, and most use a 10 by 8 map. The expected numbers hang together: ground, side meshes, side
 * textures and side positions all have to agree on the same border around the map, so changing one
 * usually means changing the others.
 */
using System.Numerics;
using Millwright.Game.World;

namespace Millwright.Game.Tests.World;

public class TerrainTests
{
    [Fact]
    public void ATenByEightMapHasTheExpectedSizes()
    {
        Assert.Equal(99, Terrain.TileMapMesh(10, 8, 1f).Vertices.Length);
        // Two triangles per tile: 10 * 8 * 6 = 480.
        Assert.Equal(480, Terrain.TileMapMesh(10, 8, 1f).Indices.Length);
        var ground = Terrain.GroundTexture(10, 8);
        // The ground's width follows the map's depth: 8 + 6 = 14, and 10 + 6 = 16.
        Assert.Equal((14, 16), (ground.Width, ground.Height));
        // One texel more than the side is long: 16 + 1 along X, and 14 + 1 for the Z sides.
        Assert.Equal((17, 2), Size(Terrain.SideTexture(TerrainSide.X1, 10, 8)));
        Assert.Equal((17, 2), Size(Terrain.SideTexture(TerrainSide.X2, 10, 8)));
        Assert.Equal((15, 2), Size(Terrain.SideTexture(TerrainSide.Z1, 10, 8)));
        Assert.Equal((15, 2), Size(Terrain.SideTexture(TerrainSide.Z2, 10, 8)));
        // The side is 10 + 6 = 16 tiles long and two rows high, with six indices per quad.
        Assert.Equal(12 * 16, Terrain.SideMesh(10, 1f).Indices.Length);
        Assert.Equal(new Vector2(11, 9), Terrain.TileMapTextureScale(10, 8));
    }

    [Theory]
    [InlineData(10, 8, true)]
    [InlineData(10, 9, false)]
    public void TheGroundsFirstTexelFollowsTheMapsDepth(int sizeX, int sizeZ, bool light)
    {
        var ground = Terrain.GroundTexture(sizeX, sizeZ);

        Assert.Equal(light ? Terrain.LightGrass : Terrain.DarkGrass, ground.GetPixel(0, 0));
        // Direct neighbours differ and the diagonal matches, which makes a checkerboard.
        Assert.NotEqual(ground.GetPixel(0, 0), ground.GetPixel(1, 0));
        Assert.NotEqual(ground.GetPixel(0, 0), ground.GetPixel(0, 1));
        Assert.Equal(ground.GetPixel(0, 0), ground.GetPixel(1, 1));
        Assert.True(ground.PointFilter);
    }

    [Theory]
    [InlineData(TerrainSide.X1, 10, 8, true)]
    [InlineData(TerrainSide.X1, 9, 8, false)]
    [InlineData(TerrainSide.X2, 10, 8, true)]
    [InlineData(TerrainSide.X2, 10, 9, false)]
    [InlineData(TerrainSide.Z1, 10, 8, false)]
    [InlineData(TerrainSide.Z1, 10, 9, true)]
    [InlineData(TerrainSide.Z2, 10, 8, false)]
    public void EachSidesCheckeredRowHasItsOwnPhaseAndSoilBelow(TerrainSide side, int sizeX, int sizeZ, bool firstLight)
    {
        // Row 1 is the checkered grass and row 0 the soil. In the cases above, X1 flips when sizeX
        // turns odd, while X2 and Z1 flip with sizeZ.
        var texture = Terrain.SideTexture(side, sizeX, sizeZ);

        Assert.Equal(firstLight ? Terrain.LightGrass : Terrain.DarkGrass, texture.GetPixel(0, 1));
        Assert.NotEqual(texture.GetPixel(0, 1), texture.GetPixel(1, 1));
        for (int c = 0; c < texture.Width; c++) Assert.Equal(Terrain.Soil, texture.GetPixel(c, 0));
    }

    [Fact]
    public void TheTileGridFacesUpAndItsUvsStepOncePerTile()
    {
        var mesh = Terrain.TileMapMesh(4, 3, 1f);

        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        // Vertex row 2, column 1, with 5 vertices per row. UVs divide by the vertex count, and the
        // texture scale multiplies by it again: 1/11 * 11 gives one repeat per tile.
        Assert.Equal(new Vector2(1f / 5, 2f / 4), mesh.Uvs[2 * 5 + 1]);
        // The first quad runs v, v + sizeX + 1, v + sizeX + 2 / v, v + sizeX + 2, v + 1.
        Assert.Equal(new[] { 0, 5, 6, 0, 6, 1 }, mesh.Indices.Take(6));
        // Winding makes every triangle face up.
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            // Stored normals say nothing about winding, so it is computed here. For corners
            // (0,0,0), (0,0,1) and (1,0,1) the cross product's Y is 1.
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
        }
    }

    [Fact]
    public void ADoubleTileSizeDoublesTheGridAndSidesButNotTheGround()
    {
        Assert.Equal(new Vector3(20, 0, 16), Terrain.TileMapMesh(10, 8, 2f).Bounds.Max);
        Assert.Equal(new Vector3(10, 0, 8), Terrain.TileMapMesh(10, 8, 1f).Bounds.Max);
        // 16 tiles * 2 = 32 long and 2 rows * 2 = 4 high; the ground mesh takes no tile size.
        Assert.Equal(new Vector3(32, 0, 4), Terrain.SideMesh(10, 2f).Bounds.Max);
        Assert.Equal(new Vector3(14, 0, 0), Terrain.GroundMesh(10, 8).Bounds.Max);
        Assert.Equal(new Vector3(0, 0, -16), Terrain.GroundMesh(10, 8).Bounds.Min);
    }

    [Fact]
    public void SidesTwoToFourStandAtTheFarCorners()
    {
        // X1 has no position of its own, so callers must handle null.
        Assert.Null(Terrain.SidePosition(TerrainSide.X1, 10, 8));
        // The far corner lies 2.5 beyond the map: 10 + 2.5 and 8 + 2.5. From -3.5 to 12.5 is 16,
        // the side's length.
        Assert.Equal(new Vector3(12.5f, -0.5f, 10.5f), Terrain.SidePosition(TerrainSide.X2, 10, 8));
        Assert.Equal(new Vector3(-3.5f, -0.5f, 10.5f), Terrain.SidePosition(TerrainSide.Z1, 10, 8));
        Assert.Equal(new Vector3(12.5f, -0.5f, -3.5f), Terrain.SidePosition(TerrainSide.Z2, 10, 8));
    }

    private static (int, int) Size(Engine.Rendering.Texture t) => (t.Width, t.Height);
}
