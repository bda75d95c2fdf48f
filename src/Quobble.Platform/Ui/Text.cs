using System.Globalization;

namespace Quobble.Platform.Ui;

/// <summary>A label: the renderer lays its string out in the element's rectangle with the game's font.</summary>
public sealed class Text : Graphic
{
    private string _value = string.Empty;
    private int _fontSize = 40;
    private long _shownNumber;
    private bool _showsNumber;

    /// <summary>The string shown; never null.</summary>
    public string Value
    {
        get => _value;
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

    /// <summary>Shows a whole number in decimal; the string is rebuilt only when the number differs from the one shown.</summary>
    public void SetNumber(long number)
    {
        if (_showsNumber && _shownNumber == number)
        {
            return;
        }

        _value = number.ToString(CultureInfo.InvariantCulture);
        _shownNumber = number;
        _showsNumber = true;
    }
}
