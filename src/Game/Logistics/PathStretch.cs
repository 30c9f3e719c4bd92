using System.Numerics;

namespace Millwright.Game.Logistics;

/// <summary>
/// Pieces in a straight row along an item line's path, as one: offsets from <see cref="Start"/> up to
/// <see cref="End"/> lie at <c>Centre + Direction * (s - Mid)</c>, where Centre is the centre of the row's
/// first piece and Mid its offset. A row of pieces is joined only where that gives exactly the numbers that
/// each piece's own centre would, so walking stretches instead of pieces changes no position.
/// </summary>
internal readonly record struct PathStretch(float Start, float End, float Mid, Vector3 Centre, Vector3 Direction)
{
    /// <summary>Offsets lie below this many units, so a tile coordinate and an offset differ exactly.</summary>
    private const float Exact = 1 << 20;

    /// <summary>The stretches of a path through piece centres, one unit a piece; the first reaches back to zero, the last on without end.</summary>
    public static PathStretch[] Of(ReadOnlySpan<Vector3> centres, ReadOnlySpan<Vector3> directions)
    {
        var stretches = new List<PathStretch>();
        int last = centres.Length - 1;
        for (int k = 0; k <= last; k++)
        {
            float mid = k + 0.5f;
            float end = k == last ? float.PositiveInfinity : mid + 1f;
            if (stretches.Count > 0 && stretches[^1].Continues(centres[k], directions[k], mid))
            {
                stretches[^1] = stretches[^1] with { End = end };
                continue;
            }
            stretches.Add(new PathStretch(k == 0 ? 0f : mid, end, mid, centres[k], directions[k]));
        }
        return [.. stretches];
    }

    /// <summary>
    /// True when a piece centred at an offset carries the row straight on, and the row's formula gives its
    /// positions bit for bit: the direction is a unit axis, the centre moved by exactly the difference of
    /// offsets along it, and the coordinates along it are whole or half units, small enough that subtracting
    /// an offset from them is exact.
    /// </summary>
    private bool Continues(Vector3 centre, Vector3 direction, float mid)
    {
        if (direction != Direction || !IsUnitAxis(direction) || Mid >= Exact) return false;
        float along = mid - Mid;
        return Same(centre.X, Centre.X, direction.X, along) && Same(centre.Y, Centre.Y, direction.Y, along) && Same(centre.Z, Centre.Z, direction.Z, along);
    }

    private static bool Same(float piece, float row, float direction, float along)
    {
        if (direction == 0f) return piece == row;
        return IsHalfUnits(piece) && IsHalfUnits(row) && piece - row == direction * along;
    }

    private static bool IsHalfUnits(float v) => MathF.Abs(v) < Exact && v * 2f == MathF.Round(v * 2f);

    private static bool IsUnitAxis(Vector3 d) =>
        (MathF.Abs(d.X) == 1f && d.Y == 0f && d.Z == 0f) || (d.X == 0f && MathF.Abs(d.Y) == 1f && d.Z == 0f) || (d.X == 0f && d.Y == 0f && MathF.Abs(d.Z) == 1f);
}
