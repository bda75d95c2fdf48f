using System.Numerics;
using Quobble.Platform.Display;
using Quobble.Platform.Geometry;
using Quobble.Platform.Input;
using Quobble.Platform.Loop;

namespace Quobble.Platform.Ui;

/// <summary>
/// A focus that a player without a pointer (a pad, the arrow keys) moves across the interface's controls, and the
/// press of the focused control through the pointer's own path: the confirm button taps the control's middle, so its
/// actions, sound and look are those of a click. Only a control a tap would reach can hold the focus: interactable,
/// drawn, not clipped away, on the screen and topmost at its middle, so nothing behind a dialog is ever focused.
/// With nothing focused the confirm button taps the play field. While the player navigates, the focus follows the
/// screens: a control pressed or covered by a dialog is remembered and focused again when what covered it goes, and
/// a dialog that covers the play field takes the focus onto its nearest control. A real pointer press hands control
/// back to the pointer. It works only while the player navigates; a pointer player pays nothing for it.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>The picture the renderer draws around the focused control (nine-sliced); the game's art supplies it.</summary>
    public const string RingSprite = "UI/FocusRing";

    /// <summary>Where a tap lands when nothing is focused, as a share of the screen: the middle of the play field, clear of the controls along the edges.</summary>
    public static readonly Vector2 FieldTapShare = new(0.5f, 0.45f);

    // How much a candidate's sideways offset counts against it, beside its distance along the step.
    private const float SidewaysWeight = 2f;

    // A candidate must lie at least this far along the step for each unit it lies aside (a cone of about 63° either side).
    private const float ConeSlope = 0.5f;

    private const int MemoryDepth = 8;

    private readonly UiInput _ui;
    private readonly List<UiDrawItem> _items = new(256);
    private readonly List<Candidate> _candidates = new(64);
    private readonly Selectable?[] _memory = new Selectable?[MemoryDepth];
    private int _remembered;
    private Vector2 _lastCentre;

    // The focus was put where it is by a dialog coming up, not by the player: a remembered control may take it back.
    private bool _placed;

    // The focus was lost to a screen change, and a remembered control is wanted back once it can be tapped.
    private bool _recalling;

    internal FocusNavigator(UiInput ui) => _ui = ui;

    /// <summary>The focused control, or null (the play field).</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>True from the first step or confirm until a real pointer press: the focus is shown and follows the screens.</summary>
    public bool Navigating { get; private set; }

    /// <summary>Real seconds since the focus last moved (for the ring's animation).</summary>
    public float FocusedSeconds { get; private set; }

    /// <summary>Where a tap lands with nothing focused, in screen pixels.</summary>
    public static Vector2 FieldTapPoint(ScreenInfo screen) => new(screen.Width * FieldTapShare.X, screen.Height * FieldTapShare.Y);

    /// <summary>Reads the frame's steps and confirm (first thing in the interface's input phase) and turns a confirm into this frame's tap.</summary>
    internal void Step(Engine engine, float realDeltaSeconds)
    {
        var input = engine.Input;
        if (input.PointerPressed)
        {
            Navigating = false;
            Focused = null;
            Array.Clear(_memory);
            _remembered = 0;
        }

        var navigate = input.Navigate;
        var submit = input.SubmitPressed;
        if (!Navigating && navigate == NavigateDirection.None && !submit)
        {
            return;
        }

        FocusedSeconds += realDeltaSeconds;
        Collect(engine.Screen);
        var field = FieldTapPoint(engine.Screen);
        var fieldOpen = TopHit(field) is null;
        if (!Navigating)
        {
            _lastCentre = field;
        }

        Navigating = true;
        Keep(fieldOpen);
        if (navigate != NavigateDirection.None)
        {
            Move(navigate, field, fieldOpen);
        }

        _items.Clear();

        // On the play field nothing is selected, as after a tap there: the next tap plays.
        if (Focused is null)
        {
            _ui.SetSelected(null);
        }

        if (submit)
        {
            // What a press opens, closing, gives the focus back to the control that opened it.
            if (Focused is not null)
            {
                Remember(Focused);
            }

            input.TapThisFrame(Focused is not null ? _lastCentre : field);
        }
    }

    /// <summary>
    /// Keeps the focus on a control that can be tapped. One that can no longer be, only covered, is remembered; after
    /// the focus is lost, the latest remembered control takes it again as soon as it can be tapped, unless the player
    /// steps first. Meanwhile a dialog over the play field gets the focus on its control nearest to where the focus
    /// was, and otherwise the play field has it.
    /// </summary>
    private void Keep(bool fieldOpen)
    {
        if (Focused is { } focused)
        {
            if (IndexOf(focused) is var at and >= 0)
            {
                _lastCentre = _candidates[at].Bounds.Center;
                if (!_placed)
                {
                    return;
                }
            }
            else
            {
                // Still showing, only covered (by a dialog, or a screen coming in): wanted again when that goes.
                if (focused.IsActiveAndEnabled)
                {
                    Remember(focused);
                }

                Focused = null;
                _recalling = true;
            }
        }

        if (_recalling && Recall() is { } back)
        {
            FocusOn(back, placed: false);
            _recalling = false;
            return;
        }

        if (Focused is null && !fieldOpen && Nearest(_lastCentre) is { } nearest)
        {
            FocusOn(nearest, placed: true);
        }
    }

    private void Move(NavigateDirection direction, Vector2 field, bool fieldOpen)
    {
        var step = direction switch
        {
            NavigateDirection.Up => Vector2.UnitY,
            NavigateDirection.Down => -Vector2.UnitY,
            NavigateDirection.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };

        // The player's step decides from here on, whatever was remembered.
        _recalling = false;
        var from = Focused is not null ? _candidates[IndexOf(Focused)].Bounds : new Rect(field.X, field.Y, 0f, 0f);
        Selectable? best = null;
        var bestScore = float.PositiveInfinity;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var candidate = _candidates[i];
            if (candidate.Control != Focused && Score(from, candidate.Bounds, step) is var score && score < bestScore)
            {
                best = candidate.Control;
                bestScore = score;
            }
        }

        // From a control, the open play field is one more place to step to: the way back to tapping it.
        if (Focused is not null && fieldOpen && Score(from, new Rect(field.X, field.Y, 0f, 0f), step) < bestScore)
        {
            Focused = null;
            FocusedSeconds = 0f;
            _lastCentre = field;
            return;
        }

        if (best is not null)
        {
            FocusOn(best, placed: false);
        }
    }

    /// <summary>How far a step from one rectangle to another goes (lower is nearer); infinite when the other does not lie that way.</summary>
    internal static float Score(Rect from, Rect to, Vector2 step)
    {
        var offset = to.Center - from.Center;
        var along = Vector2.Dot(offset, step);
        var across = new Vector2(step.Y, step.X);
        var aside = MathF.Abs(Vector2.Dot(offset, across));

        // Only what lies that way counts: within a cone about the step, not a control barely above and far to the side.
        if (along <= 0.5f || along < ConeSlope * aside)
        {
            return float.PositiveInfinity;
        }

        var fromMin = Vector2.Dot(from.Min, across);
        var fromMax = Vector2.Dot(from.Max, across);
        var toMin = Vector2.Dot(to.Min, across);
        var toMax = Vector2.Dot(to.Max, across);
        var gap = MathF.Max(0f, MathF.Max(toMin - fromMax, fromMin - toMax));
        var sideways = gap + (0.25f * aside);
        return along + (SidewaysWeight * sideways);
    }

    private void FocusOn(Selectable control, bool placed)
    {
        _placed = placed;
        Focused = control;
        FocusedSeconds = 0f;
        _lastCentre = _candidates[IndexOf(control)].Bounds.Center;
    }

    private Selectable? Nearest(Vector2 point)
    {
        Selectable? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var distance = Vector2.DistanceSquared(_candidates[i].Bounds.Center, point);
            if (distance < bestDistance)
            {
                best = _candidates[i].Control;
                bestDistance = distance;
            }
        }

        return best;
    }

    private void Remember(Selectable control)
    {
        if (_remembered > 0 && _memory[_remembered - 1] == control)
        {
            return;
        }

        if (_remembered == MemoryDepth)
        {
            Array.Copy(_memory, 1, _memory, 0, MemoryDepth - 1);
            _remembered--;
        }

        _memory[_remembered++] = control;
    }

    /// <summary>The latest remembered control if it can be tapped again; one hidden or gone is forgotten, one still covered stays (and keeps those below it waiting).</summary>
    private Selectable? Recall()
    {
        while (_remembered > 0)
        {
            var control = _memory[_remembered - 1]!;
            if (IndexOf(control) >= 0)
            {
                _memory[--_remembered] = null;
                return control;
            }

            if (control.IsActiveAndEnabled)
            {
                return null;
            }

            _memory[--_remembered] = null;
        }

        return null;
    }

    private int IndexOf(Selectable control)
    {
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i].Control == control)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The controls a tap would reach now, each with its screen rectangle (clipped to what shows).</summary>
    private void Collect(ScreenInfo screen)
    {
        _ui.CollectDrawList(_items);
        _candidates.Clear();
        var onScreen = new Rect(0f, 0f, screen.Width, screen.Height);
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Graphic.TintSource is not { } control || control.TargetGraphic != item.Graphic || !item.BlocksRaycasts || !control.IsInteractable())
            {
                continue;
            }

            var bounds = Intersect(UiRect.Bounds(item.LocalRect, item.LocalToScreen), onScreen);
            if (item.Clip is { } clip)
            {
                bounds = Intersect(bounds, clip);
            }

            if (bounds.Width > 0f && bounds.Height > 0f && TopHit(bounds.Center) is { } top && UiInput.FindHandler<Selectable>(top.GameObject) == control && IndexOf(control) < 0)
            {
                _candidates.Add(new Candidate(control, bounds));
            }
        }
    }

    private Graphic? TopHit(Vector2 point)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.BlocksRaycasts && item.Graphic.RaycastTarget && item.Hits(point))
            {
                return item.Graphic;
            }
        }

        return null;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return Rect.FromMinMax(min, max);
    }

    private readonly record struct Candidate(Selectable Control, Rect Bounds);
}
