using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;

namespace Millwright.Engine.Tests.Physics;

public class UniformGridTests
{
    public static TheoryData<float, float> TileCentres => new()
    {
        { 0f, 0f },
        { 3f, -7f },
        { 255f, 40f },
        { 621f, 63f },
        { 1000f, -1000f },
        { -4093f, 2050f },
    };

    /// <summary>A tile ends on the edges of its cell, near the origin or far from it: it is listed in that one cell.</summary>
    [Theory]
    [MemberData(nameof(TileCentres))]
    public void ATileIsListedInItsOwnCellOnlyWhereverItLies(float x, float z)
    {
        var grid = new UniformGrid(PhysicsWorld.CellSize, 0.5f);
        var tile = new Bounds(new Vector3(x - 0.5f, 0f, z - 0.5f), new Vector3(x + 0.5f, 1f, z + 0.5f));
        var cells = grid.RangeOf(tile);
        Assert.Equal(1, cells.CellCount);
        Assert.Equal(grid.CellOf(x), cells.MinX);
        Assert.Equal(grid.CellOf(z), cells.MinZ);

        // Reaching a little into the next cell lists it there too.
        var wider = new Bounds(tile.Min, tile.Max + new Vector3(0.01f, 0f, 0f));
        Assert.Equal(2, grid.RangeOf(wider).CellCount);
    }
}
