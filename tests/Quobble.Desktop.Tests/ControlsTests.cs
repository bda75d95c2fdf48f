/*
 * Feeds made-up frames of keys, pad state, focus and elapsed time to HostControls, and to
 * GamepadMapper directly, and checks the actions that come out. Both objects remember earlier
 * frames, such as which buttons were down, how long a direction has been held and whether the
 * focus was there. The order of Read calls is therefore part of each case, and each case builds
 * its own object. Seen builds an input frame with quiet defaults, and Describe turns the resulting
 * frame into a short text to compare.
 */
using System.Numerics;
using Quobble.Desktop.Controls;
using Quobble.Platform.Input;

namespace Quobble.Desktop.Tests;

public sealed class ControlsTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The defaults describe a focused, idle frame of 1/60 s with an unchanging pads value, so a
    /// test names only what it varies.
    /// </summary>
    private static HostSeen Seen(HostKeys pressed = HostKeys.None, HostKeys held = HostKeys.None, PadButtons pad = PadButtons.None, Vector2 stick = default, bool focused = true, float seconds = Frame, int pads = 1) =>
        new(pressed, held, new PadState(pad, stick, pads), focused, seconds);

    /// <summary>
    /// Key and button are enum names, parsed in the test; "None" parses to no flag, so a row drives
    /// one device only. The third value is the text Describe must give.
    /// </summary>
    public static TheoryData<string, string, string> Actions => new()
    {
        { "Space", "None", "submit" },
        { "Enter", "None", "submit" },
        { "None", "South", "submit" },
        { "Escape", "None", "back" },
        { "None", "East", "back" },
        { "None", "Start", "menu" },
        { "E", "None", "E" },
        { "M", "None", "mute" },
        { "F11", "None", "fullscreen" },
        { "F12", "None", "screenshot" },
        { "None", "Up", "up" },
        { "Up", "None", "up" },
        { "None", "Left", "left" },
        { "Right", "None", "right" },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void Each_key_and_button_gives_its_one_action(string keyName, string buttonName, string action)
    {
        var key = Enum.Parse<HostKeys>(keyName);
        var button = Enum.Parse<PadButtons>(buttonName);
        var controls = new HostControls();
        // An idle frame comes first, so on the next read the pad button is seen going from up to
        // down.
        controls.Read(Seen());
        var arrows = HostKeys.Up | HostKeys.Down | HostKeys.Left | HostKeys.Right;
        // Arrows go in as held keys and other keys as pressed ones. "Up" gives pressed None and
        // held Up, while "Space" gives pressed Space and held None.
        var frame = controls.Read(Seen(pressed: key & ~arrows, held: key & arrows, pad: button));

        // Describe joins whatever acted with commas, so a key that set off a second action as well
        // would fail here too.
        Assert.Equal(action, Describe(frame));
    }

    [Fact]
    public void A_button_acts_once_when_it_goes_down_and_again_only_after_it_came_up()
    {
        var controls = new HostControls();
        var downs = new List<bool>();
        // The fourth frame adds East while South stays down: a change elsewhere on the pad must
        // not count as a new press of South. Only the None frame after it lets South act again.
        foreach (var held in new[] { PadButtons.None, PadButtons.South, PadButtons.South, PadButtons.South | PadButtons.East, PadButtons.None, PadButtons.South })
        {
            downs.Add(controls.Read(Seen(pad: held)).Input.SubmitPressed);
        }

        Assert.Equal([false, true, false, false, false, true], downs);
    }

    [Fact]
    public void A_held_direction_steps_at_once_then_after_a_pause_then_steadily_and_a_new_direction_steps_at_once()
    {
        var controls = new HostControls();
        var steps = new List<int>();
        for (var i = 0; i < 40; i++)
        {
            // Down is held for frames 0 to 29 and Left for 30 to 39, with no released frame
            // between them.
            var held = i < 30 ? PadButtons.Down : PadButtons.Left;
            if (controls.Read(Seen(pad: held, seconds: 0.03f)).Input.Navigate != NavigateDirection.None)
            {
                steps.Add(i);
            }
        }

        // Frames of 0.03 s. Down from frame 0: at once, past 0.4 s (frame 14), then every 0.12 s (each fourth frame);
        // Left at once on frame 30, and not again before its own pause is over.
        Assert.Equal([0, 14, 18, 22, 26, 30], steps);
    }

    [Fact]
    public void An_arrow_tapped_between_frames_steps_once_and_one_pressed_and_held_steps_once_too()
    {
        var controls = new HostControls();
        // Pressed but not held is a tap that went down and up between two frames; it must still
        // give one step.
        Assert.Equal(NavigateDirection.Left, controls.Read(Seen(pressed: HostKeys.Left)).Input.Navigate);
        Assert.Equal(NavigateDirection.None, controls.Read(Seen()).Input.Navigate);
        // Here the same press shows up in both sets at once and must not count twice. The next
        // frame, still held, is only 1/60 s later, well inside the pause before repeating.
        Assert.Equal(NavigateDirection.Up, controls.Read(Seen(pressed: HostKeys.Up, held: HostKeys.Up)).Input.Navigate);
        Assert.Equal(NavigateDirection.None, controls.Read(Seen(held: HostKeys.Up)).Input.Navigate);
    }

    /// <summary>
    /// Each row is a lean as x and y with the step expected. The lean 0.45, 0.3 has a length of
    /// about 0.54 yet gives none, so the zone is measured on the stronger axis, not on the length.
    /// NaN on one axis leaves the other usable, and infinity does not count as a lean.
    /// </summary>
    public static TheoryData<float[], string> Sticks => new()
    {
        // Past the dead zone it counts along its stronger axis, y down as pads report it.
        { [0.6f, 0.1f], "right" },
        { [-0.2f, -0.7f], "up" },
        { [0.3f, 0.55f], "down" },
        { [0.45f, 0.3f], "none" },
        { [float.NaN, 0.9f], "down" },
        { [float.PositiveInfinity, 0f], "none" },
    };

    [Theory]
    [MemberData(nameof(Sticks))]
    public void The_left_stick_counts_past_its_dead_zone_along_its_stronger_axis(float[] lean, string step)
    {
        // A new object for each row means the stick starts from rest, so the limit for starting a
        // step applies and not the lower one for keeping it.
        var controls = new HostControls();
        var frame = controls.Read(Seen(stick: new Vector2(lean[0], lean[1])));
        Assert.Equal(step, Describe(frame));
    }

    [Fact]
    public void A_stick_resting_near_the_edge_of_its_dead_zone_does_not_flicker()
    {
        var mapper = new GamepadMapper();
        var directions = new List<NavigateDirection>();
        // Two limits are at work. From rest 0.45 is too little and 0.52 starts the direction; once
        // started, 0.46 and 0.4 keep it, and 0.3 ends it. The last 0.45 then gives none again,
        // though 0.4 was enough while the direction was on.
        foreach (var x in new[] { 0.45f, 0.52f, 0.46f, 0.4f, 0.53f, 0.3f, 0.45f })
        {
            directions.Add(mapper.Read(new PadState(PadButtons.None, new Vector2(x, 0f), 1)).Direction);
        }

        var none = NavigateDirection.None;
        var right = NavigateDirection.Right;
        Assert.Equal([none, right, right, right, right, none, none], directions);
    }

    [Fact]
    public void The_d_pad_wins_over_the_stick_and_a_pad_plugged_in_or_out_is_noticed()
    {
        var mapper = new GamepadMapper();
        // No pads on the very first read is no change, so the mapper starts out expecting none.
        Assert.False(mapper.Read(new PadState(PadButtons.None, Vector2.Zero, 0)).PadsChanged);
        // The stick points down while the d-pad says left, and Left must win. The pads value goes
        // from 0 to 0b10 in the same read, so the change is reported along with the direction.
        var plugged = mapper.Read(new PadState(PadButtons.Left, new Vector2(0f, 1f), 0b10));
        Assert.True(plugged.PadsChanged);
        Assert.Equal(NavigateDirection.Left, plugged.Direction);
        Assert.False(mapper.Read(new PadState(PadButtons.None, Vector2.Zero, 0b10)).PadsChanged);
        Assert.True(mapper.Read(new PadState(PadButtons.None, Vector2.Zero, 0)).PadsChanged);
    }

    [Fact]
    public void Without_the_focus_the_game_stands_still_hears_nothing_and_comes_back_with_a_short_frame()
    {
        var controls = new HostControls();
        // The first frame claims 2.5 s, but the game is given only ResumeSeconds, so a long start
        // does not become one big step. The next frame passes its own 0.02 s through.
        var first = controls.Read(Seen(seconds: 2.5f));
        Assert.True(first.Plays);
        Assert.False(first.PauseChanged);
        Assert.Equal(HostControls.ResumeSeconds, first.GameSeconds);
        Assert.Equal(0.02f, controls.Read(Seen(seconds: 0.02f)).GameSeconds);

        // This frame carries a key, a button and a held arrow, so "nothing" below shows that all
        // three are dropped without the focus.
        var away = controls.Read(Seen(pressed: HostKeys.Escape, pad: PadButtons.South, held: HostKeys.Up, focused: false, seconds: 30f));
        Assert.True(away.PauseChanged);
        Assert.False(away.Plays);
        Assert.True(controls.Paused);
        Assert.Equal("nothing", Describe(away));
        // PauseChanged marks only the frame where the focus goes or returns; a second frame away
        // reports no change.
        Assert.False(controls.Read(Seen(pad: PadButtons.South, focused: false)).PauseChanged);

        // The button held while away acted on no frame; coming back, the first frame is short again.
        var back = controls.Read(Seen(pad: PadButtons.South, seconds: 30f));
        Assert.True(back.PauseChanged);
        Assert.False(controls.Paused);
        Assert.Equal(HostControls.ResumeSeconds, back.GameSeconds);
        // South was already down on both frames away, so its state is followed even while paused.
        // Otherwise the button still held on return would look like a new press and submit.
        Assert.False(back.Input.SubmitPressed);
    }

    [Fact]
    public void M_turns_the_sound_off_and_on_again()
    {
        var controls = new HostControls();
        // MuteChanged is true only on the frame of the press, while Muted keeps its value on the
        // frames after it.
        Assert.True(controls.Read(Seen(pressed: HostKeys.M)).MuteChanged);
        Assert.True(controls.Muted);
        Assert.False(controls.Read(Seen()).MuteChanged);
        Assert.True(controls.Muted);
        controls.Read(Seen(pressed: HostKeys.M));
        Assert.False(controls.Muted);
    }

    /// <summary>
    /// Lists the actions of a frame in a fixed order, joined by commas. With none it gives "none"
    /// if the game plays and "nothing" if it stands still, so a test can tell an idle frame from a
    /// paused one.
    /// </summary>
    private static string Describe(in HostFrame frame)
    {
        var input = frame.Input;
        (bool On, string Name)[] all =
        [
            (input.SubmitPressed, "submit"), (input.BackPressed, "back"), (input.MenuPressed, "menu"), (input.KeyEPressed, "E"),
            (frame.MuteChanged, "mute"), (frame.ToggleFullscreen, "fullscreen"), (frame.TakeScreenshot, "screenshot"),
            (input.Navigate != NavigateDirection.None, input.Navigate.ToString().ToLowerInvariant()),
        ];
        var actions = all.Where(action => action.On).Select(action => action.Name).ToList();
        return actions.Count == 0 ? (frame.Plays ? "none" : "nothing") : string.Join(",", actions);
    }
}
