namespace Quobble.Platform.Ui;

/// <summary>Where content sits inside a rectangle: three rows from the top, three columns from the left.</summary>
public enum UiAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
