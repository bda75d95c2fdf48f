/*
 * Tests the Animator on a headless host whose frames have a fixed length, so each clip time falls
 * on a known frame. Make builds one object with a Recorder and an Animator and runs no frame, so
 * the caller's first step is frame 1. Clip events call Recorder methods by name, and each call is
 * written as name@frame, which lets one string check both the event and its timing. Every host
 * goes into a shared list and is disposed after the test.
 */
using System.Numerics;
using Quobble.Platform.Animation;
using Quobble.Platform.Hosting;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// Filled by Make and emptied of its work by Dispose, which is where unexpected logged errors
    /// fail a test.
    /// </summary>
    private readonly List<HeadlessHost> _hosts = [];

    private static readonly Vector3 Swollen = new(1.2f, 1.2f, 1f);

    // A blender-like machine: idles in a loop, bounces on each piece, blends only from idle.
    private static readonly AnimatorController Blender = new AnimatorController("Blender")
        .State("Idle", new AnimationClip("idle", WrapMode.Loop).Scale("", (0f, Vector3.One), (1f, Vector3.One)))
        .State("Hit", new AnimationClip("hit").Scale("", (0f, Vector3.One), (0.1f, Swollen), (0.3f, Vector3.One)).AddEvent(0.1f, "Halfway").AddEvent(0.3f, "HitDone"), then: "Idle")
        .State("Blend", new AnimationClip("blend").AddEvent(0.5f, "MakeGlass"), then: "Idle")
        .Transition("FruitHit", to: "Hit")
        .Transition("MakeGlass", to: "Blend", from: "Idle");

    [Fact]
    public void A_trigger_moves_to_its_state_whose_once_clip_then_goes_back()
    {
        var (host, obj, animator, recorder) = Make(Blender, frameSeconds: 0.1f);
        host.Step();
        Assert.Equal("Idle", animator.CurrentState);

        animator.SetTrigger("FruitHit");
        host.Step();
        // The frame that takes a trigger enters the state at time 0 and uses the trigger up. Hit
        // starts on frame 2, so its events at 0.1 and 0.3 seconds fall on frames 3 and 5.
        Assert.Equal(("Hit", 0f), (animator.CurrentState, animator.StateTime));
        Assert.False(animator.IsTriggerSet("FruitHit"));

        host.Step();
        Assert.Equal(Swollen, obj.Transform.LocalScale);
        host.Step(2);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.Equal(["Halfway@3", "HitDone@5"], recorder.Calls);

        // Hit again while hit: the state restarts.
        animator.SetTrigger("FruitHit");
        host.Step(2);
        animator.SetTrigger("FruitHit");
        host.Step();
        Assert.Equal(("Hit", 0f), (animator.CurrentState, animator.StateTime));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trigger_waits_for_a_state_that_uses_it_unless_reset(bool reset)
    {
        var (host, _, animator, recorder) = Make(Blender, frameSeconds: 0.1f);
        animator.SetTrigger("FruitHit");
        host.Step();

        // No blend from the bouncing state: the trigger stays set until the machine is back in idle.
        animator.SetTrigger("MakeGlass");
        host.Step();
        Assert.Equal("Hit", animator.CurrentState);
        if (reset)
        {
            animator.ResetTrigger("MakeGlass");
        }

        // Twelve frames are 1.2 seconds: enough for the rest of the 0.3 second bounce, the 0.5
        // second blend if it comes, and the return to Idle.
        host.Step(12);
        Assert.Equal(!reset, recorder.Calls.Exists(call => call.StartsWith("MakeGlass@", StringComparison.Ordinal)));
        Assert.Equal("Idle", animator.CurrentState);
    }

    /// <summary>
    /// The two longer frames, 0.25 and 1/3 second, step over event times, and the others land on or
    /// close to them.
    /// </summary>
    public static TheoryData<float> FrameLengths => [0.1f, 1f / 60f, 0.25f, 1f / 3f];

    [Theory]
    [MemberData(nameof(FrameLengths))]
    public void Events_fire_once_each_on_the_frame_that_reaches_them_even_when_a_frame_jumps_over_them(float frameSeconds)
    {
        var pop = new AnimationClip("pop").AddEvent(0f, "Begin").AddEvent(0.1f, "Early").AddEvent(0.3f, "Late").AddEvent(0.35f, "End");
        var controller = new AnimatorController("Pop").State("Pop", pop);
        var (host, _, animator, recorder) = Make(controller, frameSeconds);

        // The clip ends at 0.35 seconds and its state names no follower, so after a full second it
        // must be finished and its events must not have fired again.
        host.StepSeconds(1f);

        Assert.True(animator.IsStateFinished);
        Assert.Equal(
            [$"Begin@{FrameReaching(0f)}", $"Early@{FrameReaching(0.1f)}", $"Late@{FrameReaching(0.3f)}", $"End@{FrameReaching(0.35f)}"],
            recorder.Calls);

        // Frame n reaches time n x frameSeconds. With frames of 0.25, 0.3 / 0.25 = 1.2 rounds up
        // to frame 2, while time 0 is lifted to frame 1. The small amount taken off keeps a
        // quotient just above a whole number from rounding up one frame too far.
        long FrameReaching(float seconds) => Math.Max(1, (long)Math.Ceiling((seconds / frameSeconds) - 1e-4));
    }

    [Theory]
    [InlineData(1f / 60f, 1f, 10f, 10)]
    [InlineData(0.3f, 0.2f, 6f, 30)]
    public void A_looping_clip_fires_its_event_once_per_pass(float frameSeconds, float clipSeconds, float playSeconds, int passes)
    {
        // Placed halfway, the event stays clear of the wrap and of the end of play, where rounding
        // could add or drop a call.
        var tick = new AnimationClip("tick", WrapMode.Loop) { Length = clipSeconds }.AddEvent(clipSeconds / 2f, "Tick");
        var (host, _, _, recorder) = Make(new AnimatorController("Ticker").State("Tick", tick), frameSeconds);

        host.StepSeconds(playSeconds);

        Assert.Equal(passes, recorder.Calls.Count);
    }

    [Fact]
    public void An_event_reaches_every_component_that_has_it_and_a_missing_receiver_is_logged_once()
    {
        var clip = new AnimationClip("loop", WrapMode.Loop).AddEvent(0.1f, "Halfway").AddEvent(0.2f, "Nowhere");
        var (host, obj, _, recorder) = Make(new AnimatorController("Echo").State("Loop", clip), frameSeconds: 0.1f);
        var second = obj.AddComponent<Recorder>();
        // Announced before any step, since an error the test did not expect would fail it on
        // Dispose.
        host.ExpectError("\"Nowhere\"");

        // The last event makes the loop 0.2 seconds long, so ten frames are five passes. Each
        // Recorder hears five calls, yet the missing method is logged once, not five times.
        host.Step(10);

        Assert.Equal(5, recorder.Calls.Count);
        Assert.Equal(5, second.Calls.Count);
        var error = Assert.Single(host.Log.Errors);
        Assert.Contains("\"Nowhere\"", error.Message, StringComparison.Ordinal);
        Assert.Contains(obj.Name, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_event_that_disables_the_animator_stops_it_where_it_is_and_enabling_resumes()
    {
        var clip = new AnimationClip("grow")
            .Scale("", KeyInterpolation.Linear, (0f, Vector3.One), (1f, new Vector3(2f, 2f, 1f)))
            .AddEvent(0.4f, nameof(Recorder.DisableAnimatorComponent))
            .AddEvent(0.6f, "Later");
        var (host, obj, animator, recorder) = Make(new AnimatorController("Grow").State("Grow", clip), frameSeconds: 0.1f);

        host.Step(4);
        var scale = obj.Transform.LocalScale;
        host.Step(10);
        Assert.False(animator.Enabled);
        Assert.Equal(scale, obj.Transform.LocalScale);
        Assert.Equal(["DisableAnimatorComponent@4"], recorder.Calls);

        animator.Enabled = true;
        // Time resumes at 0.4, where the event stopped it, not at 1.4. Frames 15 and 16 bring it
        // to 0.5 and 0.6, so Later fires on frame 16 and the scale is 1.6.
        host.Step(2);
        Assert.Equal(["DisableAnimatorComponent@4", "Later@16"], recorder.Calls);
        Assert.Equal(1.6f, obj.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Property_tracks_drive_position_scale_rotation_activity_and_custom_values_of_the_object_and_its_children()
    {
        // An empty path means the animated object itself, and other paths lead down through its
        // children. At 0.25 seconds a frame, the second step lands on the 0.5 keys and the third
        // on the 0.75 key.
        var clip = new AnimationClip("show")
            .Position("", (0f, Vector3.Zero), (0.5f, new Vector3(1f, 2f, 0f)), (1f, new Vector3(2f, 2f, 0f)))
            .Rotation("Glass", KeyInterpolation.Step, (0f, 0f), (0.5f, 90f))
            .Scale("Glass", (0f, Vector3.Zero), (0.5f, Vector3.One))
            .Active("Glass/Glow", (0f, false), (0.75f, true))
            .Value("", static (o, v) => o.GetComponent<Recorder>()!.Opacity = v, (0f, 0f), (0.5f, 0.8f), (1f, 1f));
        var (host, obj, _, recorder) = Make(new AnimatorController("Show").State("Show", clip), frameSeconds: 0.25f, withChildren: true);
        var glass = obj.Transform.Find("Glass")!;
        var glow = obj.Transform.Find("Glass/Glow")!.GameObject;

        host.Step();
        // A quarter second in, a step track still holds its first key; a linear one would already
        // stand at 45.
        Assert.Equal(0f, glass.LocalRotation);
        Assert.False(glow.ActiveSelf);

        host.Step();
        Assert.Equal(new Vector3(1f, 2f, 0f), obj.Transform.LocalPosition);
        Assert.Equal((90f, Vector3.One), (glass.LocalRotation, glass.LocalScale));
        Assert.Equal(0.8f, recorder.Opacity);
        Assert.False(glow.ActiveSelf);

        host.Step();
        Assert.True(glow.ActiveSelf);
        // Four more frames run past the one second end, where the last keys must hold.
        host.Step(4);
        Assert.Equal((new Vector3(2f, 2f, 0f), 1f), (obj.Transform.LocalPosition, recorder.Opacity));
    }

    private (HeadlessHost Host, GameObject Obj, Animator Animator, Recorder Recorder) Make(AnimatorController controller, float frameSeconds, bool withChildren = false)
    {
        var host = new HeadlessHost(frameSeconds: frameSeconds);
        _hosts.Add(host);
        var obj = host.Engine.CreateObject("machine");
        if (withChildren)
        {
            var glass = host.Engine.CreateObject("Glass", obj.Transform);
            host.Engine.CreateObject("Glow", glass.Transform);
        }

        var recorder = obj.AddComponent<Recorder>();
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return (host, obj, animator, recorder);
    }

    /// <summary>
    /// Receives clip events. A method's name must match the event exactly, and private methods are
    /// reached as well.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public List<string> Calls { get; } = [];

        public float Opacity { get; set; }

        public void DisableAnimatorComponent()
        {
            // Recorded before the animator is switched off, so the call is noted with its frame.
            Record();
            GetComponent<Animator>()!.Enabled = false;
        }

        private void Halfway() => Record();

        private void HitDone() => Record();

        private void MakeGlass() => Record();

        private void Begin() => Record();

        private void Early() => Record();

        private void Late() => Record();

        private void End() => Record();

        private void Tick() => Record();

        private void Later() => Record();

        /// <summary>
        /// The compiler fills in the calling method's name, so Halfway reached on frame 3 is stored
        /// as "Halfway@3".
        /// </summary>
        private void Record([System.Runtime.CompilerServices.CallerMemberName] string operation = "") =>
            Calls.Add($"{operation}@{Time.FrameCount}");
    }

    /// <summary>Each host made for the test fails it on an error the test did not expect.</summary>
    public void Dispose() => _hosts.ForEach(host => host.Dispose());
}
