using System.Globalization;

namespace Quobble.Platform.Ui;

/// <summary>A label: the renderer lays its string out in the element's rectangle with the game's font.</summary>
public sealed class Text : Graphic
{
    private string? _value = string.Empty;
    private int _fontSize = 40;
    private long _shownNumber;
    private bool _showsNumber;
    private string _prefix = string.Empty;
    private string _suffix = string.Empty;

    /// <summary>The string shown; never null. A number set by <see cref="SetNumber(long)"/> is written out when first read.</summary>
    public string Value
    {
        get => _value ??= string.Concat(_prefix, _shownNumber.ToString(CultureInfo.InvariantCulture), _suffix);
        set
        {
            _value = value ?? string.Empty;
            _showsNumber = false;
        }
    }

    /// <summary>The font size in canvas units (the largest size tried when <see cref="AutoSize"/> is on).</summary>
    public int FontSize
    {
        get => _fontSize;
        set => _fontSize = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: a font size must be positive");
    }

    /// <summary>Where the lines sit in the rectangle.</summary>
    public UiAlignment Alignment { get; set; } = UiAlignment.UpperLeft;

    /// <summary>When true the renderer shrinks the font, down to <see cref="MinFontSize"/>, until the string fits the rectangle.</summary>
    public bool AutoSize { get; set; }

    /// <summary>The smallest font size auto-size may use.</summary>
    public int MinFontSize { get; set; } = 10;

    /// <summary>Shows a whole number in decimal; its string is made only when the number differs from the one shown and someone reads it.</summary>
    public void SetNumber(long number) => SetNumber(string.Empty, number, string.Empty);

    /// <summary>Shows the prefix, a whole number in decimal and the suffix ("LEVEL 7"); the string is made only when something differs from what is shown and someone reads it.</summary>
    public void SetNumber(string prefix, long number, string suffix)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        ArgumentNullException.ThrowIfNull(suffix);
        if (_showsNumber && _shownNumber == number && string.Equals(_prefix, prefix, StringComparison.Ordinal) && string.Equals(_suffix, suffix, StringComparison.Ordinal))
        {
            return;
        }

        _value = null;
        _shownNumber = number;
        _prefix = prefix;
        _suffix = suffix;
        _showsNumber = true;
    }
}
