namespace Quobble.Platform.Ui;

/// <summary>How an image is partly filled (for progress rings and bars).</summary>
public enum ImageFill
{
    /// <summary>The whole picture is drawn.</summary>
    None,

    /// <summary>A part of the width is drawn, from the origin side.</summary>
    Horizontal,

    /// <summary>A part of the height is drawn, from the origin side.</summary>
    Vertical,

    /// <summary>A sector is drawn, swept around the centre from the origin.</summary>
    Radial360,
}

/// <summary>A sprite drawn in the element's rectangle, tinted by its colour.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The name of the sprite to draw (as the resource registry knows it), or null for a plain coloured rectangle.</summary>
    public string? SpriteId { get; set; }

    /// <summary>When true the sprite keeps its proportions inside the rectangle instead of stretching.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>How the image is partly filled; <see cref="ImageFill.None"/> draws it whole.</summary>
    public ImageFill Fill { get; set; }

    /// <summary>The filled part, from 0 to 1 (clamped); read only when <see cref="Fill"/> is not none.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value)
            ? throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: a fill amount must be a number")
            : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where the fill starts: for horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    /// <summary>The direction a radial fill sweeps in.</summary>
    public bool FillClockwise { get; set; } = true;
}
