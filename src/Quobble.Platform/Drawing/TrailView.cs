using System.Numerics;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Drawing;

/// <summary>One recorded point of a trail: where its object was, and when (game seconds).</summary>
public readonly record struct TrailPoint(Vector2 Position, double BornAt);

/// <summary>
/// A motion trail: while emitting it records its object's world position after every frame's late updates into
/// a ring buffer of fixed capacity (the oldest point gives way when full); points expire by age in game time.
/// The renderer draws from the oldest point to the newest and on to <see cref="Head"/>, with width and colour by age.
/// A trail that neither emits nor has a point left rests: late updates skip it until it emits again.
/// </summary>
public sealed class TrailView : Component, IDrawable
{
    /// <summary>The number of points a trail keeps unless set.</summary>
    public const int DefaultCapacity = 64;

    private TrailPoint[] _points = new TrailPoint[DefaultCapacity];
    private int _oldest;
    private int _count;
    private float _lifetimeSeconds = 0.3f;
    private bool _emitting = true;

    /// <summary>Whether new points are recorded; the points already recorded still age and expire.</summary>
    public bool Emitting
    {
        get => _emitting;
        set
        {
            _emitting = value;
            if (value)
            {
                Resting = false;
            }
        }
    }

    /// <summary>Game seconds a point lasts; must be positive.</summary>
    public float LifetimeSeconds
    {
        get => _lifetimeSeconds;
        set => _lifetimeSeconds = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: a trail's lifetime must be positive");
    }

    /// <summary>Width in world units at the newest end.</summary>
    public float StartWidth { get; set; } = 0.2f;

    /// <summary>Width in world units at the oldest end.</summary>
    public float EndWidth { get; set; }

    /// <summary>Colour at the newest end.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the oldest end.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>A new point is recorded only this far (world units) from the newest one.</summary>
    public float MinVertexDistance { get; set; } = 0.05f;

    /// <inheritdoc />
    public int SortOrder { get; set; }

    /// <summary>The most points kept; setting it clears the trail.</summary>
    public int Capacity
    {
        get => _points.Length;
        set
        {
            if (value < 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: a trail keeps at least two points");
            }

            _points = new TrailPoint[value];
            Clear();
        }
    }

    /// <summary>The number of live points.</summary>
    public int Count => _count;

    /// <summary>A live point, from 0 (the oldest) to <see cref="Count"/> − 1 (the newest).</summary>
    public TrailPoint this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, $"{this} has {_count} points");
            }

            return _points[(_oldest + index) % _points.Length];
        }
    }

    /// <summary>The object's world position now, where the trail's newest end is drawn to.</summary>
    public Vector2 Head
    {
        get
        {
            var position = Transform.Position;
            return new Vector2(position.X, position.Y);
        }
    }

    /// <summary>A point's age as a share of the lifetime: 0 when just recorded, 1 when it expires.</summary>
    public float NormalizedAge(in TrailPoint point) => Math.Clamp((float)((Time.Now - point.BornAt) / _lifetimeSeconds), 0f, 1f);

    /// <summary>The width at a normalised age (0 newest, 1 oldest).</summary>
    public float WidthAt(float normalizedAge) => StartWidth + ((EndWidth - StartWidth) * Math.Clamp(normalizedAge, 0f, 1f));

    /// <summary>The colour at a normalised age (0 newest, 1 oldest).</summary>
    public Color ColorAt(float normalizedAge) => Color.Lerp(StartColor, EndColor, normalizedAge);

    /// <summary>Forgets every point at once.</summary>
    public void Clear()
    {
        _oldest = 0;
        _count = 0;
    }

    protected internal override void LateUpdate()
    {
        var now = Time.Now;
        while (_count > 0 && now - _points[_oldest].BornAt >= _lifetimeSeconds)
        {
            _oldest = (_oldest + 1) % _points.Length;
            _count--;
        }

        if (!_emitting)
        {
            Resting = _count == 0;
            return;
        }

        var head = Head;
        if (_count > 0 && Vector2.Distance(_points[(_oldest + _count - 1) % _points.Length].Position, head) < MinVertexDistance)
        {
            return;
        }

        if (_count == _points.Length)
        {
            _oldest = (_oldest + 1) % _points.Length;
            _count--;
        }

        _points[(_oldest + _count) % _points.Length] = new TrailPoint(head, now);
        _count++;
    }

    protected internal override void OnDisable() => Clear();
}
