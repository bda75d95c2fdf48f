/*
 * Pins down what callers may rely on from the seeded generator: replay from a seed, the bounds of
 * integer and float ranges, fair reach of shuffles, and refusal of bad ranges. Most tests draw
 * many times from a fixed seed, so coverage checks give the same outcome on each run. Where chance
 * would hardly hit the exact ends of a float range, EdgeRandom takes the place of the underlying
 * generator and forces them.
 */
using Quobble.Platform.Randomness;

namespace Quobble.Platform.Tests.Randomness;

public sealed class SeededRandomTests
{
    [Fact]
    public void A_seed_replays_every_kind_of_draw_in_order()
    {
        static List<string> Run(int seed)
        {
            var random = new SeededRandom(seed);
            var trace = new List<string>();
            for (var i = 0; i < 50; i++)
            {
                var order = new List<int> { 1, 2, 3, 4, 5, 6 };
                random.Shuffle(order);
                // The R format keeps floats exact, and putting all three kinds of draw in one line
                // makes a change in their order or count show up in the trace.
                trace.Add($"{random.Range(0, 12)} {random.Range(-1f, 1f):R} {string.Join(",", order)}");
            }

            return trace;
        }

        Assert.Equal(Run(20240305), Run(20240305));
        Assert.NotEqual(Run(20240305), Run(20240306));
        var fresh = new SeededRandom();
        // A generator made without a seed still exposes the one it runs on, so its draws can be
        // replayed from Seed.
        Assert.Equal(new SeededRandom(fresh.Seed).Range(0, 1_000_000), fresh.Range(0, 1_000_000));
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 4)]
    [InlineData(-3, 0)]
    [InlineData(5, 6)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void Integer_draws_cover_min_up_to_but_not_including_max(int min, int max)
    {
        var random = new SeededRandom(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2_000; i++)
        {
            seen.Add(random.Range(min, max));
        }

        // The set must match exactly: for 1 to 4 it is 1, 2 and 3, so both a missing value and a
        // drawn 4 fail.
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    [InlineData(int.MaxValue)]
    public void An_empty_integer_range_gives_its_minimum(int bound) =>
        Assert.Equal(bound, new SeededRandom(1).Range(bound, bound));

    [Theory]
    [InlineData(2f, 5f)]
    [InlineData(-1f, 1f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-1000.5f, -0.25f)]
    public void Float_draws_reach_both_ends_and_never_leave_the_range(float min, float max)
    {
        Assert.Equal(min, new SeededRandom(new EdgeRandom(atTop: false), 0).Range(min, max));
        Assert.Equal(max, new SeededRandom(new EdgeRandom(atTop: true), 0).Range(min, max));

        var random = new SeededRandom(3);
        for (var i = 0; i < 2_000; i++)
        {
            Assert.InRange(random.Range(min, max), min, max);
        }

        Assert.Equal(min, random.Range(min, min));
    }

    [Fact]
    public void Shuffles_reach_every_order()
    {
        var random = new SeededRandom(11);
        var orders = new HashSet<string>();
        for (var i = 0; i < 600; i++)
        {
            var items = new[] { 'a', 'b', 'c' };
            random.Shuffle(items);
            orders.Add(new string(items));
        }

        // Three items have six orders, so 600 shuffles give each about a hundred chances to
        // appear.
        Assert.Equal(["abc", "acb", "bac", "bca", "cab", "cba"], orders.Order());
    }

    [Fact]
    public void Ranges_with_min_above_max_or_not_finite_are_refused_naming_them()
    {
        var random = new SeededRandom(1);

        Assert.Contains("[5, 3)", Assert.Throws<ArgumentOutOfRangeException>(() => random.Range(5, 3)).Message, StringComparison.Ordinal);
        Assert.Contains("[2, 1]", Assert.Throws<ArgumentOutOfRangeException>(() => random.Range(2f, 1f)).Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Range(float.NaN, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Range(0f, float.PositiveInfinity));
    }

    /// <summary>A generator stuck at the lowest or the highest value it may return, to reach a range's ends on purpose.</summary>
    private sealed class EdgeRandom(bool atTop) : Random
    {
        /// <summary>
        /// Only this overload is overridden, so the float test depends on Range drawing its floats
        /// through Next(int).
        /// </summary>
        public override int Next(int maxValue) => atTop ? maxValue - 1 : 0;
    }
}
