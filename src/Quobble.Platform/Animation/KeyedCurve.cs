namespace Quobble.Platform.Animation;

/// <summary>
/// A curve of one value over time through a list of keys, interpolated by cubic Hermite segments.
/// It passes exactly through every key, stays exactly still between two consecutive keys of equal value when
/// their slopes are flat, and holds its first and last values before and after its keys.
/// Keys added by value alone get automatic smooth slopes (a monotone scheme): flat at the ends, at a turning
/// point or next to an equal neighbour, and otherwise limited so that no segment overshoots its keys.
/// </summary>
public sealed class KeyedCurve
{
    private readonly List<Keyframe> _keys = [];
    private readonly List<bool> _automatic = [];

    /// <summary>An empty curve; it evaluates to 0 until it has keys.</summary>
    public KeyedCurve()
    {
    }

    /// <summary>An empty curve with room for <paramref name="capacity"/> keys, for a curve keyed again and again.</summary>
    public KeyedCurve(int capacity)
    {
        _keys = new List<Keyframe>(capacity);
        _automatic = new List<bool>(capacity);
    }

    /// <summary>A curve through the given keys with their own slopes.</summary>
    public KeyedCurve(params ReadOnlySpan<Keyframe> keys)
    {
        foreach (var key in keys)
        {
            AddKey(key);
        }
    }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>The time of the last key (0 when there is none).</summary>
    public float Length => _keys.Count == 0 ? 0f : _keys[^1].Time;

    /// <summary>A curve of two keys with flat slopes, easing in and out from (<paramref name="time0"/>, <paramref name="value0"/>) to (<paramref name="time1"/>, <paramref name="value1"/>).</summary>
    public static KeyedCurve EaseInOut(float time0, float value0, float time1, float value1)
    {
        if (!(time1 > time0))
        {
            throw new ArgumentOutOfRangeException(nameof(time1), time1, $"an ease-in-out curve must end after it starts at {time0}");
        }

        return new KeyedCurve(new Keyframe(time0, value0), new Keyframe(time1, value1));
    }

    /// <summary>A straight line from (<paramref name="time0"/>, <paramref name="value0"/>) to (<paramref name="time1"/>, <paramref name="value1"/>).</summary>
    public static KeyedCurve Linear(float time0, float value0, float time1, float value1)
    {
        if (!(time1 > time0))
        {
            throw new ArgumentOutOfRangeException(nameof(time1), time1, $"a linear curve must end after it starts at {time0}");
        }

        var slope = (value1 - value0) / (time1 - time0);
        return new KeyedCurve(new Keyframe(time0, value0, slope, slope), new Keyframe(time1, value1, slope, slope));
    }

    /// <summary>Adds a key with automatic smooth slopes; the slopes of the other automatic keys are brought up to date. Returns the key's index.</summary>
    public int AddKey(float time, float value) => Insert(new Keyframe(time, value), automatic: true);

    /// <summary>Adds a key with its own slopes, which are kept as given. Returns the key's index.</summary>
    public int AddKey(Keyframe key) => Insert(key, automatic: false);

    /// <summary>Adds a key whose value holds, unchanged, until the next key. Returns the key's index.</summary>
    public int AddStepKey(float time, float value) => Insert(new Keyframe(time, value, 0f, Keyframe.Step), automatic: false);

    /// <summary>Removes every key, keeping the room they took, so a curve can be keyed again without making a new one.</summary>
    public void Clear()
    {
        _keys.Clear();
        _automatic.Clear();
    }

    /// <summary>The value at a time; before the first key it is the first key's value, after the last the last key's.</summary>
    public float Evaluate(float time)
    {
        var count = _keys.Count;
        if (count == 0)
        {
            return 0f;
        }

        if (!(time > _keys[0].Time))
        {
            return _keys[0].Value;
        }

        if (time >= _keys[count - 1].Time)
        {
            return _keys[count - 1].Value;
        }

        var i = SegmentAt(time);
        var a = _keys[i];
        var b = _keys[i + 1];
        if (time == a.Time || float.IsPositiveInfinity(a.OutTangent))
        {
            return a.Value;
        }

        double span = b.Time - a.Time;
        var s = (time - (double)a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;

        // Written as a start value plus changes, so that a flat hold adds exactly nothing to its value.
        var toEnd = (3 * s2) - (2 * s3);
        var leaving = s3 - (2 * s2) + s;
        var arriving = s3 - s2;
        var value = a.Value + ((b.Value - (double)a.Value) * toEnd) + (span * ((leaving * a.OutTangent) + (arriving * b.InTangent)));
        return (float)value;
    }

    /// <summary>The index of the last key at or before <paramref name="time"/>, which lies strictly inside the keys' span.</summary>
    private int SegmentAt(float time)
    {
        var low = 0;
        var high = _keys.Count - 1;
        while (high - low > 1)
        {
            var middle = (low + high) >> 1;
            if (_keys[middle].Time <= time)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }

    private int Insert(Keyframe key, bool automatic)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "a key needs a finite time and value");
        }

        var index = _keys.Count;
        while (index > 0 && _keys[index - 1].Time > key.Time)
        {
            index--;
        }

        if (index > 0 && _keys[index - 1].Time == key.Time)
        {
            throw new ArgumentException($"the curve already has a key at {key.Time}", nameof(key));
        }

        _keys.Insert(index, key);
        _automatic.Insert(index, automatic);
        UpdateAutomaticSlopes();
        return index;
    }

    private void UpdateAutomaticSlopes()
    {
        var last = _keys.Count - 1;
        for (var i = 0; i <= last; i++)
        {
            if (!_automatic[i])
            {
                continue;
            }

            var slope = i == 0 || i == last ? 0f : MonotoneSlope(_keys[i - 1], _keys[i], _keys[i + 1]);
            _keys[i] = _keys[i] with { InTangent = slope, OutTangent = slope };
        }
    }

    /// <summary>
    /// The slope at an inner key: zero at a turning point or beside an equal neighbour, otherwise the weighted harmonic
    /// mean of the two neighbouring secants. That mean never exceeds three times either secant, which keeps both
    /// neighbouring segments within their keys as long as the slope at each segment's other end is automatic or flat.
    /// </summary>
    private static float MonotoneSlope(Keyframe previous, Keyframe key, Keyframe next)
    {
        double before = key.Time - previous.Time;
        double after = next.Time - key.Time;
        var secantBefore = (key.Value - (double)previous.Value) / before;
        var secantAfter = (next.Value - (double)key.Value) / after;
        if (secantBefore * secantAfter <= 0)
        {
            return 0f;
        }

        var weightBefore = (2 * after) + before;
        var weightAfter = after + (2 * before);
        return (float)((weightBefore + weightAfter) / ((weightBefore / secantBefore) + (weightAfter / secantAfter)));
    }
}
