/*
 * Checks that RandomSource repeats its draws for a given seed and keeps to its ranges. Sequences
 * are compared through Draws, which takes a fixed mix of integers and floats, so a change in how
 * many numbers one kind of draw consumes shows up too.
 */
using Millwright.Engine.Hosting;
using Millwright.Engine.Random;

namespace Millwright.Engine.Tests.Random;

public class RandomSourceTests
{
    [Fact]
    public void TheSameSeedRepeatsTheSameDraws()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);

        Assert.Equal(Draws(a), Draws(b));
        // The first comparison has already moved this source on, so Reseed must bring it back to
        // the very start of its sequence.
        a.Reseed(42);
        Assert.Equal(Draws(new RandomSource(42)), Draws(a));
        Assert.NotEqual(Draws(new RandomSource(42)), Draws(new RandomSource(43)));
    }

    [Fact]
    public void RuntimesWithTheSameSeedDrawAlike()
    {
        var first = new HeadlessHost(new RuntimeOptions { RandomSeed = 7 });
        var second = new HeadlessHost(new RuntimeOptions { RandomSeed = 7 });

        Assert.Equal(Draws(first.Runtime.Random), Draws(second.Runtime.Random));
    }

    [Fact]
    public void IntegerDrawsCoverTheRangeWithoutItsUpperEnd()
    {
        var random = new RandomSource(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            // The upper end is left out: -2 to 3 gives five values, -2 to 2. With 2000 draws,
            // missing one of them is practically impossible, and the fixed seed makes the outcome
            // repeatable.
            int v = random.Range(-2, 3);
            Assert.InRange(v, -2, 2);
            seen.Add(v);
        }

        Assert.Equal([-2, -1, 0, 1, 2], seen.Order());
    }

    /// <summary>
    /// Equal or reversed ends leave nothing to draw from, so the lower argument comes back and
    /// nothing is thrown.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    public void AnEmptyIntegerRangeGivesItsLowerEnd(int min, int max)
    {
        Assert.Equal(min, new RandomSource(1).Range(min, max));
    }

    [Fact]
    public void FloatDrawsStayWithinBothEnds()
    {
        var random = new RandomSource(9);
        for (int i = 0; i < 2000; i++)
        {
            // InRange accepts both ends, so a float draw may equal its upper limit, unlike an
            // integer draw.
            Assert.InRange(random.Range(-1.5f, 2.5f), -1.5f, 2.5f);
            Assert.InRange(random.Value, 0f, 1f);
        }
    }

    private static List<float> Draws(RandomSource random)
    {
        var draws = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            // Integers below 1000 are exact as floats, so one list can hold both kinds without
            // loss.
            draws.Add(random.Range(0, 1000));
            draws.Add(random.Range(0f, 1f));
        }
        return draws;
    }
}
