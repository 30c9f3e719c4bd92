namespace Millwright.Engine.Physics;

/// <summary>
/// Sorts contact pairs (two slot numbers packed in one key) by a least-significant-digit radix sort. The
/// digits are taken from the two slot numbers side by side, using only the bits that slot numbers use, so a
/// step's pairs sort in as few linear passes as those bits need (three for up to 32,768 slots).
/// </summary>
internal sealed class PairSorter
{
    private const int DigitBits = 11;
    private const int Buckets = 1 << DigitBits;
    private readonly int[] counts = new int[Buckets];
    private ulong[] scratch = new ulong[256];

    /// <param name="keys">Pairs packed as lower slot in the high half, higher slot in the low half.</param>
    /// <param name="slotLimit">One past the highest slot in any pair.</param>
    public void Sort(ulong[] keys, int count, int slotLimit)
    {
        if (count < 2) return;
        if (scratch.Length < count) scratch = new ulong[keys.Length];
        int bits = 1;
        while (bits < 31 && (1 << bits) < slotLimit) bits++;
        var from = keys;
        var to = scratch;
        bool swapped = false;
        for (int shift = 0; shift < 2 * bits; shift += DigitBits)
        {
            if (Pass(from, to, count, bits, shift))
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
    private bool Pass(ulong[] from, ulong[] to, int count, int bits, int shift)
    {
        Array.Clear(counts);
        for (int i = 0; i < count; i++) counts[(int)(Packed(from[i], bits) >> shift) & (Buckets - 1)]++;
        if (counts[(int)(Packed(from[0], bits) >> shift) & (Buckets - 1)] == count) return false;
        int sum = 0;
        for (int d = 0; d < Buckets; d++)
        {
            int c = counts[d];
            counts[d] = sum;
            sum += c;
        }
        for (int i = 0; i < count; i++)
        {
            ulong key = from[i];
            to[counts[(int)(Packed(key, bits) >> shift) & (Buckets - 1)]++] = key;
        }
        return true;
    }
}
