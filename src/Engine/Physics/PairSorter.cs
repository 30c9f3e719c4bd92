namespace Millwright.Engine.Physics;

/// <summary>
/// Sorts contact pairs (two slot numbers packed in one key) by a least-significant-digit radix sort. The
/// digits are taken from the two slot numbers side by side, using only the bits that slot numbers use, and
/// split evenly over as few passes as digits of up to 15 bits allow: two linear passes for up to 32,768 slots
/// when there are thousands of pairs.
/// </summary>
internal sealed class PairSorter
{
    private const int MinDigitBits = 11;
    private const int MaxDigitBits = 15;
    private readonly int[] counts = new int[1 << MaxDigitBits];
    private ulong[] scratch = new ulong[256];

    /// <param name="keys">Pairs packed as lower slot in the high half, higher slot in the low half.</param>
    /// <param name="slotLimit">One past the highest slot in any pair.</param>
    public void Sort(ulong[] keys, int count, int slotLimit)
    {
        if (count < 2) return;
        if (scratch.Length < count) scratch = new ulong[keys.Length];
        int bits = 1;
        while (bits < 31 && (1 << bits) < slotLimit) bits++;
        // Wide digits pay off only when there are about as many keys as buckets to clear.
        int widest = Math.Clamp(System.Numerics.BitOperations.Log2((uint)count) + 2, MinDigitBits, MaxDigitBits);
        int passes = (2 * bits + widest - 1) / widest;
        int digitBits = (2 * bits + passes - 1) / passes;
        var from = keys;
        var to = scratch;
        bool swapped = false;
        for (int shift = 0; shift < 2 * bits; shift += digitBits)
        {
            if (Pass(from, to, count, bits, shift, digitBits))
            {
                (from, to) = (to, from);
                swapped = !swapped;
            }
        }
        if (swapped) Array.Copy(from, keys, count);
    }

    /// <summary>The pair as one number, lower slot above the higher one's bits: it orders as the key does.</summary>
    private static ulong Packed(ulong key, int bits) => ((key >> 32) << bits) | (key & 0xFFFF_FFFFUL);

    /// <summary>One stable counting pass on a digit; false (and nothing moved) when every key has the same digit there.</summary>
    private bool Pass(ulong[] from, ulong[] to, int count, int bits, int shift, int digitBits)
    {
        int buckets = 1 << digitBits;
        int mask = buckets - 1;
        Array.Clear(counts, 0, buckets);
        for (int i = 0; i < count; i++) counts[(int)(Packed(from[i], bits) >> shift) & mask]++;
        if (counts[(int)(Packed(from[0], bits) >> shift) & mask] == count) return false;
        int sum = 0;
        for (int d = 0; d < buckets; d++)
        {
            int c = counts[d];
            counts[d] = sum;
            sum += c;
        }
        for (int i = 0; i < count; i++)
        {
            ulong key = from[i];
            to[counts[(int)(Packed(key, bits) >> shift) & mask]++] = key;
        }
        return true;
    }
}
