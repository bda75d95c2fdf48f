/*
 * Checks moving the focus with directions and confirming with submit, without a pointer. The
 * nested Grid builds a scene of named buttons, records clicks by name and feeds one input frame
 * per Press. Tests walk the focus, then read Focused, where null means the play field. Focus
 * changes caused by dialogs opening or closing are looked at only after a further frame, so an
 * empty Press is often needed before an assert.
 */
using System.Numerics;
using Quobble.Platform.Input;
using Quobble.Platform.Ui;

namespace Quobble.Platform.Tests.Ui;

public sealed class FocusNavigatorTests
{
    /// <summary>
    /// A 3 × 3 grid of buttons in the upper screen (columns A–C, rows 1–3 from the top), the play field open below it
    /// (where a tap with nothing focused lands), a button that cannot be used at the far right of row 2, and one
    /// clipped out of its viewport at the right of row 1.
    /// </summary>
    private sealed class Grid : IDisposable
    {
        public Grid()
        {
            // Columns are centred at x 200, 540 and 880. Column B is thus the middle of the 1080
            // wide layout, which is why a first step up from the play field lands on B3.
            foreach (var (column, x) in new[] { ("A", 100f), ("B", 440f), ("C", 780f) })
            {
                foreach (var (row, y) in new[] { ("1", 1500f), ("2", 1250f), ("3", 1000f) })
                {
                    var button = Scene.Button(column + row, x, y, 200, 200);
                    button.OnClick.AddListener(() => Clicks.Add(button.GameObject.Name));
                }
            }

            Scene.Button("Locked", 1000, 1250, 60, 200).Interactable = false;
            var viewport = Scene.Image("Viewport", 1000, 1500, 70, 200);
            viewport.GameObject.AddComponent<RectMask>();
            // Starts 80 units into a viewport only 70 wide, so nothing of it is visible though it
            // remains active and usable.
            Scene.Button("Scrolled", 80, 0, 200, 200, viewport.Transform);
        }

        public UiScene Scene { get; } = new();

        public void Dispose() => Scene.Dispose();

        public List<string> Clicks { get; } = [];

        public FocusNavigator Focus => Scene.Ui.Focus;

        public string? Focused => Focus.Focused?.GameObject.Name;

        public void Press(NavigateDirection direction = NavigateDirection.None, bool submit = false)
        {
            // The pointer position is repeated from the last frame so that the pointer stays still
            // and only the direction or submit changes. With neither given, this is an idle frame.
            Scene.Host.Feed(new InputFrame { Navigate = direction, SubmitPressed = submit, PointerPosition = Scene.Engine.Input.PointerPosition });
            Scene.Host.Step();
        }

        public void Walk(params NavigateDirection[] steps)
        {
            foreach (var step in steps)
            {
                Press(step);
            }
        }
    }

    private const NavigateDirection Up = NavigateDirection.Up;
    private const NavigateDirection Down = NavigateDirection.Down;
    private const NavigateDirection Left = NavigateDirection.Left;
    private const NavigateDirection Right = NavigateDirection.Right;

    /// <summary>
    /// Steps and the name of the button that ends up focused, null for the play field. For example
    /// Up, Up, Left goes B3, B2, A2.
    /// </summary>
    public static TheoryData<NavigateDirection[], string?> Walks => new()
    {
        // From the play field the first step goes to the nearest control that way.
        { [Up], "B3" },
        { [Up, Up, Up], "B1" },
        { [Up, Up, Left], "A2" },
        { [Up, Up, Right], "C2" },

        // Past the last control there is nowhere to go, and the one that cannot be used, or is clipped away, is no stop.
        { [Up, Up, Right, Right], "C2" },
        { [Up, Up, Up, Right, Right, Right], "C1" },
        { [Up, Left, Left, Up, Up, Up], "A1" },

        // From the bottom row, down is the play field again.
        { [Up, Right, Down], null },
        { [Up, Right, Down, Up], "B3" },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void Steps_go_to_the_nearest_usable_control_that_way_and_down_from_the_bottom_row_to_the_play_field(NavigateDirection[] steps, string? focused)
    {
        using var grid = new Grid();
        grid.Walk(steps);
        Assert.Equal(focused, grid.Focused);
        Assert.True(grid.Focus.Navigating);
        // Moving the focus must never click by itself.
        Assert.Empty(grid.Clicks);
    }

    [Fact]
    public void Confirm_clicks_the_focused_control_as_the_pointer_would_and_taps_the_play_field_with_nothing_focused()
    {
        using var grid = new Grid();
        grid.Walk(Up, Up);
        grid.Press(submit: true);
        Assert.Equal(["B2"], grid.Clicks);
        Assert.Equal("B2", grid.Scene.Ui.Selected?.GameObject.Name);
        Assert.True(grid.Scene.Ui.IsPointerOverUi);

        // B2 goes to B3, then off the bottom row onto the play field.
        grid.Walk(Down, Down);
        Assert.Null(grid.Focused);
        grid.Press(submit: true);
        // The list is unchanged, so this confirm reached no button. It shows up as an ordinary
        // pointer press at the field's tap point instead, which is what game code reads.
        Assert.Equal(["B2"], grid.Clicks);
        Assert.True(grid.Scene.Engine.Input.PointerPressed);
        Assert.Equal(FocusNavigator.FieldTapPoint(grid.Scene.Engine.Screen), grid.Scene.Engine.Input.PointerPosition);
        Assert.False(grid.Scene.Ui.IsPointerOverUi);
    }

    [Fact]
    public void A_dialog_takes_the_focus_keeps_it_from_what_it_covers_and_gives_it_back_when_it_goes()
    {
        using var grid = new Grid();
        grid.Walk(Up, Up, Up, Left);
        Assert.Equal("A1", grid.Focused);

        var dialog = grid.Scene.Engine.CreateObject("Dialog").AddComponent<Canvas>();
        dialog.SortOrder = 5;
        // Covers the whole layout, which puts the grid behind the dialog.
        grid.Scene.Image("Dim", 0, 0, 1080, 1920, dialog.Transform);
        var yes = grid.Scene.Button("Yes", 200, 900, 300, 150, dialog.Transform);
        grid.Scene.Button("No", 600, 900, 300, 150, dialog.Transform);
        // An idle frame is enough for the dialog to take the focus; no direction is needed.
        grid.Press();
        Assert.Equal("Yes", grid.Focused);

        // Whatever way the player steps, the grid behind the dialog is out of reach.
        grid.Walk(Up, Right, Up, Down, Down, Right);
        Assert.Equal("No", grid.Focused);
        grid.Press(Left, submit: true);
        Assert.Equal("Yes", grid.Focused);
        // Clicks records grid buttons only, as the dialog's have no such listener. Empty here
        // means no press leaked through to the grid.
        Assert.Empty(grid.Clicks);

        yes.OnClick.AddListener(() => dialog.GameObject.SetActive(false));
        grid.Press(submit: true);
        // Yes hides the dialog during the previous frame; after this one the focus is back on A1,
        // where it was before the dialog opened.
        grid.Press();
        Assert.Equal("A1", grid.Focused);
        grid.Press(submit: true);
        Assert.Equal(["A1"], grid.Clicks);
    }

    [Fact]
    public void A_dialog_over_the_play_field_brings_the_focus_onto_itself_and_a_focused_control_that_goes_leaves_the_field()
    {
        using var grid = new Grid();
        grid.Press(submit: true);
        Assert.Null(grid.Focused);

        var panel = grid.Scene.Image("Panel", 240, 600, 600, 600);
        var next = grid.Scene.Button("Next", 150, 50, 300, 150, panel.Transform);
        grid.Press();
        Assert.Equal("Next", grid.Focused);

        next.OnClick.AddListener(() => grid.Scene.Engine.Destroy(panel.GameObject));
        grid.Press(submit: true);
        grid.Press();
        // The grid buttons are still there, but the focus was on the field before the panel came,
        // so it returns to the field and not to a neighbour.
        Assert.Null(grid.Focused);
    }

    [Fact]
    public void A_real_pointer_press_hands_control_back_to_the_pointer()
    {
        using var grid = new Grid();
        grid.Walk(Up);
        Assert.Equal("B3", grid.Focused);

        // Left of and below the whole grid, so the tap clears the focus without clicking anything.
        grid.Scene.Host.Tap(new Vector2(20, 20));
        Assert.Null(grid.Focused);
        Assert.False(grid.Focus.Navigating);
        Assert.Empty(grid.Clicks);
    }

    [Fact]
    public void Navigating_frames_allocate_nothing_once_running()
    {
        using var grid = new Grid();
        NavigateDirection[] loop = [Up, Up, Up, Right, Right, Down, Down, Down, Left, Left];
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // One step every three frames with idle frames between, so the ten directions take
                // 30 frames and 120 frames make four full rounds.
                grid.Press(i % 3 == 0 ? loop[i / 3 % loop.Length] : NavigateDirection.None);
            }
        }

        // Warms up over the same path first, so one-time allocations fall outside the measurement.
        // No submit is sent, so the click list cannot grow either.
        Frames(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
