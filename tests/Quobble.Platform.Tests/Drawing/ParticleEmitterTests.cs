/*
 * Checks ParticleEmitter against simulated time: emission by rate and burst, particle motion,
 * seeding, capacity, and when an emitter stops, disables or destroys its object. Tests get a host
 * and emitter from Emitter, or from OneShot for a short burst with a stop action, then advance the
 * host by whole frames of 1/60 s and inspect the counts. Every host is kept in one list, and
 * Dispose closes them after the test so that unexpected logged errors also fail it.
 */
using System.Numerics;
using Quobble.Platform.Drawing;
using Quobble.Platform.Hosting;

namespace Quobble.Platform.Tests.Drawing;

public sealed class ParticleEmitterTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so the list holds just
    /// the hosts of the running one.
    /// </summary>
    private readonly List<HeadlessHost> _hosts = [];

    [Fact]
    public void An_emitter_emits_at_its_rate_and_in_bursts_each_cycle()
    {
        var (host, rate) = Emitter();
        rate.RateOverTime = 30f;
        // A second host keeps the clocks apart: stepping the bursts does not advance the rate
        // emitter, which is measured from zero further down.
        var (burstHost, bursts) = Emitter();
        bursts.RateOverTime = 0f;
        bursts.AddBurst(0f, 5);
        bursts.AddBurst(0.5f, 3);

        burstHost.Step();
        Assert.Equal(5, bursts.ParticleCount);
        // Frame 31 is at about 0.52 s, past the second burst: 5 + 3 = 8. Frame 61 is at about 1.02
        // s, where the cycle has started over and the first burst fires again: 8 + 5 = 13.
        burstHost.Step(30);
        Assert.Equal(8, bursts.ParticleCount);
        burstHost.Step(30);
        Assert.Equal(13, bursts.ParticleCount);

        host.Step(60);
        // 30 particles per second over 60 frames, or one second, give 30; none has died, as the
        // helper sets a life of 10 s.
        Assert.Equal(30, rate.ParticleCount);
    }

    [Fact]
    public void Emission_switched_off_stops_rate_and_bursts_while_particles_live_on()
    {
        var (host, emitter) = Emitter();
        // The burst is due at frame 6, after the 3 frames played before emission is switched off,
        // so it falls within the silent second.
        emitter.AddBurst(0.1f, 4);
        host.Step(3);
        var emitted = emitter.ParticleCount;

        emitter.Emitting = false;
        host.Step(60);
        Assert.Equal(emitted, emitter.ParticleCount);
        // Emitting only mutes the output; the emitter still counts as playing, unlike after Stop.
        Assert.True(emitter.IsPlaying);

        emitter.Emitting = true;
        host.Step(3);
        Assert.True(emitter.ParticleCount > emitted);
    }

    [Fact]
    public void A_one_shot_emitter_plays_until_its_last_particle_dies()
    {
        var (host, emitter) = Emitter();
        emitter.Loop = false;
        emitter.DurationSeconds = 0.2f;
        emitter.RateOverTime = 0f;
        emitter.LifetimeSeconds = new FloatRange(0.25f, 0.3f);
        emitter.AddBurst(0f, 4);

        // The cycle ends at frame 12 but the particles live 15 to 18 frames, so the emitter is
        // still playing on their account. By frame 20 even the longest life of 0.3 s is over.
        host.Step(15);
        Assert.Equal(4, emitter.ParticleCount);
        Assert.True(emitter.IsPlaying);

        host.Step(5);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);

        emitter.Play();
        host.Step();
        // A plain Stop ends playing at once and leaves the four particles alive; only clear
        // removes them, and it does so on an emitter that has already stopped.
        emitter.Stop();
        Assert.False(emitter.IsPlaying);
        Assert.Equal(4, emitter.ParticleCount);
        emitter.Stop(clear: true);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void Particles_leave_along_the_emitter_s_up_direction_fall_with_gravity_and_change_over_life()
    {
        var (host, emitter) = Emitter();
        emitter.RateOverTime = 0f;
        // A quarter turn points the emitter's up direction along negative X, so a speed of 2
        // becomes a velocity of -2 on X.
        emitter.Transform.LocalRotation = 90f;
        emitter.Transform.Position = new Vector3(1f, 2f, 0f);
        emitter.SpreadDegrees = 0f;
        emitter.StartSpeed = FloatRange.Constant(2f);
        emitter.Gravity = new Vector2(0f, -10f);
        emitter.LifetimeSeconds = FloatRange.Constant(1f);
        emitter.StartSize = 1f;
        emitter.EndSize = 0f;
        emitter.StartColor = Color.White;
        emitter.EndColor = Color.Black;

        emitter.Emit(1);
        host.Step(30);

        var particle = emitter.Particles[0];
        var seconds = 30f / 60f;
        Assert.Equal(-2f, particle.Velocity.X, 4);
        Assert.Equal(-10f * seconds, particle.Velocity.Y, 3);
        Assert.Equal(1f - (2f * seconds), particle.Position.X, 3);
        // The exact fall after 0.5 s is 5 * 0.25 = 1.25, which gives Y = 0.75. Moving frame by
        // frame may drop the particle slightly further, so the range allows up to 0.1 below that
        // value and nothing above it.
        Assert.InRange(particle.Position.Y, 2f - (5f * seconds * seconds) - 0.1f, 2f - (5f * seconds * seconds));
        // Half of the one-second life has passed, so size and colour are midway between their
        // start and end values.
        Assert.Equal(0.5f, particle.Size, 3);
        Assert.Equal(0.5f, particle.Color.R, 3);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_the_capacity_caps_them()
    {
        var (hostA, a) = Emitter();
        var (hostB, b) = Emitter();
        var (hostC, c) = Emitter();
        foreach (var emitter in new[] { a, b, c })
        {
            emitter.SpreadDegrees = 360f;
            emitter.StartSpeed = new FloatRange(1f, 3f);
            emitter.MaxParticles = 5;
            // Emitters a and b share a seed and c differs; the seed and the ranges are set before
            // Emit, which draws the random values from them.
            emitter.Seed = emitter == c ? 2 : 1;
            emitter.Emit(20);
        }

        hostA.Step(10);
        hostB.Step(10);
        hostC.Step(10);

        // Twenty were requested, but the capacity of 5 is the limit.
        Assert.Equal(5, a.ParticleCount);
        Assert.Equal(a.Particles.ToArray(), b.Particles.ToArray());
        Assert.NotEqual(a.Particles[0].Velocity, c.Particles[0].Velocity);
    }

    [Fact]
    public void An_emitter_plays_when_its_object_becomes_active_and_stops_when_it_goes()
    {
        var host = new HeadlessHost();
        _hosts.Add(host);
        var leaves = host.Engine.CreateObject("Leaves");
        var emitter = leaves.AddComponent<ParticleEmitter>();
        leaves.SetActive(false);
        // No frame has run since SetActive, so playing must end within that call. The same holds
        // at the end of the test, where the particles must be gone as well.
        Assert.False(emitter.IsPlaying);

        leaves.SetActive(true);
        host.Step(20);
        Assert.True(emitter.IsPlaying);
        Assert.True(emitter.ParticleCount > 0);

        leaves.SetActive(false);
        Assert.False(emitter.IsPlaying);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleStopAction.None)]
    [InlineData(ParticleStopAction.Disable)]
    [InlineData(ParticleStopAction.Destroy)]
    public void A_one_shot_emitter_applies_its_stop_action_only_once_its_last_particle_has_died(ParticleStopAction action)
    {
        var (host, emitter) = OneShot(action);
        var splash = emitter.GameObject;

        // At frame 20 the 6-frame cycle is long over, yet the particles live until frame 30, so no
        // action may have been applied. Frame 36 lies safely past their end.
        host.Step(20);
        Assert.True(emitter.ParticleCount > 0);
        Assert.True(splash.ActiveSelf);
        Assert.False(splash.IsDestroyed);

        host.Step(16);
        Assert.Equal(action == ParticleStopAction.Destroy, splash.IsDestroyed);
        // Only None leaves the object both active and alive; the combined condition covers the
        // disabled and the destroyed outcome in one check.
        Assert.Equal(action == ParticleStopAction.None, splash.ActiveSelf && !splash.IsDestroyed);
        if (action == ParticleStopAction.Disable)
        {
            // Taken back by a pool and brought out again, it plays afresh and stops the same way.
            splash.SetActive(true);
            host.Step(2);
            Assert.True(emitter.IsPlaying);
            // 2 + 34 frames repeat the 36 of the first run, with no call to Play: activation alone
            // restarts the emitter.
            host.Step(34);
            Assert.False(splash.ActiveSelf);
        }
    }

    [Fact]
    public void Stopping_by_hand_applies_the_stop_action_after_the_live_particles_but_going_inactive_does_not()
    {
        var (host, emitter) = OneShot(ParticleStopAction.Destroy);
        // Looping keeps the emitter from running out by itself, so only the call to Stop can lead
        // to the stop action. With PlayOnEnable off, reactivation leaves it idle.
        emitter.Loop = true;
        emitter.PlayOnEnable = false;
        var splash = emitter.GameObject;
        emitter.Play();
        host.Step(5);

        // Put away mid-play and brought back idle, it waits to be played rather than counting as spent.
        splash.SetActive(false);
        splash.SetActive(true);
        host.Step(60);
        Assert.False(splash.IsDestroyed);
        Assert.False(emitter.IsPlaying);

        emitter.Play();
        host.Step(5);
        emitter.Stop();
        // Ten frames after Stop the burst is about 15 frames old, half of its life, so the object
        // must survive. Thirty more frames take it past the end.
        host.Step(10);
        Assert.False(splash.IsDestroyed);
        Assert.True(emitter.ParticleCount > 0);
        host.Step(30);
        Assert.True(splash.IsDestroyed);
    }

    [Fact]
    public void An_emitter_destroyed_when_spent_takes_its_object_s_tree_and_the_live_count_with_it()
    {
        var (host, emitter) = OneShot(ParticleStopAction.Destroy);
        host.Engine.CreateObject("Glint", emitter.Transform).AddComponent<SpriteView>();
        var objects = host.Engine.LiveObjectCount;
        var components = host.Engine.ComponentCount;

        host.Step(40);

        // Two objects go, the emitter's and its child Glint, and two components with them, the
        // emitter and the sprite view.
        Assert.Equal(objects - 2, host.Engine.LiveObjectCount);
        Assert.Equal(components - 2, host.Engine.ComponentCount);
    }

    // A burst of four at the start of a 0.1 s cycle whose drops live 0.5 s: gone after 30 frames at 60 per second.
    private (HeadlessHost Host, ParticleEmitter Emitter) OneShot(ParticleStopAction action)
    {
        var (host, emitter) = Emitter();
        emitter.Loop = false;
        emitter.DurationSeconds = 0.1f;
        emitter.RateOverTime = 0f;
        emitter.LifetimeSeconds = FloatRange.Constant(0.5f);
        emitter.AddBurst(0f, 4);
        emitter.StopAction = action;
        return (host, emitter);
    }

    /// <summary>
    /// The long life and the capacity of 100 keep particles from dying or being capped unless a
    /// test sets tighter values.
    /// </summary>
    private (HeadlessHost Host, ParticleEmitter Emitter) Emitter()
    {
        var host = new HeadlessHost();
        _hosts.Add(host);
        var emitter = host.Engine.CreateObject("Splash").AddComponent<ParticleEmitter>();
        emitter.LifetimeSeconds = FloatRange.Constant(10f);
        emitter.MaxParticles = 100;
        return (host, emitter);
    }

    /// <summary>Each host made for the test fails it on an error the test did not expect.</summary>
    public void Dispose() => _hosts.ForEach(host => host.Dispose());
}
