/*
 * Guards the per-frame path of the animation code against garbage. Twenty objects each run a
 * looping clip, a two-state animator and two long tweens at once; after a warm-up the test
 * measures what further frames allocate and expects zero. The counters then show that clip events
 * really fired.
 */
using System.Numerics;
using Quobble.Platform.Animation;
using Quobble.Platform.Hosting;
using Quobble.Platform.Scenes;
using Quobble.Platform.Tweens;

namespace Quobble.Platform.Tests.Animation;

public sealed class SteadyStateAllocationTests
{
    [Fact]
    public void Running_tweens_clip_players_and_animators_allocate_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        var spin = new AnimationClip("spin", WrapMode.Loop)
            .Rotation("", (0f, 0f), (0.25f, 90f), (0.5f, 180f))
            .AddEvent(0.25f, nameof(Counter.Tick));
        // The states lead to each other, so a 0.7 s cycle of beat and rest keeps state changes
        // inside the measured frames. The static lambda cannot capture anything.
        var pulse = new AnimatorController("Pulse")
            .State("Beat", new AnimationClip("beat").Scale("", (0f, Vector3.One), (0.2f, new Vector3(1.1f)), (0.4f, Vector3.One)).AddEvent(0.4f, nameof(Counter.Tick)), then: "Rest")
            .State("Rest", new AnimationClip("rest").Value("", static (o, v) => o.GetComponent<Counter>()!.Level = v, (0f, 0f), (0.3f, 1f)), then: "Beat");
        var counters = new List<Counter>();
        for (var i = 0; i < 20; i++)
        {
            var obj = engine.CreateObject($"shape {i}");
            counters.Add(obj.AddComponent<Counter>());
            var player = obj.AddComponent<ClipPlayer>();
            // Odd objects play backwards, so both directions are measured.
            player.AddClip(spin, "spin").Speed = i % 2 == 0 ? 1f : -1f;
            player.Play("spin");
            obj.AddComponent<Animator>().Controller = pulse;
            // Both tweens last 100 s, so neither ends while frames are measured.
            obj.Transform.MoveTo(new Vector3(i, 100f, 0f), 100f);
            obj.TweenValue(0f, 1f, 100f, counters[^1].SetLevel);
        }

        // Two seconds of warm-up pass through both states and several loops, so first-use
        // allocations fall before the measurement.
        host.Step(120);

        Assert.Equal(0, Allocations.LeastOf(3, () => host.Step(80)));
        Assert.All(counters, counter => Assert.True(counter.Ticks > 20));
    }

    private sealed class Counter : Behaviour
    {
        public int Ticks { get; private set; }

        public float Level { get; set; }

        public void Tick() => Ticks++;

        public void SetLevel(float level) => Level = level;
    }
}
