namespace Millwright.Engine.Physics;

/// <summary>
/// Hashes two 32-bit numbers packed in one key (a pair of slots, or a cell's x and z). The default hash of a
/// 64-bit key folds the halves with xor, which sends neighbouring pairs and cells to a handful of buckets.
/// </summary>
internal sealed class PairKeyComparer : IEqualityComparer<ulong>
{
    public bool Equals(ulong x, ulong y) => x == y;

    public int GetHashCode(ulong key) => (int)((key * 0x9E3779B97F4A7C15UL) >> 32);
}
