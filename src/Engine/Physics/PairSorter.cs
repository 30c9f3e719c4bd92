namespace Millwright.Engine.Physics;

/// <summary>
/// Sorts contact pairs (two slot numbers packed in one key). With up to 32,768 slots one counting pass puts
/// the pairs in order of their lower slot, and the few pairs that share a lower slot are then put in order
/// among themselves. With more slots a least-significant-digit radix sort takes its digits from the two slot
/// numbers side by side, using only the bits that slot numbers use, split evenly over as few passes as
/// digits of up to 15 bits allow.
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
        if (slotLimit <= counts.Length)
        {
            SortByLowerSlot(keys, count, slotLimit);
            return;
        }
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

    /// <summary>One counting pass on the lower slot into the scratch array, then each run of one lower slot in order of the higher.</summary>
    private void SortByLowerSlot(ulong[] keys, int count, int slotLimit)
    {
        Array.Clear(counts, 0, slotLimit);
        for (int i = 0; i < count; i++) counts[(int)(keys[i] >> 32)]++;
        CountsToStarts(slotLimit);
        for (int i = 0; i < count; i++)
        {
            ulong key = keys[i];
            scratch[counts[(int)(key >> 32)]++] = key;
        }
        // Each count now stands at the end of its run.
        int start = 0;
        for (int d = 0; d < slotLimit && start < count; d++)
        {
            int end = counts[d];
            if (end - start > 1) SortRun(scratch.AsSpan(start, end - start));
            start = end;
        }
        Array.Copy(scratch, keys, count);
    }

    /// <summary>Pairs of one lower slot: a handful, sorted by insertion; a wide collider's many, by the library sort.</summary>
    private static void SortRun(Span<ulong> run)
    {
        if (run.Length > 16)
        {
            run.Sort();
            return;
        }
        for (int i = 1; i < run.Length; i++)
        {
            ulong key = run[i];
            int j = i - 1;
            while (j >= 0 && run[j] > key)
            {
                run[j + 1] = run[j];
                j--;
            }
            run[j + 1] = key;
        }
    }

    /// <summary>Turns the counts of the first buckets into where each bucket's keys start.</summary>
    private void CountsToStarts(int buckets)
    {
        int sum = 0;
        for (int d = 0; d < buckets; d++)
        {
            int c = counts[d];
            counts[d] = sum;
            sum += c;
        }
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
        CountsToStarts(buckets);
        for (int i = 0; i < count; i++)
        {
            ulong key = from[i];
            to[counts[(int)(Packed(key, bits) >> shift) & mask]++] = key;
        }
        return true;
    }
}
