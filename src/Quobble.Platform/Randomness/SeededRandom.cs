namespace Quobble.Platform.Randomness;

/// <summary>A random source from a seed: the same seed gives the same draws in the same order, on every run of a build.</summary>
public sealed class SeededRandom : IRandom
{
    // 2^24 + 1 evenly spaced steps: exactly representable as floats, and the last one is 1 so the maximum is reachable.
    private const int FloatSteps = 1 << 24;

    private readonly Random _random;

    /// <summary>A source seeded with <paramref name="seed"/>.</summary>
    public SeededRandom(int seed)
        : this(new Random(seed), seed)
    {
    }

    /// <summary>A source with a fresh seed, kept in <see cref="Seed"/> so the run can be replayed.</summary>
    public SeededRandom()
        : this(Random.Shared.Next())
    {
    }

    internal SeededRandom(Random random, int seed)
    {
        _random = random;
        Seed = seed;
    }

    /// <summary>The seed this source was made from.</summary>
    public int Seed { get; }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (minInclusive > maxExclusive)
        {
            throw new ArgumentOutOfRangeException(nameof(minInclusive), $"integer range [{minInclusive}, {maxExclusive}) has min above max");
        }

        return minInclusive == maxExclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        if (!float.IsFinite(minInclusive) || !float.IsFinite(maxInclusive) || minInclusive > maxInclusive)
        {
            throw new ArgumentOutOfRangeException(nameof(minInclusive), $"float range [{minInclusive}, {maxInclusive}] is not a finite range with min at most max");
        }

        var fraction = _random.Next(FloatSteps + 1) / (double)FloatSteps;
        var value = (float)(minInclusive + ((maxInclusive - (double)minInclusive) * fraction));
        return Math.Clamp(value, minInclusive, maxInclusive);
    }

    public void Shuffle<T>(IList<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        for (var i = items.Count - 1; i > 0; i--)
        {
            var j = _random.Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
