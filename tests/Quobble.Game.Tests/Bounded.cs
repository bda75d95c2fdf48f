using System.Runtime.ExceptionServices;
using Quobble.Platform.Randomness;

namespace Quobble.Game.Tests;

/// <summary>For tests of code that once looped for ever: a regression fails the test rather than hang the run.</summary>
internal static class Bounded
{
    /// <summary>Many times what the slowest whole-game test needs; reaching it means a call never returned.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    /// <summary>
    /// Runs <paramref name="play"/>, a whole game from its harness on, on a thread of its own (the engine belongs to
    /// the thread that made it) and fails if it has not come back within the patience; its own failures pass through.
    /// </summary>
    public static void Run(Action play)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                play();
            }
            catch (Exception error)
            {
                failure = error;
            }
        })
        {
            IsBackground = true,
            Name = "bounded game",
        };
        thread.Start();
        Assert.True(thread.Join(Patience), "the game never came back from a call: some loop searches for ever");
        if (failure is not null)
        {
            ExceptionDispatchInfo.Throw(failure);
        }
    }
}

/// <summary>A random source that is as unlucky as a source can be: every whole-number draw is the lowest allowed.</summary>
internal sealed class LowestRandom(IRandom rest) : IRandom
{
    public int Range(int minInclusive, int maxExclusive) => minInclusive;

    public float Range(float minInclusive, float maxInclusive) => rest.Range(minInclusive, maxInclusive);

    public void Shuffle<T>(IList<T> items) => rest.Shuffle(items);
}
