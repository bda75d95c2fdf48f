using System.Numerics;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Ui;

/// <summary>
/// A horizontally snapping page view on a viewport element: the active children of <see cref="Content"/> are its
/// pages, laid side by side one page width apart. The player drags the content with the pointer; on release it
/// glides, in game time, to the nearest page, or to the next one in the swipe's direction when the release was a flick.
/// It reports the page it is heading for through <see cref="TargetPageChanged"/>: once when set up, then on every change.
/// </summary>
public sealed class PageView : Component, IDragHandler
{
    private float _pageWidth;
    private float _snapSeconds = 0.25f;
    private bool _setUp;
    private bool _animating;
    private float _animationFrom;
    private float _animationTo;
    private float _animationSeconds;
    private float _dragStartX;
    private Vector2 _dragStartLocal;
    private int _dragStartPage;
    private float _lastX;
    private float _velocity;

    /// <summary>The element whose children are the pages; the view moves it sideways.</summary>
    public UiRect? Content { get; set; }

    /// <summary>The width of one page in canvas units; 0 (the default) uses the view's own width.</summary>
    public float PageWidth
    {
        get => _pageWidth;
        set => _pageWidth = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: a page width must be zero or more");
    }

    /// <summary>The page shown when the view is first set up.</summary>
    public int StartPage { get; set; }

    /// <summary>When true (the default) the view sets itself up when it starts; turn it off to call <see cref="Setup"/> once the pages exist.</summary>
    public bool SetupOnStart { get; set; } = true;

    /// <summary>How long the glide to a page lasts, in game seconds.</summary>
    public float SnapSeconds
    {
        get => _snapSeconds;
        set => _snapSeconds = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: a glide lasts zero seconds or more");
    }

    /// <summary>The release speed, in canvas units per second, from which a swipe turns the page even if it moved less than half a page.</summary>
    public float FlickSpeed { get; set; } = 1000f;

    /// <summary>The number of pages found by the last set-up.</summary>
    public int PageCount { get; private set; }

    /// <summary>The page the view shows or is gliding to.</summary>
    public int TargetPage { get; private set; }

    /// <summary>True while the player drags the content.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>True while the content glides to its target page.</summary>
    public bool IsAnimating => _animating;

    /// <summary>How far the content is scrolled, in canvas units (page i rests at i × page width).</summary>
    public float ScrollPosition => Content is null ? 0f : -Content.AnchoredPosition.X;

    /// <summary>Run with the new target page when the view is set up and whenever the target page changes.</summary>
    public UiEvent<int> TargetPageChanged { get; } = new();

    /// <summary>Counts the pages, lays them out, jumps to the current (or start) page and reports it.</summary>
    public void Setup()
    {
        var content = Content ?? throw new InvalidOperationException($"{this}: {nameof(Setup)} without a content element");
        var width = CurrentPageWidth();
        var pages = content.Transform.Children;
        var count = 0;
        for (var i = 0; i < pages.Count; i++)
        {
            var page = pages[i].GameObject;
            if (!page.ActiveSelf || page.IsDestroying)
            {
                continue;
            }

            var rect = page.GetComponent<UiRect>() ?? page.AddComponent<UiRect>();
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = new Vector2(0f, 1f);
            rect.Pivot = new Vector2(0.5f);
            rect.SizeDelta = new Vector2(width, 0f);
            rect.AnchoredPosition = new Vector2(width * (count + 0.5f), 0f);
            count++;
        }

        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(width * count, 0f);

        PageCount = count;
        TargetPage = Math.Clamp(_setUp ? TargetPage : StartPage, 0, Math.Max(count - 1, 0));
        _setUp = true;
        _animating = false;
        IsDragging = false;
        SetContentX(-TargetPage * width);
        TargetPageChanged.Invoke(TargetPage);
    }

    /// <summary>Heads for a page: a glide in game time, or a jump when <paramref name="animate"/> is false.</summary>
    public void GoToPage(int page, bool animate = true)
    {
        if (!_setUp)
        {
            throw new InvalidOperationException($"{this}: {nameof(GoToPage)} before {nameof(Setup)}");
        }

        if (page < 0 || page >= PageCount)
        {
            throw new ArgumentOutOfRangeException(nameof(page), page, $"{this} has {PageCount} pages");
        }

        SnapTo(page, animate);
    }

    protected internal override void Start()
    {
        if (SetupOnStart && !_setUp)
        {
            Setup();
        }
    }

    protected internal override void Update()
    {
        if (Content is null)
        {
            return;
        }

        var x = Content.AnchoredPosition.X;
        if (IsDragging)
        {
            // The pointer moves in real time, so its speed is measured in real time.
            var realDelta = Time.RealDelta;
            if (realDelta > 0f)
            {
                _velocity = (0.5f * _velocity) + (0.5f * (x - _lastX) / realDelta);
            }

            _lastX = x;
            return;
        }

        if (!_animating)
        {
            return;
        }

        _animationSeconds += Time.Delta;
        // Frame times that do not add up exactly must still end the glide on the frame its time is up.
        var t = _animationSeconds + 1e-5f >= _snapSeconds ? 1f : _animationSeconds / _snapSeconds;
        var eased = 1f - ((1f - t) * (1f - t) * (1f - t));
        SetContentX(_animationFrom + ((_animationTo - _animationFrom) * eased));
        if (t >= 1f)
        {
            _animating = false;
        }
    }

    void IDragHandler.OnBeginDrag(PointerEventData pointer)
    {
        if (!_setUp || Content is null)
        {
            return;
        }

        IsDragging = true;
        _animating = false;
        _dragStartX = Content.AnchoredPosition.X;
        _lastX = _dragStartX;
        _velocity = 0f;
        _dragStartPage = TargetPage;
        _dragStartLocal = ToLocal(pointer.PressPosition);
    }

    void IDragHandler.OnDrag(PointerEventData pointer)
    {
        if (!IsDragging || Content is null)
        {
            return;
        }

        var moved = ToLocal(pointer.Position).X - _dragStartLocal.X;
        var lowest = -(PageCount - 1) * CurrentPageWidth();
        SetContentX(Math.Clamp(_dragStartX + moved, Math.Min(lowest, 0f), 0f));
    }

    void IDragHandler.OnEndDrag(PointerEventData pointer)
    {
        if (!IsDragging || Content is null)
        {
            return;
        }

        IsDragging = false;
        var width = CurrentPageWidth();
        var nearest = width <= 0f ? TargetPage : (int)MathF.Round(-Content.AnchoredPosition.X / width);
        nearest = Math.Clamp(nearest, 0, Math.Max(PageCount - 1, 0));
        var target = nearest;
        if (_velocity <= -FlickSpeed && nearest <= _dragStartPage)
        {
            target = _dragStartPage + 1;
        }
        else if (_velocity >= FlickSpeed && nearest >= _dragStartPage)
        {
            target = _dragStartPage - 1;
        }

        SnapTo(Math.Clamp(target, 0, Math.Max(PageCount - 1, 0)), animate: true);
    }

    protected internal override void OnDisable()
    {
        IsDragging = false;
        if (_animating && Content is not null)
        {
            _animating = false;
            SetContentX(_animationTo);
        }
    }

    private void SnapTo(int page, bool animate)
    {
        var goal = -page * CurrentPageWidth();
        if (animate && _snapSeconds > 0f && Content is not null && Content.AnchoredPosition.X != goal)
        {
            _animating = true;
            _animationFrom = Content.AnchoredPosition.X;
            _animationTo = goal;
            _animationSeconds = 0f;
        }
        else
        {
            _animating = false;
            SetContentX(goal);
        }

        if (page != TargetPage)
        {
            TargetPage = page;
            TargetPageChanged.Invoke(page);
        }
    }

    private float CurrentPageWidth()
    {
        if (_pageWidth > 0f)
        {
            return _pageWidth;
        }

        var own = GameObject.GetComponent<UiRect>()
            ?? throw new InvalidOperationException($"{this}: a page view needs a page width or a rectangle of its own");
        return own.Size.X;
    }

    private Vector2 ToLocal(Vector2 screenPoint)
    {
        var toScreen = UiFrame.Of(GameObject).ToScreen(Canvas.PixelsPerUnit(Engine.Screen));
        return Matrix3x2.Invert(toScreen, out var toLocal) ? Vector2.Transform(screenPoint, toLocal) : Vector2.Zero;
    }

    private void SetContentX(float x)
    {
        if (Content is not null)
        {
            Content.AnchoredPosition = Content.AnchoredPosition with { X = x };
        }
    }
}
