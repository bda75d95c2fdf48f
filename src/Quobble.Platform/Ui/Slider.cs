using Quobble.Platform.Scenes;

namespace Quobble.Platform.Ui;

/// <summary>The way a slider's fill grows as its value rises.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rectangle whose anchors it drives. The value is
/// always clamped into the range (changing the range clamps it again) and rounded when whole numbers are asked for.
/// </summary>
public sealed class Slider : Component
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private UiRect? _fillRect;
    private SliderDirection _direction;

    /// <summary>The lower end of the range; the value is clamped again when it changes.</summary>
    public float MinValue
    {
        get => _min;
        set
        {
            _min = Checked(value, nameof(MinValue));
            Set(_value, notify: true);
        }
    }

    /// <summary>The upper end of the range; setting it below the value brings the value down to it.</summary>
    public float MaxValue
    {
        get => _max;
        set
        {
            _max = Checked(value, nameof(MaxValue));
            Set(_value, notify: true);
        }
    }

    /// <summary>When true the value is rounded to a whole number.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>The value, clamped into the range (and rounded for whole numbers); setting it runs the change actions when it changes.</summary>
    public float Value
    {
        get => _value;
        set => Set(Checked(value, nameof(Value)), notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum and 1 at the maximum (0 for an empty range).</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + ((_max - _min) * Math.Clamp(Checked(value, nameof(NormalizedValue)), 0f, 1f));
    }

    /// <summary>The way the fill grows.</summary>
    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateFill();
        }
    }

    /// <summary>The rectangle that shows the filled part; its anchors along the slider's axis follow the value.</summary>
    public UiRect? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateFill();
        }
    }

    /// <summary>Run with the new value each time the value changes, however it was changed.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>Sets the value (clamped and rounded as usual) without running the change actions.</summary>
    public void SetValueWithoutNotify(float value) => Set(Checked(value, nameof(Value)), notify: false);

    private void Set(float value, bool notify)
    {
        var low = MathF.Min(_min, _max);
        var high = MathF.Max(_min, _max);
        var clamped = Math.Clamp(value, low, high);
        if (_wholeNumbers)
        {
            clamped = MathF.Round(clamped);
        }

        var changed = clamped != _value;
        _value = clamped;
        UpdateFill();
        if (changed && notify)
        {
            OnValueChanged.Invoke(clamped);
        }
    }

    private void UpdateFill()
    {
        if (_fillRect is null)
        {
            return;
        }

        var filled = NormalizedValue;
        var min = _fillRect.AnchorMin;
        var max = _fillRect.AnchorMax;
        (_fillRect.AnchorMin, _fillRect.AnchorMax) = _direction switch
        {
            SliderDirection.LeftToRight => (min with { X = 0f }, max with { X = filled }),
            SliderDirection.RightToLeft => (min with { X = 1f - filled }, max with { X = 1f }),
            SliderDirection.BottomToTop => (min with { Y = 0f }, max with { Y = filled }),
            _ => (min with { Y = 1f - filled }, max with { Y = 1f }),
        };
    }

    private float Checked(float value, string what) =>
        float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(what, value, $"{this}: {what} must be a finite number");
}
