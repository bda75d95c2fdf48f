using Quobble.Platform.Randomness;

namespace Quobble.Game.Tests;

/// <summary>Gives the answers set for a wheel's draws, in order, and leaves every other draw to the game's own source.</summary>
internal sealed class ScriptedRandom(IRandom rest) : IRandom
{
    private readonly Queue<(int Min, int Max, int Value)> _answers = new();

    public IEnumerable<(int Min, int Max, int Value)> Unused => _answers;

    public void Answer(int minInclusive, int maxExclusive, int value) => _answers.Enqueue((minInclusive, maxExclusive, value));

    public int Range(int minInclusive, int maxExclusive) =>
        _answers.TryPeek(out var next) && next.Min == minInclusive && next.Max == maxExclusive ? _answers.Dequeue().Value : rest.Range(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive) => rest.Range(minInclusive, maxInclusive);

    public void Shuffle<T>(IList<T> items) => rest.Shuffle(items);
}
