/*
 * Tests the order of work inside one engine frame and the number of fixed steps a frame runs. For
 * the order, a probe system per phase and a recording component write to one shared static trace,
 * which is compared as a whole. A warm-up frame comes first, then the trace is cleared and the
 * recorder armed, so that only the next frame is measured. The fixed-step tests just count
 * FixedUpdate calls under different frame lengths.
 */
using System.Collections;
using Quobble.Platform.Hosting;
using Quobble.Platform.Loop;
using Quobble.Platform.Scenes;
using Quobble.Platform.Scheduling;

namespace Quobble.Platform.Tests.Loop;

public sealed class FrameOrderTests
{
    /// <summary>
    /// Static because the engine creates the probes itself and they get no constructor argument. A
    /// test that uses it has to clear it first.
    /// </summary>
    private static readonly List<string> Trace = [];

    [Fact]
    public void One_frame_runs_every_phase_in_the_written_order()
    {
        // A frame of 0.02 seconds matches one fixed step, so FixedUpdate shows up once in the
        // trace.
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var engine = host.Engine;
        Trace.Clear();
        // Walking the enum makes a newly added phase reach the throwing arm of RegisterProbe, so
        // the test fails until it has a probe.
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            RegisterProbe(engine, phase);
        }

        var recorder = engine.CreateObject("recorder").AddComponent<Recorder>();
        host.Step();
        // Drops what the probes wrote during the warm-up frame.
        Trace.Clear();
        recorder.Arm();
        host.Step();

        Assert.Equal(
            [
                "system Input", "Start", "system Start", "FixedUpdate", "system FixedStep", "Update", "system Update",
                "Invoke", "Sequence", "system Scheduler", "system Animation", "LateUpdate", "system LateUpdate",
                "system Draw", "EndOfFrame", "system EndOfFrame", "OnDestroy", "system Destroy",
            ],
            Trace);
    }

    [Fact]
    public void Fixed_steps_follow_game_time_and_stop_at_time_scale_zero()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var counter = host.Engine.CreateObject("counter").AddComponent<FixedCounter>();
        host.Step(10);
        // Ten frames of 0.05 seconds make 0.5 seconds, which is 25 steps of 0.02. A single frame
        // holds 2.5 steps, so the remainder has to carry over to the next.
        Assert.Equal(25, counter.Steps);

        host.Engine.Time.TimeScale = 0f;
        host.Step(10);
        Assert.Equal(25, counter.Steps);
    }

    [Fact]
    public void A_long_stall_runs_a_capped_number_of_physics_steps()
    {
        using var host = new HeadlessHost(frameSeconds: 1f);
        var counter = host.Engine.CreateObject("counter").AddComponent<FixedCounter>();
        // One second would hold 50 steps of 0.02, so the cap decides the count.
        host.Step();
        Assert.Equal(Engine.MaxFixedStepsPerFrame, counter.Steps);
    }

    /// <summary>
    /// The result is thrown away: asking for the system is what adds it to the engine.
    /// </summary>
    private static void RegisterProbe(Engine engine, FramePhase phase)
    {
        // One probe type per phase, since the engine keeps one system per type.
        _ = phase switch
        {
            FramePhase.Input => (IFrameSystem)engine.GetSystem<Probe<InputTag>>(),
            FramePhase.Start => engine.GetSystem<Probe<StartTag>>(),
            FramePhase.FixedStep => engine.GetSystem<Probe<FixedTag>>(),
            FramePhase.Update => engine.GetSystem<Probe<UpdateTag>>(),
            FramePhase.Scheduler => engine.GetSystem<Probe<SchedulerTag>>(),
            FramePhase.Animation => engine.GetSystem<Probe<AnimationTag>>(),
            FramePhase.LateUpdate => engine.GetSystem<Probe<LateTag>>(),
            FramePhase.Draw => engine.GetSystem<Probe<DrawTag>>(),
            FramePhase.EndOfFrame => engine.GetSystem<Probe<EndTag>>(),
            FramePhase.Destroy => engine.GetSystem<Probe<DestroyTag>>(),
            _ => throw new ArgumentOutOfRangeException(nameof(phase)),
        };
    }

    /// <summary>
    /// A static abstract member lets the probe read its phase from the type argument alone, without
    /// an instance of the tag.
    /// </summary>
    private interface IPhaseTag
    {
        static abstract FramePhase Phase { get; }
    }

    private sealed class Probe<T> : IFrameSystem
        where T : IPhaseTag
    {
        public FramePhase Phase => T.Phase;

        public void Run(Engine engine, float deltaSeconds)
        {
            Trace.Add($"system {T.Phase}");
        }
    }

    private sealed class InputTag : IPhaseTag
    {
        public static FramePhase Phase => FramePhase.Input;
    }

    private sealed class StartTag : IPhaseTag
    {
        public static FramePhase Phase => FramePhase.Start;
    }

    private sealed class FixedTag : IPhaseTag
    {
        public static FramePhase Phase => FramePhase.FixedStep;
    }

    private sealed class UpdateTag : IPhaseTag
    {
        public static FramePhase Phase => FramePhase.Update;
    }

    private sealed class SchedulerTag : IPhaseTag
    {
        public static FramePhase Phase => FramePhase.Scheduler;
    }

    private sealed class AnimationTag : IPhaseTag
    {
        public static FramePhase Phase => FramePhase.Animation;
    }

    private sealed class LateTag : IPhaseTag
    {
        public static FramePhase Phase => FramePhase.LateUpdate;
    }

    private sealed class DrawTag : IPhaseTag
    {
        public static FramePhase Phase => FramePhase.Draw;
    }

    private sealed class EndTag : IPhaseTag
    {
        public static FramePhase Phase => FramePhase.EndOfFrame;
    }

    private sealed class DestroyTag : IPhaseTag
    {
        public static FramePhase Phase => FramePhase.Destroy;
    }

    private sealed class Recorder : Behaviour
    {
        private bool _armed;

        public void Arm()
        {
            // Armed between frames: the next frame starts a fresh component and sees every phase once.
            _armed = true;
            // The recorder itself started in the warm-up frame, so a new object is needed to show
            // where Start falls.
            var fresh = Engine.CreateObject("fresh");
            fresh.AddComponent<StartRecorder>();
            // Zero delay makes the call due in the very next frame.
            Invoke(nameof(Invoked), 0f);
            StartCoroutine(Sequence());
        }

        protected internal override void FixedUpdate()
        {
            if (_armed)
            {
                Trace.Add("FixedUpdate");
            }
        }

        protected internal override void Update()
        {
            if (_armed)
            {
                Trace.Add("Update");
            }
        }

        protected internal override void LateUpdate()
        {
            if (_armed)
            {
                Trace.Add("LateUpdate");
                // Asked for here, but OnDestroy is expected only after the end-of-frame work, so
                // the coroutine still gets to write its last line.
                Destroy(GameObject);
                _armed = false;
            }
        }

        protected internal override void OnDestroy() => Trace.Add("OnDestroy");

        private void Invoked() => Trace.Add("Invoke");

        private IEnumerator Sequence()
        {
            // The part before this yield runs when the coroutine is started. Without it, the next
            // line would be traced from Arm, ahead of the frame.
            yield return null;
            Trace.Add("Sequence");
            yield return Wait.EndOfFrame;
            Trace.Add("EndOfFrame");
        }
    }

    private sealed class StartRecorder : Behaviour
    {
        protected internal override void Start() => Trace.Add("Start");
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps { get; private set; }

        protected internal override void FixedUpdate() => Steps++;
    }
}
