namespace Quobble.Platform.Randomness;

/// <summary>The one random source of a run: every draw and shuffle goes through it, so a seed replays a run exactly.</summary>
public interface IRandom
{
    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); returns min when min equals max; throws when min exceeds max.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A float in [<paramref name="minInclusive"/>, <paramref name="maxInclusive"/>], both ends reachable; throws when min exceeds max or either is not finite.</summary>
    float Range(float minInclusive, float maxInclusive);

    /// <summary>Reorders <paramref name="items"/> in place, every order equally likely.</summary>
    void Shuffle<T>(IList<T> items);
}
