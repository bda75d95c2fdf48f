/*
 * Checks that tweens reach their exact targets on the right frame, replace one another by kind,
 * follow the time scale, and stop when cancelled or when their object is destroyed. Tests start
 * tweens on an object's transform, step a headless host with a fixed frame length, then compare
 * transform values and completion callbacks. As in the engine's scheduling, progress comes from
 * the stepped frames, so step counts are durations divided by the frame length. End values are
 * mostly compared exactly, which requires a tween to finish on the given target and not on an
 * interpolated approximation.
 */
using System.Collections;
using System.Numerics;
using Quobble.Platform.Hosting;
using Quobble.Platform.Scenes;
using Quobble.Platform.Scheduling;
using Quobble.Platform.Tweens;

namespace Quobble.Platform.Tests.Tweens;

public sealed class TweenTests
{
    /// <summary>
    /// Z stays at 1, so only the X and Y scale swell.
    /// </summary>
    private static readonly Vector3 Pulse = new(1.14f, 1.14f, 1f);

    [Theory]
    [InlineData(0.02f)]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void A_scale_pulse_lands_exactly_on_its_target_at_its_duration_and_completes_once(float frameSeconds)
    {
        using var host = new HeadlessHost(frameSeconds: frameSeconds);
        var shape = host.Engine.CreateObject("shape");
        var completions = 0;
        // The first frame at or past 0.32 s: 16, 20 and 4 for the three frame lengths. As a
        // double, 0.02f is slightly under 0.02, so the quotient is just above 16, and without the
        // small subtraction it would round up to 17.
        var lastFrame = (int)Math.Ceiling((0.32 / frameSeconds) - 1e-4);

        shape.Transform.ScaleTo(Pulse, 0.32f, onComplete: () => completions++);
        host.Step(lastFrame - 1);
        Assert.NotEqual(Pulse, shape.Transform.LocalScale);
        Assert.InRange(shape.Transform.LocalScale.X, 1f, 1.14f);
        Assert.Equal(0, completions);

        host.Step();
        Assert.Equal(Pulse, shape.Transform.LocalScale);
        Assert.Equal(1, completions);

        // Further frames must neither move the scale off its target nor run the callback again.
        host.Step(30);
        Assert.Equal(Pulse, shape.Transform.LocalScale);
        Assert.Equal(1, completions);
        Assert.False(shape.HasTweens());
    }

    [Fact]
    public void The_entrance_pulse_replaces_its_swell_with_the_settle_and_ends_exactly_at_unit_scale()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var shape = host.Engine.CreateObject("shape");
        var pulser = shape.AddComponent<Pulser>();

        pulser.StartCoroutine(pulser.ScaleAnim());
        // At 0.2 s the swell is still running and close to its peak, and the settle has not begun.
        host.Step(10);
        Assert.InRange(shape.Transform.LocalScale.X, 1.1f, 1.14f);

        // The settle starts at 0.22 s and lasts 0.3 s: unit scale on the frame that reaches 0.52 s, not before.
        host.Step(15);
        Assert.NotEqual(Vector3.One, shape.Transform.LocalScale);
        Assert.False(pulser.Settled);
        host.Step();
        Assert.Equal(Vector3.One, shape.Transform.LocalScale);
        // The sequence waiting on the settle tween is given one more frame to resume and set its
        // flag.
        host.Step();
        Assert.True(pulser.Settled);
    }

    [Fact]
    public void Tweens_stand_still_at_time_scale_zero_and_carry_on_after()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var knife = host.Engine.CreateObject("knife");
        var done = false;
        knife.Transform.MoveTo(new Vector3(0f, -2.6f, 0f), 1f, onComplete: () => done = true);
        host.Step(3);
        var halfway = knife.Transform.Position;

        host.Engine.Time.TimeScale = 0f;
        host.Step(50);
        Assert.Equal(halfway, knife.Transform.Position);
        Assert.False(done);

        host.Engine.Time.TimeScale = 1f;
        // Three frames before the pause and seven after make the full second, so the 50 frozen
        // frames must count for nothing.
        host.Step(7);
        Assert.Equal(new Vector3(0f, -2.6f, 0f), knife.Transform.Position);
        Assert.True(done);
    }

    [Fact]
    public void A_new_tween_of_the_same_kind_replaces_the_running_one_and_other_kinds_run_alongside()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var obj = host.Engine.CreateObject("label");
        var calls = new List<string>();

        obj.Transform.ScaleTo(2f, 1f, onComplete: () => calls.Add("first scale"));
        obj.Transform.LocalMoveTo(new Vector3(5f, 0f, 0f), 0.5f, onComplete: () => calls.Add("move"));
        host.Step(2);
        // Begins at 0.2 s and ends at 0.6 s, after the move at 0.5 s, which gives the expected
        // order. The first scale would have completed at 1 s, within the 1.2 s stepped, so its
        // absence shows that a replaced tween drops its callback.
        var replaced = obj.Transform.ScaleTo(0f, 0.4f, onComplete: () => calls.Add("second scale"));
        host.Step(10);

        Assert.Equal(["move", "second scale"], calls);
        Assert.Equal((Vector3.Zero, new Vector3(5f, 0f, 0f)), (obj.Transform.LocalScale, obj.Transform.LocalPosition));
        Assert.True(replaced.IsDone);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_end_quietly_and_cancelled_tweens_stop_where_they_stand()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var doomed = host.Engine.CreateObject("piece");
        var kept = host.Engine.CreateObject("coin");
        var completions = 0;
        doomed.Transform.ScaleTo(0.55f, 1f, onComplete: () => completions++);
        kept.Transform.RotateBy(360f, 1f, onComplete: () => completions++);
        var pop = kept.Transform.ScaleTo(3f, 1f, onComplete: () => completions++);
        host.Step(3);

        host.Engine.Destroy(doomed);
        // Stops both the rotation and the scale where they are, without running their callbacks.
        kept.KillTweens();
        var (angle, scale) = (kept.Transform.LocalRotation, kept.Transform.LocalScale);
        host.Step(20);

        Assert.Equal(0, completions);
        Assert.Equal((angle, scale), (kept.Transform.LocalRotation, kept.Transform.LocalScale));
        // A cancelled tween counts as done, so IsDone alone does not tell that the target was
        // reached.
        Assert.True(pop.IsDone);
        Assert.Empty(host.Log.Errors);
        Assert.Equal(0, host.Engine.GetSystem<TweenSystem>().RunningCount);
    }

    /// <summary>
    /// From 350 to 0 the short way is 10 degrees forward, with 355 halfway. A half turn, equally
    /// long both ways, goes forward. From 720 to 90 the tween passes 765, since angles are not
    /// wrapped on the way, but must end on 90 and not on 810.
    /// </summary>
    [Theory]
    [InlineData(350f, 0f, 355f)]
    [InlineData(10f, -80f, -35f)]
    [InlineData(0f, 180f, 90f)]
    [InlineData(720f, 90f, 765f)]
    public void Rotating_to_an_angle_takes_the_shorter_way_and_ends_on_the_angle_given(float from, float to, float linearMidway)
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var picture = host.Engine.CreateObject("picture");
        picture.Transform.LocalRotation = from;

        picture.Transform.RotateTo(to, 1f, Ease.Linear);
        host.Step(5);
        Assert.Equal(linearMidway, picture.Transform.Rotation, 3);
        host.Step(5);

        Assert.Equal(to, picture.Transform.Rotation);
    }

    [Fact]
    public void A_world_move_under_a_turned_and_scaled_parent_lands_on_the_world_target()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var parent = host.Engine.CreateObject("panel");
        parent.Transform.LocalPosition = new Vector3(3f, 1f, 0f);
        parent.Transform.LocalRotation = 90f;
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var child = host.Engine.CreateObject("mixer", parent.Transform);

        child.Transform.MoveBy(new Vector3(-1f, 0f, 0f), 0.5f);
        // Started before any frame has run, so the MoveBy above must not shift where this one
        // lands.
        child.Transform.MoveTo(new Vector3(-5.8f, -3.152f, 0f), 0.8f);
        host.Step(8);

        var landed = child.Transform.Position;
        // The world target has to be turned back through the parent's offset, rotation and scale,
        // so rounding is allowed for by comparing four decimals.
        Assert.Equal(-5.8f, landed.X, 4);
        Assert.Equal(-3.152f, landed.Y, 4);
    }

    [Fact]
    public void A_value_tween_hears_its_start_at_once_and_its_end_exactly()
    {
        using var host = new HeadlessHost(frameSeconds: 1f / 60f);
        var overlay = host.Engine.CreateObject("overlay");
        var heard = new List<float>();

        overlay.TweenValue(0.2f, 0.7f, 0.25f, heard.Add);
        Assert.Equal([0.2f], heard);
        host.Step(20);

        Assert.Equal(0.7f, heard[^1]);
        // One value at the start plus one for each of the 15 frames in 0.25 s. The five frames
        // left over must add none.
        Assert.Equal(16, heard.Count);
        // Comparing the list with its sorted copy shows that the values never step backwards.
        Assert.Equal(heard.Order(), heard);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.Smootherstep)]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        // Compared without tolerance, so an ease that ends a rounding error short of 1 fails.
        Assert.Equal((0f, 1f), (Easing.Evaluate(ease, 0f), Easing.Evaluate(ease, 1f)));
    }

    [Fact]
    public void The_default_ease_is_an_ease_out()
    {
        Assert.True(Easing.Evaluate(TweenDefaults.Ease, 0.5f) > 0.5f);
        // An ease-out is ahead of linear at the middle and slow near the end: this tenth of the
        // time must cover less than a tenth of the way.
        Assert.True(Easing.Evaluate(TweenDefaults.Ease, 0.9f) - Easing.Evaluate(TweenDefaults.Ease, 0.8f) < 0.1f);
    }

    private sealed class Pulser : Behaviour
    {
        public bool Settled { get; private set; }

        public IEnumerator ScaleAnim()
        {
            // Not yielded, so the swell runs while the sequence waits. At 0.22 s the next ScaleTo
            // replaces it, 0.1 s before it would have finished.
            Transform.ScaleTo(Pulse, 0.32f);
            yield return Wait.Seconds(0.22f);
            // Yielding the tween holds the sequence until it is over, so Settled is not set before
            // the settle ends.
            yield return Transform.ScaleTo(Vector3.One, 0.3f);
            Settled = true;
        }
    }
}
