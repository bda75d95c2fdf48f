/*
 * Tests how a change of application focus is passed on to components. A probe behaviour notes the
 * values it hears, and the tests call SetApplicationFocus directly, between frames. A frame has to
 * be stepped first, because only components that have started are told.
 */
using Quobble.Platform.Hosting;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Tests.Loop;

public sealed class FocusTests
{
    [Fact]
    public void Each_change_of_focus_reaches_the_started_active_components_once_and_repeats_are_dropped()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        var heard = engine.CreateObject("heard").AddComponent<FocusProbe>();
        var inactive = engine.CreateObject("inactive").AddComponent<FocusProbe>();
        var disabled = engine.CreateObject("disabled").AddComponent<FocusProbe>();
        host.Step();
        // These two are switched off after the step, so they have started, and being inactive or
        // disabled is the only reason they stay silent.
        inactive.GameObject.SetActive(false);
        disabled.Enabled = false;
        // Made after the only step, so it is active but has not started yet.
        var unstarted = engine.CreateObject("unstarted").AddComponent<FocusProbe>();

        engine.SetApplicationFocus(false);
        engine.SetApplicationFocus(false);
        engine.SetApplicationFocus(true);
        engine.SetApplicationFocus(true);

        Assert.Equal([false, true], heard.Heard);
        Assert.Empty(inactive.Heard);
        Assert.Empty(disabled.Heard);
        Assert.Empty(unstarted.Heard);
        Assert.True(engine.HasFocus);
    }

    [Fact]
    public void A_component_that_destroys_another_while_hearing_focus_does_not_break_the_round()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        var first = engine.CreateObject("first").AddComponent<FocusProbe>();
        var second = engine.CreateObject("second").AddComponent<FocusProbe>();
        host.Step();
        // The first probe is created first and hears the change first, so the second is destroyed
        // while the round is still under way and must be skipped.
        first.DestroyOnFocus = second.GameObject;

        engine.SetApplicationFocus(false);

        Assert.Equal([false], first.Heard);
        Assert.Empty(second.Heard);
        Assert.Empty(host.Log.Errors);
    }

    private sealed class FocusProbe : Behaviour
    {
        public List<bool> Heard { get; } = [];

        public GameObject? DestroyOnFocus { get; set; }

        protected internal override void OnApplicationFocus(bool hasFocus)
        {
            Heard.Add(hasFocus);
            if (DestroyOnFocus is { } other)
            {
                Destroy(other);
            }
        }
    }
}
