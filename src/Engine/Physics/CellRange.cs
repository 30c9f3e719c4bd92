namespace Millwright.Engine.Physics;

/// <summary>An inclusive rectangle of broadphase cells on the ground plane (x and z).</summary>
internal readonly record struct CellRange(int MinX, int MinZ, int MaxX, int MaxZ)
{
    public long CellCount => (long)(MaxX - MinX + 1) * (MaxZ - MinZ + 1);

    /// <summary>The part of this range inside another.</summary>
    public CellRange ClippedTo(CellRange other) =>
        new(Math.Max(MinX, other.MinX), Math.Max(MinZ, other.MinZ), Math.Min(MaxX, other.MaxX), Math.Min(MaxZ, other.MaxZ));
}
