/*
 * Checks the game's random source by drawing from fixed seeds, so a failure repeats on the next
 * run. One test looks at the bounds of integer draws, the other at equal sequences from equal
 * seeds and at the range of float draws.
 */
using Floorworks.Engine;

namespace Floorworks.Engine.Tests.Core;

public class GameRandomTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 5)]
    [InlineData(7, 3)]
    public void Integer_draws_never_reach_the_upper_bound(int min, int maxExclusive)
    {
        var random = new GameRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = random.Range(min, maxExclusive);
            seen.Add(v);
            if (maxExclusive > min) Assert.InRange(v, min, maxExclusive - 1);
            else Assert.Equal(min, v);
        }
        // Every value of a small range turns up.
        Assert.Equal(Math.Max(1, maxExclusive - min), seen.Count);
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_float_draws_stay_in_range()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(1);
        b.Seed(42);
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
            var f = a.Range(-1.5f, 2.5f);
            Assert.Equal(f, b.Range(-1.5f, 2.5f));
            Assert.InRange(f, -1.5f, 2.5f);
            var v = a.Value;
            // Keeps b level with a: both draws must advance the generator equally, or the next
            // round's comparisons fail.
            b.NextDouble();
            Assert.InRange(v, 0f, 1f);
            Assert.True(v < 1f);
        }
    }
}
