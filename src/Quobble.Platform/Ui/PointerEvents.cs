using System.Numerics;

namespace Quobble.Platform.Ui;

/// <summary>The primary pointer as the interface sees it; one instance is reused for every event (read it during the call only).</summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now, in screen pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down, in screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>How far the pointer moved since the previous frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The topmost graphic under the pointer when it went down, or null.</summary>
    public Graphic? PressHit { get; internal set; }

    /// <summary>True once the pointer has moved far enough from where it went down for a drag to begin.</summary>
    public bool IsDragging { get; internal set; }
}

/// <summary>A component that hears the pointer go down on it (or on a graphic below it that hears nothing).</summary>
public interface IPointerDownHandler
{
    /// <summary>In the input phase of the frame the pointer went down.</summary>
    void OnPointerDown(PointerEventData pointer);
}

/// <summary>A component that hears the pointer come up after it went down on it.</summary>
public interface IPointerUpHandler
{
    /// <summary>In the input phase of the frame the pointer came up, or when a drag takes the press over.</summary>
    void OnPointerUp(PointerEventData pointer);
}

/// <summary>A component that hears a completed press: down and up over the same handler, with no drag in between.</summary>
public interface IPointerClickHandler
{
    /// <summary>In the input phase of the frame the pointer came up.</summary>
    void OnPointerClick(PointerEventData pointer);
}

/// <summary>A component that follows the pointer once it has been dragged from where it went down on it.</summary>
public interface IDragHandler
{
    /// <summary>In the input phase of the frame the pointer first moved past the drag threshold.</summary>
    void OnBeginDrag(PointerEventData pointer);

    /// <summary>In the input phase of each frame the pointer moved while dragging (the first such frame included).</summary>
    void OnDrag(PointerEventData pointer);

    /// <summary>In the input phase of the frame the pointer came up after a drag.</summary>
    void OnEndDrag(PointerEventData pointer);
}
