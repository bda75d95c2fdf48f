/*
 * Checks that effects leave the engine's late updates once they have nothing to show, and join
 * again when asked to act. The theory prepares an emitter, a camera shake or a trail, and reduces
 * each to the same delegates for visibility, waking and per-frame movement, so that one sequence
 * of steps serves them all. LateUpdatingCount covers the whole engine, so each test creates a
 * single effect and expects exactly 1 or 0.
 */
using System.Numerics;
using Quobble.Platform.Cameras;
using Quobble.Platform.Drawing;
using Quobble.Platform.Hosting;

namespace Quobble.Platform.Tests.Drawing;

/// <summary>Effects with nothing to show take no late update, and pick up again, whole, the moment they are asked to act.</summary>
public sealed class IdleEffectTests
{
    [Theory]
    [InlineData("a spent one-shot emitter, played again")]
    [InlineData("a spent one-shot emitter, emitting by hand")]
    [InlineData("a camera whose shake is over, shaken again")]
    [InlineData("a trail that stopped emitting and faded, emitting again")]
    public void An_idle_effect_takes_no_late_update_until_asked_to_act(string effect)
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        var obj = engine.CreateObject("effect");
        Func<bool> showsSomething;
        Action wake;
        // Only the trail needs work in each frame; the other effects keep this empty action.
        Action everyFrame = () => { };
        switch (effect)
        {
            case "a spent one-shot emitter, played again" or "a spent one-shot emitter, emitting by hand":
                var emitter = obj.AddComponent<ParticleEmitter>();
                emitter.Loop = false;
                // The cycle lasts 6 frames at 60 per second and the burst's particles live 12, so
                // they are visible after 2 frames and long gone after 62.
                emitter.DurationSeconds = 0.1f;
                emitter.RateOverTime = 0f;
                emitter.LifetimeSeconds = FloatRange.Constant(0.2f);
                emitter.AddBurst(0f, 3);
                showsSomething = () => emitter.ParticleCount > 0;
                wake = effect.EndsWith("played again", StringComparison.Ordinal) ? emitter.Play : () => emitter.Emit(2);
                break;
            case "a camera whose shake is over, shaken again":
                var shake = obj.AddComponent<CameraShake>();
                shake.Shake(1f, 10f, 0.05f, 0.1f);
                // The object starts at the origin, so any offset comes from the shake, and the
                // later check also requires a return to exactly zero.
                showsSomething = () => obj.Transform.LocalPosition != Vector3.Zero;
                wake = () => shake.Shake(1f, 10f, 0.05f, 0.1f);
                break;
            default:
                var trail = obj.AddComponent<TrailView>();
                trail.LifetimeSeconds = 0.1f;
                showsSomething = () => trail.Count > 0;
                wake = () => trail.Emitting = true;
                // A trail lays points only as its object moves, so the object must be pushed along
                // before each step, both here and after waking.
                everyFrame = () => obj.Transform.LocalPosition += new Vector3(0.2f, 0f, 0f);
                for (var i = 0; i < 3; i++)
                {
                    everyFrame();
                    host.Step();
                }

                // The oldest point is about 4 frames old when visibility is first checked, still
                // under the 6 frames that 0.1 s allows.
                trail.Emitting = false;
                break;
        }

        host.Step(2);
        Assert.True(showsSomething());
        Assert.Equal(1, engine.LateUpdatingCount);

        // One second outlasts each effect prepared above.
        host.Step(60);
        Assert.False(showsSomething());
        Assert.Equal(0, engine.LateUpdatingCount);

        wake();
        for (var i = 0; i < 3; i++)
        {
            everyFrame();
            host.Step();
        }

        Assert.Equal(1, engine.LateUpdatingCount);
        Assert.True(showsSomething());
    }

    [Fact]
    public void A_spent_emitter_still_applies_its_stop_action_and_rests_only_after()
    {
        using var host = new HeadlessHost();
        var emitter = host.Engine.CreateObject("splash").AddComponent<ParticleEmitter>();
        emitter.LifetimeSeconds = FloatRange.Constant(0.1f);
        emitter.RateOverTime = 0f;
        emitter.StopAction = ParticleStopAction.Disable;
        host.Step();
        emitter.Emit(3);

        // Stopped by hand with particles alive: it keeps its late updates until the last one dies, then acts.
        emitter.Stop();
        // The particles live 6 frames, so after 3 they still hold back the stop action; the 10
        // frames that follow take them past their end.
        host.Step(3);
        Assert.True(emitter.GameObject.ActiveSelf);
        Assert.Equal(1, host.Engine.LateUpdatingCount);
        host.Step(10);
        Assert.False(emitter.GameObject.ActiveSelf);
        Assert.Equal(0, host.Engine.LateUpdatingCount);
    }
}
