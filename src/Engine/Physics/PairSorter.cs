namespace Millwright.Engine.Physics;

/// <summary>
/// Sorts contact pairs (two slot numbers packed in one key) by a least-significant-digit radix sort over
/// only the bits that slot numbers use, so a step's pairs sort in a few linear passes.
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
        foreach (int half in (ReadOnlySpan<int>)[0, 32])
        {
            for (int shift = half; shift < half + bits; shift += DigitBits)
            {
                if (Pass(from, to, count, shift))
                {
                    (from, to) = (to, from);
                    swapped = !swapped;
                }
            }
        }
        if (swapped) Array.Copy(from, keys, count);
    }

    /// <summary>One stable counting pass on a digit; false (and nothing moved) when every key has the same digit there.</summary>
    private bool Pass(ulong[] from, ulong[] to, int count, int shift)
    {
        Array.Clear(counts);
        for (int i = 0; i < count; i++) counts[(int)(from[i] >> shift) & (Buckets - 1)]++;
        if (counts[(int)(from[0] >> shift) & (Buckets - 1)] == count) return false;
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
            to[counts[(int)(key >> shift) & (Buckets - 1)]++] = key;
        }
        return true;
    }
}
