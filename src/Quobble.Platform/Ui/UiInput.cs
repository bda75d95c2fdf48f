using System.Numerics;
using Quobble.Platform.Geometry;
using Quobble.Platform.Loop;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Ui;

/// <summary>
/// The interface's event system. In the input phase of every frame, after the engine has read the frame's input and
/// before anything updates, it keeps the selected control and, on a frame where the pointer is down or goes down or
/// up, finds what the pointer is over and delivers presses, clicks and drags to the topmost target and its ancestors;
/// a pointer at rest is over nothing, as a finger off a touch screen is, so a frame without a touch walks no canvas.
/// It also walks the canvases for the renderer.
/// Later canvases (by sort order) and later siblings lie on top; graphics marked decorative, graphics under a group
/// that lets the pointer through, clipped parts and inactive objects are never hit.
/// </summary>
public sealed class UiInput : IFrameSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<UiDrawItem> _walk = [];
    private readonly List<Graphic> _hits = [];
    private readonly PointerEventData _pointer = new();
    private Engine? _engine;
    private long _enableCounter;
    private bool _pointerDown;
    private bool _eligibleForClick;
    private Component? _pressTarget;
    private Component? _clickTarget;
    private Component? _dragTarget;

    public UiInput() => Focus = new FocusNavigator(this);

    private enum PointerCall
    {
        Down,
        Up,
        Click,
        BeginDrag,
        Drag,
        EndDrag,
    }

    /// <summary>Runs in the input phase.</summary>
    public FramePhase Phase => FramePhase.Input;

    /// <summary>How far, in screen pixels, the pointer must move from where it went down before a drag begins (and a press stops counting as a click).</summary>
    public float DragThresholdPixels { get; set; } = 10f;

    /// <summary>The selected control: set when an interactable control is pressed, cleared when the pointer goes down on anything else or the control goes away.</summary>
    public Selectable? Selected { get; private set; }

    /// <summary>The selected control as it stood before this frame's pointer events were delivered.</summary>
    public Selectable? SelectedBeforeInput { get; private set; }

    /// <summary>True when some target graphic lies under the pointer, as found in this frame's input phase; false while the pointer is up and at rest.</summary>
    public bool IsPointerOverUi => _hits.Count > 0;

    /// <summary>The target graphics under the pointer as found in this frame's input phase, topmost first; empty while the pointer is up and at rest.</summary>
    public IReadOnlyList<Graphic> PointerHits => _hits;

    /// <summary>The focus a player without a pointer moves across the controls; a confirm becomes this frame's tap before the pointer is read.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>Makes a control the selected one, or clears the selection with null.</summary>
    public void SetSelected(Selectable? selectable) => Selected = selectable;

    /// <summary>Fills the list (cleared first) with the target graphics under a screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        results.Clear();
        Walk(_walk);
        for (var i = _walk.Count - 1; i >= 0; i--)
        {
            var item = _walk[i];
            if (item.BlocksRaycasts && item.Graphic.RaycastTarget && item.Hits(screenPoint))
            {
                results.Add(item.Graphic);
            }
        }

        _walk.Clear();
    }

    /// <summary>Fills the list (cleared first) with every graphic to draw, in drawing order (later items on top).</summary>
    public void CollectDrawList(List<UiDrawItem> items)
    {
        items.Clear();
        Walk(items);
    }

    /// <summary>Delivers this frame's pointer events.</summary>
    public void Run(Engine engine, float deltaSeconds)
    {
        _engine = engine;
        if (Selected is { IsActiveAndEnabled: false })
        {
            Selected = null;
        }

        Focus.Step(engine, engine.Time.RealDelta);
        SelectedBeforeInput = Selected;
        var input = engine.Input;
        var position = input.PointerPosition;
        _pointer.Delta = position - _pointer.Position;
        _pointer.Position = position;
        var pressed = input.PointerPressed;
        if (!pressed && !input.PointerReleased && !input.PointerHeld && !_pointerDown)
        {
            _hits.Clear();
            return;
        }

        RaycastAll(position, _hits);
        var top = _hits.Count > 0 ? _hits[0] : null;

        if (pressed)
        {
            if (_pointerDown)
            {
                Release(top);
            }

            Press(top, position);
        }

        if (_pointerDown)
        {
            Drag(position);
        }

        // A press and its release can arrive in one frame; a release that comes with a press still held belongs to an earlier press.
        if (input.PointerReleased && _pointerDown && (!pressed || !input.PointerHeld))
        {
            Release(top);
        }
    }

    internal void Register(Canvas canvas, Engine engine)
    {
        _engine = engine;
        if (!_canvases.Contains(canvas))
        {
            canvas.EnableOrder = ++_enableCounter;
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Forget(Selectable selectable)
    {
        if (Selected == selectable)
        {
            Selected = null;
        }

        if (_pressTarget == selectable)
        {
            _pressTarget = null;
        }
    }

    internal static Component? FindHandler<T>(GameObject? start)
        where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component is T && component.IsActiveAndEnabled)
                {
                    return component;
                }
            }
        }

        return null;
    }

    private static bool IsLive(Component? component) => component is { IsActiveAndEnabled: true };

    private void Press(Graphic? top, Vector2 position)
    {
        _pointerDown = true;
        _eligibleForClick = true;
        _pointer.PressPosition = position;
        _pointer.PressHit = top;
        _pointer.IsDragging = false;

        var start = top?.GameObject;
        var selectable = (Selectable?)FindHandler<Selectable>(start);
        if (selectable != Selected)
        {
            Selected = null;
        }

        _pressTarget = FindHandler<IPointerDownHandler>(start);
        _clickTarget = FindHandler<IPointerClickHandler>(start);
        _dragTarget = FindHandler<IDragHandler>(start);
        if (_pressTarget is not null)
        {
            Call(_pressTarget, PointerCall.Down);
        }

        if (selectable is not null && selectable.IsInteractable())
        {
            Selected = selectable;
        }
    }

    private void Drag(Vector2 position)
    {
        if (!IsLive(_dragTarget))
        {
            return;
        }

        if (!_pointer.IsDragging)
        {
            var threshold = DragThresholdPixels;
            if ((position - _pointer.PressPosition).LengthSquared() < threshold * threshold)
            {
                return;
            }

            _pointer.IsDragging = true;
            Call(_dragTarget!, PointerCall.BeginDrag);
            if (_pressTarget is not null && _pressTarget != _dragTarget)
            {
                Call(_pressTarget, PointerCall.Up);
                _pressTarget = null;
            }

            if (_clickTarget != _dragTarget)
            {
                _eligibleForClick = false;
            }

            Call(_dragTarget!, PointerCall.Drag);
            return;
        }

        if (_pointer.Delta != Vector2.Zero)
        {
            Call(_dragTarget!, PointerCall.Drag);
        }
    }

    private void Release(Graphic? top)
    {
        _pointerDown = false;
        if (IsLive(_pressTarget))
        {
            Call(_pressTarget!, PointerCall.Up);
        }

        if (_eligibleForClick && IsLive(_clickTarget) && FindHandler<IPointerClickHandler>(top?.GameObject) == _clickTarget)
        {
            Call(_clickTarget!, PointerCall.Click);
        }

        if (_pointer.IsDragging && IsLive(_dragTarget))
        {
            Call(_dragTarget!, PointerCall.EndDrag);
        }

        _pointer.IsDragging = false;
        _pointer.PressHit = null;
        _pressTarget = null;
        _clickTarget = null;
        _dragTarget = null;
    }

    private void Call(Component target, PointerCall call)
    {
        try
        {
            switch (call)
            {
                case PointerCall.Down:
                    (target as IPointerDownHandler)?.OnPointerDown(_pointer);
                    break;
                case PointerCall.Up:
                    (target as IPointerUpHandler)?.OnPointerUp(_pointer);
                    break;
                case PointerCall.Click:
                    ((IPointerClickHandler)target).OnPointerClick(_pointer);
                    break;
                case PointerCall.BeginDrag:
                    ((IDragHandler)target).OnBeginDrag(_pointer);
                    break;
                case PointerCall.Drag:
                    ((IDragHandler)target).OnDrag(_pointer);
                    break;
                case PointerCall.EndDrag:
                    ((IDragHandler)target).OnEndDrag(_pointer);
                    break;
            }
        }
        catch (Exception error) when (_engine is null || _engine.Failures.Catch)
        {
            // One failing press action must not leave the pointer half-delivered for everything else.
            _engine?.Failures.Report("Ui", $"{target}: {call} failed: {error}");
        }
    }

    private void Walk(List<UiDrawItem> items)
    {
        if (_engine is null)
        {
            return;
        }

        SortCanvases();
        var screen = _engine.Screen;
        var pixelsPerUnit = Canvas.PixelsPerUnit(screen);
        var root = UiFrame.Root(screen);
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsActiveAndEnabled)
            {
                WalkObject(canvas.GameObject, root, GroupState.Above(canvas.Transform.Parent), items, isCanvas: true, pixelsPerUnit);
            }
        }
    }

    private static void WalkObject(GameObject obj, in UiFrame parentFrame, GroupState state, List<UiDrawItem> items, bool isCanvas, float pixelsPerUnit)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var components = obj.Components;
        UiRect? rect = null;
        Outline? outline = null;
        var masked = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiRect r when rect is null:
                    rect = r;
                    break;
                case CanvasGroup { Enabled: true } group:
                    state = state.With(group);
                    break;
                case RectMask { Enabled: true }:
                    masked = true;
                    break;
                case Outline { Enabled: true } o when outline is null:
                    outline = o;
                    break;
            }
        }

        var frame = isCanvas ? parentFrame : UiFrame.Child(parentFrame, obj, rect);
        var toScreen = frame.ToScreen(pixelsPerUnit);
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true, IsDestroyed: false } graphic)
            {
                var color = graphic.Color * graphic.StateTint;
                color = color.WithAlpha(color.A * state.Alpha);
                items.Add(new UiDrawItem(graphic, toScreen, frame.LocalRect, color, state.Alpha, state.Clip, outline, state.BlocksRaycasts));
            }
        }

        if (masked)
        {
            state = state.ClippedTo(UiRect.Bounds(frame.LocalRect, toScreen));
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.GetComponent<Canvas>() is null)
            {
                WalkObject(child, frame, state, items, isCanvas: false, pixelsPerUnit);
            }
        }
    }

    private void SortCanvases()
    {
        // Few canvases and almost always in order already: an insertion sort is stable and allocates nothing.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(canvas, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = canvas;
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.EnableOrder < b.EnableOrder);

    private readonly record struct GroupState(float Alpha, bool BlocksRaycasts, Rect? Clip)
    {
        public static GroupState Above(Transform? transform)
        {
            if (transform is null)
            {
                return new GroupState(1f, true, null);
            }

            var state = Above(transform.Parent);
            var components = transform.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Enabled: true } group)
                {
                    state = state.With(group);
                }
            }

            return state;
        }

        public GroupState With(CanvasGroup group) => group.IgnoreParentGroups
            ? this with { Alpha = group.Alpha, BlocksRaycasts = group.BlocksRaycasts }
            : this with { Alpha = Alpha * group.Alpha, BlocksRaycasts = BlocksRaycasts && group.BlocksRaycasts };

        public GroupState ClippedTo(Rect bounds)
        {
            if (Clip is not { } clip)
            {
                return this with { Clip = bounds };
            }

            var min = Vector2.Max(clip.Min, bounds.Min);
            var max = Vector2.Max(min, Vector2.Min(clip.Max, bounds.Max));
            return this with { Clip = Rect.FromMinMax(min, max) };
        }
    }
}
