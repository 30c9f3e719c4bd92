using Millwright.Engine.Physics;

namespace Millwright.Engine.Tests.Physics;

public class PairSorterTests
{
    /// <summary>
    /// Slot counts whose bits fill the digits exactly, fall just past them, or need the widest keys; and a
    /// lower slot shared by thousands of pairs, as a ground under everything has.
    /// </summary>
    [Theory]
    [InlineData(2, 50)]
    [InlineData(2048, 5_000)]
    [InlineData(2049, 5_000)]
    [InlineData(30_000, 40_000)]
    [InlineData(30_000, 7)]
    [InlineData(32_768, 30_000)]
    [InlineData(32_769, 30_000)]
    [InlineData(1 << 20, 20_000)]
    [InlineData(int.MaxValue, 3_000)]
    [InlineData(30_000, 20_000, 5_000)]
    [InlineData(2_000, 300, 12)]
    public void PairsComeOutInKeyOrder(int slotLimit, int count, int onFirstSlot = 0)
    {
        var random = new System.Random(11);
        var keys = new ulong[count];
        for (int i = 0; i < count; i++)
        {
            int low = i < onFirstSlot ? 0 : random.Next(slotLimit);
            int high = random.Next(slotLimit);
            if (low > high) (low, high) = (high, low);
            keys[i] = ((ulong)(uint)low << 32) | (uint)high;
        }
        var expected = keys.Order().ToArray();

        new PairSorter().Sort(keys, count, slotLimit);

        Assert.Equal(expected, keys);
    }
}
