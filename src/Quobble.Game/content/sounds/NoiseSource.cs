namespace Quobble.Game.Content.Sounds;

/// <summary>White noise from a seed (xorshift): the same seed always gives the same samples, on every thread and run.</summary>
internal struct NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A seed from text, stable across runs (unlike <see cref="string.GetHashCode()"/>).</summary>
    public static uint SeedFrom(string text, int salt = 0)
    {
        var hash = 2166136261u;
        foreach (var c in text)
        {
            hash = (hash ^ c) * 16777619u;
        }

        hash = (hash ^ (uint)salt) * 16777619u;
        return hash == 0 ? 1u : hash;
    }

    /// <summary>The next sample, uniform in [−1, 1).</summary>
    public double Next() => (NextUInt() * (2.0 / 4294967296.0)) - 1.0;

    /// <summary>The next value, uniform in [0, 1).</summary>
    public double NextUnit() => NextUInt() / 4294967296.0;

    private uint NextUInt()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }
}
