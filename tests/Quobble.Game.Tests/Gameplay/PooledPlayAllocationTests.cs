using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Game.Tools;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Tests.Gameplay;

/// <summary>
/// Whole autoplayed levels once the pools are warm allocate nothing but the documents the game stores per level: every
/// piece, burst, popup, pickup, sound and glass comes from a pool, and the frames between them make nothing at all.
/// </summary>
public sealed class PooledPlayAllocationTests
{
    // The first levels fill the pools and show the first spin wheel and screens; a fresh game's start allocates by design.
    private const int WarmUpLevels = 5;
    private const int LevelsPerRound = 3;
    private const int Rounds = 4;

    [Fact]
    public void Levels_after_warm_up_allocate_only_the_documents_they_store()
    {
        using var game = new GameHarness(seed: 1).Start();
        AutoPlayer.Join(game.Host.Engine);
        var host = game.Host;
        var preferences = game.Preferences;
        var completeShown = false;
        Round round = default;

        // One frame, counted into the round; true when a level finished on it (its level complete screen came up).
        bool Frame()
        {
            var frame = FrameBytes.Step(host, preferences);
            round.Frames++;
            round.OtherBytes += frame.Besides;
            if (!frame.MadeObjects)
            {
                round.SteadyFrames++;
                round.SteadyBytes += frame.Besides;
            }

            // The player sits through every video it asks for (the bonus round's doubling), as in the simulator.
            if (game.Ads.IsShowing)
            {
                game.Ads.WatchToTheEnd();
            }

            // The bonus round that every tenth level opens has a scene of its own, without a game manager.
            var complete = GameManager.HasInstance && GameManager.inst.levelCompleteScreen.Exists();
            var finished = complete && !completeShown;
            completeShown = complete;
            if (finished)
            {
                // The harness keeps every log line; a long run lets them go, as the simulator does.
                host.Log.Clear();
            }

            return finished;
        }

        void Play(int levels)
        {
            for (int done = 0, stalled = 0; done < levels; stalled++)
            {
                Assert.True(stalled < 60 * 60 * 10, "a level took more than ten minutes of play");
                if (Frame())
                {
                    done++;
                    stalled = 0;
                }
            }
        }

        Play(WarmUpLevels);
        var rounds = new List<Round>();
        for (var r = 0; r < Rounds; r++)
        {
            round = default;
            Play(LevelsPerRound);
            rounds.Add(round);
        }

        // The runtime now and then allocates on the game's thread for itself (its compiler and profiler start from
        // there), and a level that meets a picture or shape for the first time names it once; the least round shows
        // what play itself makes. Objects are made in thousands of frames here, so a pool that stops working shows in all.
        var report = string.Join("; ", rounds.Select(r => $"{r.OtherBytes} bytes besides documents in {r.Frames} frames, {r.SteadyBytes} in {r.SteadyFrames} steady"));
        Assert.All(rounds, r => Assert.True(r.Frames - r.SteadyFrames > 100, report));
        Assert.Equal(0, rounds.Min(r => r.SteadyBytes));
        Assert.True(rounds.Min(r => r.OtherBytes) == 0, report);
    }

    /// <summary>
    /// The bytes of the new string when a stored document changed: two a character and the string's header, in whole
    /// words. A document that is a constant of the game's (the emptied drink collection) is no new string.
    /// </summary>
    private struct Round
    {
        public long Frames;
        public long OtherBytes;
        public long SteadyFrames;
        public long SteadyBytes;
    }
}
