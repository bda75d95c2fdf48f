/*
 * Checks keyed animation on a headless host, where time moves only when a test steps it. MakeShape
 * builds one object whose looping clip turns it about z in three eased turns with holds between,
 * starts it and hands back host, object and player. The tests then either set the clip's time and
 * call Sample, which needs no frame, or step the host and compare the rotation with the curve
 * itself. Two tests make their own hosts, for the wrap modes and for which players the animation
 * system counts.
 */
using Quobble.Platform.Animation;
using Quobble.Platform.Hosting;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Tests.Animation;

public sealed class ClipPlayerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this holds one case's hosts. Dispose goes
    /// through this list alone, so a host created in a test must be added here.
    /// </summary>
    private readonly List<HeadlessHost> _hosts = [];

    // A turn to 360 in T, hold, a half turn, hold, a half turn, a long hold; T = 1.7 and a half turn takes T / 1.8.
    private const float FullTurnSeconds = 1.7f;
    private const float HalfTurnSeconds = FullTurnSeconds / 1.8f;
    private const float ShortHoldSeconds = 0.52f;
    private const float LongHoldSeconds = 0.68f;

    /// <summary>
    /// Written out as numbers so that the sums in MakeShape are checked against something
    /// independent: 1.7 + 0.52 = 2.22, then + 0.9444 = 3.1644. Times are rounded to four decimals
    /// and compared to four; degrees are compared exactly.
    /// </summary>
    private static readonly (float Time, float Degrees)[] ExpectedKeys =
    [
        (0f, 0f), (1.7f, 360f), (2.22f, 360f), (3.1644f, 540f), (3.6844f, 540f), (4.6289f, 720f), (5.3089f, 720f),
    ];

    [Fact]
    public void The_keyed_spin_passes_exactly_through_its_keys_and_holds_flat()
    {
        var (_, shape, player) = MakeShape();
        var clip = player["rotationAnim"];

        var curve = clip.Clip.Curves[0].Curve;
        var keys = curve.Keys;
        Assert.Equal(ExpectedKeys.Length, keys.Count);
        for (var k = 0; k < keys.Count; k++)
        {
            Assert.Equal(ExpectedKeys[k].Time, keys[k].Time, 4);

            // The end of a loop is the start of its next pass, so the last key shows on the way in to it.
            clip.Time = k < keys.Count - 1 ? keys[k].Time : keys[k].Time - 1e-3f;
            // Sample poses the object at the time just set, without a host step. The last key is
            // tried 1 ms early, which still gives exactly 720 because keys 5 and 6 hold the same
            // value.
            player.Sample();
            Assert.Equal(ExpectedKeys[k].Degrees, shape.Transform.LocalRotation);
            Assert.Equal(ExpectedKeys[k].Degrees, curve.Evaluate(keys[k].Time));
        }

        // The closing hold belongs to the clip: its length is 5.3089 s, not the 4.6289 s at which
        // the turning ends.
        Assert.Equal(keys[^1].Time, clip.Length);
        // Holds start at the odd keys, so this visits the pairs 1-2, 3-4 and 5-6. Steps 0 to 9
        // stop short of the closing key, which for the last pair would be the loop point.
        for (var hold = 1; hold + 1 < keys.Count; hold += 2)
        {
            for (var step = 0; step < 10; step++)
            {
                clip.Time = keys[hold].Time + ((keys[hold + 1].Time - keys[hold].Time) * step / 10f);
                player.Sample();
                Assert.Equal(keys[hold].Value, shape.Transform.LocalRotation);
            }
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void The_keyed_spin_loops_forward_and_backwards(float speed)
    {
        var (host, shape, player) = MakeShape(speed);
        var curve = player["rotationAnim"].Clip.Curves[0].Curve;
        // Length and elapsed time are doubles so that a thousand additions and the remainder add
        // little rounding of their own to the expected position.
        var length = (double)curve.Length;
        var elapsed = 0.0;

        // Three passes and a bit, frame by frame.
        for (var frame = 0; frame < 1000; frame++)
        {
            host.Step();
            elapsed += host.FrameSeconds;
            // Backwards, 6 s elapsed is 0.6911 s into the second pass, so the position is 5.3089 -
            // 0.6911 = 4.6178. The outer remainder turns a result of exactly one length into 0.
            var position = speed > 0 ? elapsed % length : (length - (elapsed % length)) % length;
            Assert.Equal(curve.Evaluate((float)position), shape.Transform.LocalRotation, 2);
            // True only on the first frame after a wrap, when less than one frame of the new pass
            // has gone by.
            if (speed > 0 && elapsed > length && elapsed % length < host.FrameSeconds)
            {
                // Each new pass starts again from 0: the end, 720, is a whole number of turns.
                Assert.InRange(shape.Transform.LocalRotation, 0f, 1f);
            }
        }

        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void Backwards_the_spin_starts_at_the_end_and_runs_through_the_same_holds_in_reverse()
    {
        // Exact equality works because each moment lies well inside a hold: 3.51 is between the
        // keys at 3.1644 and 3.6844, so a frame more or less would not change the angle.
        var (host, shape, _) = MakeShape(-1f);

        // 0.6 s in the clip is at 4.71 s, on the last hold; 1.8 s in at 3.51 s, on the hold at 540; 3.3 s in at 2.01 s, on the hold at 360.
        host.StepSeconds(0.6f);
        Assert.Equal(720f, shape.Transform.LocalRotation);
        host.StepSeconds(1.2f);
        Assert.Equal(540f, shape.Transform.LocalRotation);
        host.StepSeconds(1.5f);
        Assert.Equal(360f, shape.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(WrapMode.Once, false, 2f)]
    [InlineData(WrapMode.Clamp, true, 2f)]
    [InlineData(WrapMode.Loop, true, 1f)]
    public void At_the_end_a_clip_stops_holds_or_loops(WrapMode wrapMode, bool stillPlaying, float expectedX)
    {
        var host = new HeadlessHost(frameSeconds: 0.1f);
        _hosts.Add(host);
        var obj = host.Engine.CreateObject("slider");
        var player = obj.AddComponent<ClipPlayer>();
        // The line runs from 0 at 0 s to 2 at 2 s, so x equals the clip's time. Thirty frames of
        // 0.1 s make 3 s: Once and Clamp end at 2, while Loop is at 3 - 2 = 1.
        player.AddClip(new AnimationClip("slide", wrapMode).SetCurve("", "localPosition.x", KeyedCurve.Linear(0f, 0f, 2f, 2f)), "slide");
        player.Play("slide");

        host.Step(30);

        Assert.Equal(stillPlaying, player.IsPlaying);
        Assert.Equal(expectedX, obj.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_disabled_player_stands_still_and_resumes_where_it_stopped()
    {
        var (host, shape, player) = MakeShape();
        host.StepSeconds(1f);
        var angle = shape.Transform.LocalRotation;
        var time = player["rotationAnim"].Time;

        player.Enabled = false;
        host.StepSeconds(1f);
        Assert.Equal(angle, shape.Transform.LocalRotation);

        player.Enabled = true;
        host.Step();
        // Just one frame is added: the second that passed while the player was disabled is not
        // made up.
        Assert.Equal(time + host.FrameSeconds, player["rotationAnim"].Time, 4);
    }

    [Fact]
    public void Only_enabled_animation_players_on_active_objects_are_advanced()
    {
        var host = new HeadlessHost();
        _hosts.Add(host);
        var engine = host.Engine;
        var players = new List<ClipPlayer>();
        for (var i = 0; i < 4; i++)
        {
            // These players get no clip and are never told to play, so PlayingCount here follows
            // whether a player is enabled and its object active, not whether a clip runs.
            players.Add(engine.CreateObject($"p{i}").AddComponent<ClipPlayer>());
        }

        var system = engine.GetSystem<AnimationSystem>();
        host.Step();
        Assert.Equal(4, system.PlayingCount);

        players[0].Enabled = false;
        players[1].GameObject.SetActive(false);
        engine.Destroy(players[2].GameObject);
        host.Step();
        // Disabled, inactive and destroyed each take one away, leaving the last player. Turning
        // the first two back on gives 3, as the destroyed one does not return.
        Assert.Equal(1, system.PlayingCount);

        players[0].Enabled = true;
        players[1].GameObject.SetActive(true);
        host.Step();
        Assert.Equal(3, system.PlayingCount);
    }

    private (HeadlessHost Host, GameObject Shape, ClipPlayer Player) MakeShape(float speed = 1f)
    {
        var host = new HeadlessHost();
        _hosts.Add(host);
        var shape = host.Engine.CreateObject("shape");
        var player = shape.AddComponent<ClipPlayer>();

        var curve = KeyedCurve.EaseInOut(0f, 0f, FullTurnSeconds, 360f);
        var time = FullTurnSeconds;
        curve.AddKey(time += ShortHoldSeconds, 360f);
        curve.AddKey(time += HalfTurnSeconds, 540f);
        curve.AddKey(time += ShortHoldSeconds, 540f);
        curve.AddKey(time += HalfTurnSeconds, 720f);
        curve.AddKey(time += LongHoldSeconds, 720f);

        var clip = new AnimationClip("rotation", WrapMode.Loop).SetCurve("", "localEulerAngles.z", curve);
        // Speed is set before Play, so a clip with negative speed starts from its end rather than
        // from 0.
        player.AddClip(clip, "rotationAnim").Speed = speed;
        player.Play("rotationAnim");
        return (host, shape, player);
    }

    /// <summary>Each host made for the test fails it on an error the test did not expect.</summary>
    public void Dispose() => _hosts.ForEach(host => host.Dispose());
}
