/*
 * Checks when the scheduler runs delayed, repeating and end-of-frame calls and coroutine
 * sequences, by driving a headless engine frame by frame. A test adds a small private behaviour to
 * an object, schedules its methods by name or starts a sequence, steps the host, and then reads
 * the counters, flags or trace the behaviour left behind. Waits move on with host.Step, so elapsed
 * time is the frame length times the number of steps. The expected counts are worked out from
 * those two numbers and must be recalculated when either changes.
 */
using System.Collections;
using Quobble.Platform.Hosting;
using Quobble.Platform.Scenes;
using Quobble.Platform.Scheduling;

namespace Quobble.Platform.Tests.Scheduling;

public sealed class SchedulerTests
{
    /// <summary>
    /// The expected frame is the first whose summed time reaches 0.4 s. With 0.03 s frames, 13
    /// frames give only 0.39 s, so the call fires on the 14th, at 0.42 s.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 24)]
    [InlineData(0.02f, 20)]
    [InlineData(0.1f, 4)]
    [InlineData(0.03f, 14)]
    public void A_delayed_call_fires_on_the_first_frame_with_its_delay_of_game_time_behind_it(float frameSeconds, int expectedFrame)
    {
        using var host = new HeadlessHost(frameSeconds: frameSeconds);
        var probe = host.Engine.CreateObject("probe").AddComponent<Probe>();
        probe.Invoke(nameof(Probe.LevelStart), 0.4f);

        var frames = 0;
        // The cap of 100 frames turns a call that never fires into a failed assertion instead of
        // an endless loop.
        while (probe.Calls == 0 && frames < 100)
        {
            host.Step();
            frames++;
        }

        Assert.Equal(expectedFrame, frames);
        Assert.Equal(1, probe.Calls);
        // Sixty more frames show that a plain Invoke is used up by firing and does not repeat.
        host.Step(60);
        Assert.Equal(1, probe.Calls);
    }

    [Fact]
    public void Game_time_waits_stand_still_at_time_scale_zero_while_real_time_waits_run()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var probe = host.Engine.CreateObject("probe").AddComponent<Probe>();
        // The scale is set before anything is scheduled, so no game time at all passes during the
        // first 20 frames, while 2 s of real time do, enough for the 1 s real wait.
        host.Engine.Time.TimeScale = 0f;
        probe.Invoke(nameof(Probe.LevelStart), 0.4f);
        probe.StartCoroutine(probe.WaitBoth());

        host.Step(20);
        Assert.Equal(0, probe.Calls);
        Assert.False(probe.GameWaitOver);
        Assert.True(probe.RealWaitOver);

        host.Engine.Time.TimeScale = 1f;
        // Four frames of 0.1 s give exactly the 0.4 s the call needs. The frozen frames must not
        // have counted towards it, nor may the delay have been lost.
        host.Step(4);
        Assert.Equal(1, probe.Calls);
        Assert.True(probe.GameWaitOver);
    }

    [Fact]
    public void Repeating_calls_keep_their_rhythm_until_cancelled_by_name()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var probe = host.Engine.CreateObject("probe").AddComponent<Probe>();
        probe.InvokeRepeating(nameof(Probe.LevelStart), 0f, 0.02f);
        // This second call is due at 5 s, beyond the 2 s the test runs, so it is still pending at
        // the end and shows that cancelling by name leaves other names alone.
        probe.Invoke(nameof(Probe.Other), 5f);

        host.Step(10);

        // A period shorter than the frame catches up, so the rhythm does not depend on the frame rate: one call at 0
        // and one per 0.02 s up to and including the first second.
        Assert.Equal(51, probe.Calls);
        Assert.True(probe.IsInvoking(nameof(Probe.LevelStart)));

        probe.CancelInvoke(nameof(Probe.LevelStart));
        var calls = probe.Calls;
        host.Step(10);
        Assert.Equal(calls, probe.Calls);
        Assert.False(probe.IsInvoking(nameof(Probe.LevelStart)));
        Assert.True(probe.IsInvoking(nameof(Probe.Other)));
    }

    [Fact]
    public void An_unknown_operation_name_throws_with_the_name()
    {
        using var host = new HeadlessHost();
        var probe = host.Engine.CreateObject("probe").AddComponent<Probe>();
        // The name is checked when the call is requested: no frame is stepped here, yet the
        // exception is already thrown.
        var error = Assert.Throws<MissingMethodException>(() => probe.Invoke("LevelStrat", 0.4f));
        Assert.Contains("LevelStrat", error.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(Probe), error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Calls_and_sequences_end_with_their_object()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var obj = host.Engine.CreateObject("probe");
        var probe = obj.AddComponent<Probe>();
        probe.Invoke(nameof(Probe.LevelStart), 0.2f);
        probe.StartCoroutine(probe.WaitBoth());
        // Destroying comes before the first step, so neither the call due at 0.2 s nor the two
        // sequences started by WaitBoth have had a frame to finish in.
        host.Engine.Destroy(obj);

        host.Step(20);
        Assert.Equal(0, probe.Calls);
        Assert.False(probe.GameWaitOver);
        // The scheduler must also let go of the entries, not merely skip them when they fall due.
        Assert.Equal(0, host.Engine.Scheduler.PendingCount);
    }

    [Fact]
    public void A_sequence_stops_when_its_object_is_deactivated_but_delayed_calls_go_on()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var obj = host.Engine.CreateObject("probe");
        var probe = obj.AddComponent<Probe>();
        probe.Invoke(nameof(Probe.LevelStart), 0.2f);
        probe.StartCoroutine(probe.WaitBoth());
        // Switching off and straight on again, with no frame between, is enough to end the
        // sequence for good, and reactivating does not resume it. The delayed call survives and
        // fires once at 0.2 s.
        obj.SetActive(false);
        obj.SetActive(true);

        host.Step(20);
        Assert.Equal(1, probe.Calls);
        Assert.False(probe.GameWaitOver);
    }

    [Fact]
    public void Sequences_run_nested_sequences_and_wait_for_conditions_and_frames()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var probe = host.Engine.CreateObject("probe").AddComponent<Probe>();
        var gate = false;
        var steps = new List<string>();

        IEnumerator Inner()
        {
            steps.Add("inner");
            yield return Wait.Seconds(0.3f);
            steps.Add("inner done");
        }

        IEnumerator Outer()
        {
            steps.Add("start");
            // Yielding an IEnumerator runs it as a nested sequence, and Outer goes on only after
            // Inner has finished.
            yield return Inner();
            yield return Wait.Until(() => gate);
            steps.Add("gate");
            yield return null;
            steps.Add("frame");
        }

        var sequence = probe.StartCoroutine(Outer());
        // StartCoroutine runs the body at once up to its first real wait, through the nested
        // sequence too, so both entries are there before any step.
        Assert.Equal(["start", "inner"], steps);
        host.Step(3);
        Assert.Equal(["start", "inner", "inner done"], steps);
        host.Step(5);
        Assert.False(sequence.IsDone);
        // The condition is read again on later frames, so opening the gate takes effect in the
        // next step. The yield of null then costs one further frame before the sequence ends.
        gate = true;
        host.Step();
        Assert.Equal("gate", steps[^1]);
        host.Step();
        Assert.Equal("frame", steps[^1]);
        Assert.True(sequence.IsDone);
    }

    [Fact]
    public void A_failing_call_is_logged_with_its_name_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var probe = host.Engine.CreateObject("probe").AddComponent<Probe>();
        // The failing call is requested first and both are due in the same frame, so the count of
        // 1 below shows that the exception did not stop the call after it.
        probe.Invoke(nameof(Probe.Fail), 0f);
        probe.Invoke(nameof(Probe.LevelStart), 0f);
        host.ExpectError("\"Fail\" failed");
        host.Step();

        Assert.Equal(1, probe.Calls);
        var error = Assert.Single(host.Log.Errors);
        Assert.Contains("\"Fail\"", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_call_that_re_arms_itself_allocates_nothing_once_it_has_run_once()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var probe = host.Engine.CreateObject("probe").AddComponent<Rearming>();
        probe.Invoke(nameof(Rearming.Again), 0.2f);
        // This warm-up lets the call run and re-arm ten times, so one-time allocations are over
        // before measuring starts.
        host.Step(20);

        Assert.Equal(0, Allocations.LeastOf(5, () => host.Step(20)));
        // One call falls every two frames: 10 in the warm-up and 10 in each of the five measured
        // runs make 60.
        Assert.Equal(60, probe.Calls);
    }

    [Fact]
    public void A_call_on_an_object_never_called_before_makes_nothing_once_its_type_has_had_the_call()
    {
        var host = new HeadlessHost(frameSeconds: 0.1f);
        // The first probe takes the one-time cost for the type, so the measured calls show only
        // what a new object of a known type costs.
        var first = host.Engine.CreateObject("first").AddComponent<Probe>();
        first.Invoke(nameof(Probe.LevelStart), 0f);
        host.Step();
        // Made ahead, as a pool makes its objects: the calls below are each one's first.
        var fresh = new Probe[15];
        for (var i = 0; i < fresh.Length; i++)
        {
            fresh[i] = host.Engine.CreateObject("fresh").AddComponent<Probe>();
        }

        var next = 0;
        Assert.Equal(0, Allocations.LeastOf(5, () =>
        {
            for (var i = 0; i < 3; i++)
            {
                fresh[next++].Invoke(nameof(Probe.LevelStart), 0f);
            }

            host.Step();
        }));
        Assert.All(fresh, probe => Assert.Equal(1, probe.Calls));
    }

    private sealed class Rearming : Behaviour
    {
        public int Calls { get; private set; }

        public void Again()
        {
            Calls++;
            Invoke(nameof(Again), 0.2f);
        }
    }

    [Fact]
    public void A_call_for_the_end_of_the_frame_fires_once_after_drawing_before_the_sequences_waiting_there()
    {
        var host = new HeadlessHost();
        var trace = new List<string>();
        host.Engine.Renderer = new TracingRenderer(trace);
        var ends = host.Engine.CreateObject("ends").AddComponent<Ends>();
        ends.Trace = trace;
        // One frame is run and its trace thrown away, so the lists compared below hold only the
        // frames under test.
        host.Step();
        trace.Clear();

        // Asked for during the frame: this frame's end, after drawing, before the sequence that waits for it.
        ends.AskDuringUpdate = true;
        host.Step();
        Assert.Equal(["update", "draw", "call", "sequence"], trace);

        // Asked for between frames, or from the end of the frame itself: the end of the next frame.
        trace.Clear();
        ends.AskDuringUpdate = false;
        ends.Again = true;
        // With Again set, the first frame's call requests another from inside itself. That one
        // must wait for the second frame's end, and since Again is off by then, the third frame
        // has no call.
        ends.InvokeAtEndOfFrame(nameof(Ends.AtEnd));
        Assert.True(ends.IsInvoking(nameof(Ends.AtEnd)));
        host.Step();
        ends.Again = false;
        host.Step();
        host.Step();
        Assert.Equal(["update", "draw", "call", "update", "draw", "call", "update", "draw"], trace);

        trace.Clear();
        ends.InvokeAtEndOfFrame(nameof(Ends.AtEnd));
        ends.CancelInvoke(nameof(Ends.AtEnd));
        host.Step();
        Assert.Equal(["update", "draw"], trace);
        Assert.Equal(0, host.Engine.Scheduler.PendingCount);
    }

    private sealed class TracingRenderer(List<string> trace) : Quobble.Platform.Loop.IRenderer
    {
        public void Draw(Quobble.Platform.Loop.Engine engine) => trace.Add("draw");
    }

    private sealed class Ends : Behaviour
    {
        public List<string> Trace { get; set; } = [];

        public bool AskDuringUpdate { get; set; }

        public bool Again { get; set; }

        public void AtEnd()
        {
            Trace.Add("call");
            if (Again)
            {
                InvokeAtEndOfFrame(nameof(AtEnd));
            }
        }

        protected internal override void Update()
        {
            Trace.Add("update");
            if (AskDuringUpdate)
            {
                // The sequence is started before the call is requested, yet the trace expects the
                // call first, so the order comes from the scheduler and not from the order of
                // requests.
                StartCoroutine(WaitForTheEnd());
                InvokeAtEndOfFrame(nameof(AtEnd));
            }
        }

        private IEnumerator WaitForTheEnd()
        {
            yield return Wait.EndOfFrame;
            Trace.Add("sequence");
        }
    }

    private sealed class Probe : Behaviour
    {
        public int Calls { get; private set; }

        public bool GameWaitOver { get; private set; }

        public bool RealWaitOver { get; private set; }

        public void LevelStart() => Calls++;

        /// <summary>
        /// Has no body because only its name matters: Invoke refuses names the type does not have.
        /// </summary>
        public void Other()
        {
        }

        public void Fail() => throw new InvalidOperationException("scene data breach");

        public IEnumerator WaitBoth()
        {
            // Started as a sequence of its own so that both waits run side by side. Yielding
            // WaitReal here would hold back the game-time wait until the real one was over.
            StartCoroutine(WaitReal());
            yield return Wait.Seconds(0.3f);
            GameWaitOver = true;
        }

        private IEnumerator WaitReal()
        {
            yield return Wait.RealSeconds(1f);
            RealWaitOver = true;
        }
    }
}
