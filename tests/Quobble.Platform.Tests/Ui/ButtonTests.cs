/*
 * Checks how a button turns pointer input into clicks, selection and tint. The tests build a
 * UiScene, put a button on it, drive it through Tap, Hold and Release or a hand-fed input frame,
 * then compare what the listeners recorded with the state of the button and the scene's Ui. A
 * listener only counts or appends a name, so the asserts see both how often and in which order
 * actions ran.
 */
using System.Numerics;
using Quobble.Platform.Input;
using Quobble.Platform.Ui;

namespace Quobble.Platform.Tests.Ui;

public sealed class ButtonTests
{
    /// <summary>
    /// Lies inside the rectangle the tests give their button, which starts at (200, 200) and is 300
    /// by 200, so it reaches (500, 400).
    /// </summary>
    private static readonly Vector2 OnButton = new(300, 300);

    [Fact]
    public void A_tap_runs_the_current_press_actions_once_and_replaced_actions_replace()
    {
        using var scene = new UiScene();
        var button = scene.Button("Next", 200, 200, 300, 200);
        var runs = new List<string>();
        button.OnClick.AddListener(() => runs.Add("first"));
        button.OnClick.AddListener(() => runs.Add("second"));

        scene.Host.Tap(OnButton);
        Assert.Equal(["first", "second"], runs);

        runs.Clear();
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => runs.Add("replacement"));
        scene.Host.Tap(OnButton);
        Assert.Equal(["replacement"], runs);
    }

    [Fact]
    public void Actions_replaced_by_a_running_action_take_over_from_the_next_press()
    {
        using var scene = new UiScene();
        var button = scene.Button("Toggle", 200, 200, 300, 200);
        var runs = new List<string>();
        // The first listener rewrites the list while that list is being run. The first tap must
        // still finish with the actions it started with, giving "on" and "after on", and the
        // second tap sees only "off". Iterating the live list would lose "after on" or run "off"
        // too early.
        button.OnClick.AddListener(() =>
        {
            runs.Add("on");
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => runs.Add("off"));
        });
        button.OnClick.AddListener(() => runs.Add("after on"));

        scene.Host.Tap(OnButton);
        scene.Host.Tap(OnButton);

        Assert.Equal(["on", "after on", "off"], runs);
    }

    /// <summary>
    /// These strings must match the case labels in the test below. A name without a case would
    /// disable nothing, and the test would fail because the tap then counts a run.
    /// </summary>
    public static TheoryData<string> Disablers => ["own flag", "group above", "component disabled", "object inactive"];

    [Theory]
    [MemberData(nameof(Disablers))]
    public void A_button_that_cannot_be_used_does_nothing_and_is_not_selected(string how)
    {
        using var scene = new UiScene();
        var panel = scene.Element("Panel", 0, 0, 1080, 1920);
        var button = scene.Button("Buy", 200, 200, 300, 200, panel.Transform);
        var runs = 0;
        button.OnClick.AddListener(() => runs++);
        switch (how)
        {
            case "own flag":
                button.Interactable = false;
                break;
            case "group above":
                // The group sits on the parent panel, so the button's own flag stays untouched and
                // the block has to be found by looking up the hierarchy.
                panel.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case "component disabled":
                button.Enabled = false;
                break;
            case "object inactive":
                button.GameObject.SetActive(false);
                break;
        }

        scene.Host.Tap(OnButton);

        Assert.Equal(0, runs);
        Assert.Null(scene.Ui.Selected);
        // Only these two cases leave the button enabled and active, so only they are checked for
        // the disabled tint.
        if (how is "own flag" or "group above")
        {
            Assert.Equal(button.DisabledColor, button.TargetGraphic!.StateTint);
        }
    }

    [Theory]
    [InlineData(300, 300, 900, 900)]
    [InlineData(900, 900, 300, 300)]
    public void A_press_counts_only_when_the_pointer_goes_down_and_up_over_the_same_button(float downX, float downY, float upX, float upY)
    {
        using var scene = new UiScene();
        var button = scene.Button("Next", 200, 200, 300, 200);
        var runs = 0;
        button.OnClick.AddListener(() => runs++);

        scene.Hold(downX, downY, press: true);
        scene.Release(upX, upY);

        Assert.Equal(0, runs);
    }

    [Fact]
    public void A_press_and_release_that_arrive_in_one_frame_click_once()
    {
        using var scene = new UiScene();
        var button = scene.Button("Next", 200, 200, 300, 200);
        var runs = 0;
        button.OnClick.AddListener(() => runs++);

        scene.Host.Feed(new InputFrame { PointerPressed = true, PointerReleased = true, PointerPosition = OnButton });
        // Two frames are stepped so that a repeated click or a press that never ends would show up
        // in the asserts.
        scene.Host.Step(2);

        Assert.Equal(1, runs);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_pressed_button_is_selected_until_the_pointer_goes_down_elsewhere_or_the_button_goes_away()
    {
        using var scene = new UiScene();
        var button = scene.Button("Next", 200, 200, 300, 200);
        // A plain image without a button, spanning 600 to 800 both ways, so the later tap at (700,
        // 700) hits a graphic that cannot take the selection.
        scene.Image("Panel", 600, 600, 200, 200);

        scene.Hold(300, 300, press: true);
        Assert.Same(button, scene.Ui.Selected);
        Assert.Null(scene.Ui.SelectedBeforeInput);
        Assert.Equal(button.PressedColor, button.TargetGraphic!.StateTint);

        scene.Release(300, 300);
        Assert.Same(button, scene.Ui.Selected);
        Assert.Equal(button.NormalColor, button.TargetGraphic.StateTint);

        // Pressing empty space clears the selection on the way down, before any release.
        // SelectedBeforeInput still holds the button, so code reacting to this press can tell what
        // it took the selection from.
        scene.Hold(50, 50, press: true);
        Assert.Null(scene.Ui.Selected);
        Assert.Same(button, scene.Ui.SelectedBeforeInput);
        scene.Release(50, 50);

        scene.Host.Tap(OnButton);
        scene.Host.Tap(new Vector2(700, 700));
        Assert.Null(scene.Ui.Selected);

        scene.Host.Tap(OnButton);
        // No frame is stepped between the destruction and the assert, so Selected must stop
        // returning the button at once.
        scene.Engine.Destroy(button.GameObject);
        Assert.Null(scene.Ui.Selected);
    }

    [Fact]
    public void A_failing_press_action_is_logged_and_the_interface_keeps_working()
    {
        using var scene = new UiScene();
        var button = scene.Button("Broken", 200, 200, 300, 200);
        var runs = 0;
        scene.Host.ExpectError("boom");
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));

        // The exception must not escape from Tap, or the test would end here. It has to arrive in
        // the log instead, exactly once, and the second tap must still run the new action.
        scene.Host.Tap(OnButton);
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => runs++);
        scene.Host.Tap(OnButton);

        Assert.Contains("boom", Assert.Single(scene.Host.Log.Errors).Message, StringComparison.Ordinal);
        Assert.Equal(1, runs);
    }
}
