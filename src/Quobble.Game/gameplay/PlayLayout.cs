using System.Numerics;
using Quobble.Platform.Cameras;
using Quobble.Platform.Display;
using Quobble.Platform.Geometry;
using Quobble.Platform.Ui;

namespace Quobble.Game.Gameplay;

/// <summary>One element's box in HUD units: its left edge, its top measured down from its parent's top edge, and its size.</summary>
public readonly record struct HudBox(float X, float Top, float Width, float Height)
{
    public float Bottom => Top + Height;

    public float XMax => X + Width;
}

/// <summary>
/// Where the game scene in play puts everything on one screen, from the screen's size and safe area alone: the HUD
/// along the top of the safe area, the knife's band along the bottom of the screen, the play field between them,
/// and the place and scale that keep a turning shape inside the field.
/// </summary>
/// <remarks>
/// The HUD is laid out in its own units, a pixel of a 1920-pixel-high phone screen, and drawn at most that large: on
/// a screen wider than a phone it keeps its size rather than grow with the canvas and eat the field, and only where
/// the safe area is too narrow for its narrowest row does it shrink to fit. The world is the camera's: ten units high whatever the screen, centred on
/// the screen, so the knife's band is the same on every screen and only the field's width and top move.
/// </remarks>
public readonly record struct PlayLayout
{
    /// <summary>The height of the phone screen a HUD unit is a pixel of.</summary>
    public const float HudReferenceHeight = 1920f;

    /// <summary>The narrowest HUD, in HUD units: two counters and the sound button in a row with room between them.</summary>
    public const float MinHudWidth = 900f;

    /// <summary>The HUD's height in HUD units: the counters' row, the level row and the progress bar, with their gaps.</summary>
    public const float HudHeight = LevelRowTop + LevelPanelHeight + BottomMargin;

    /// <summary>How far the highest waiting knife reaches above its centre: half a straight knife's two units and its idle drift.</summary>
    public const float KnifeReach = 1.06f;

    /// <summary>The room kept between a shape's turning reach and the field's edges, in world units.</summary>
    public const float FitMargin = 0.12f;

    /// <summary>The smallest scale a shape is ever given, so a screen with no field to speak of still shows the shape.</summary>
    public const float MinShapeScale = 0.25f;

    private const float Side = 28f;
    private const float Top = 24f;
    private const float Gap = 14f;
    private const float BottomMargin = 18f;
    private const float CounterRowHeight = 149f;
    private const float LevelRowTop = Top + CounterRowHeight + Gap;
    private const float BannerWidth = 384f;
    private const float BannerHeight = 120f;
    private const float ProgressWidth = 600f;
    private const float ProgressHeight = 46f;
    private const float LevelPanelHeight = BannerHeight + Gap + ProgressHeight;

    /// <summary>A coin or gem counter's size in HUD units.</summary>
    public static readonly Vector2 CounterSize = new(300f, 116f);

    /// <summary>The sound button's size in HUD units.</summary>
    public static readonly Vector2 SoundButtonSize = new(140f, 149f);

    /// <summary>The lowest point a waiting knife reaches up to, in world units: the top of the knife's band.</summary>
    public static float KnifeBandTop => MathF.Max(KnifeScript.SuccessorPosition.Y, MixerScript.KnifePosition.Y) + KnifeReach;

    /// <summary>Canvas units per HUD unit: the scale the HUD's root is drawn at.</summary>
    public float HudScale { get; private init; }

    /// <summary>The HUD's width in HUD units: the safe area's width.</summary>
    public float HudWidth { get; private init; }

    /// <summary>The coin counter, inside the HUD.</summary>
    public HudBox CoinCounter { get; private init; }

    /// <summary>The gem counter, inside the HUD.</summary>
    public HudBox GemCounter { get; private init; }

    /// <summary>The sound button, inside the HUD.</summary>
    public HudBox SoundButton { get; private init; }

    /// <summary>The level row and progress bar together (the panel shown and hidden as one), inside the HUD.</summary>
    public HudBox LevelPanel { get; private init; }

    /// <summary>The level banner, inside the level panel.</summary>
    public HudBox LevelBanner { get; private init; }

    /// <summary>The score, left of the banner, inside the level panel.</summary>
    public HudBox Score { get; private init; }

    /// <summary>The collected drinks' glass and count, right of the banner, inside the level panel.</summary>
    public HudBox Drinks { get; private init; }

    /// <summary>The level's progress bar, under the banner, inside the level panel.</summary>
    public HudBox Progress { get; private init; }

    /// <summary>The HUD's band across the top of the safe area, in screen pixels.</summary>
    public Rect HudBand { get; private init; }

    /// <summary>The knife's band across the bottom of the screen, up to the tip of the highest waiting knife, in world units.</summary>
    public Rect KnifeBand { get; private init; }

    /// <summary>The play field between the HUD and the knife's band, across the safe area, in world units.</summary>
    public Rect Field { get; private init; }

    /// <summary>The layout of the engine's screen as it is now.</summary>
    public static PlayLayout For(ScreenInfo screen) => Compute(screen.Width, screen.Height, screen.SafeArea);

    /// <summary>The layout of a screen <paramref name="width"/> by <paramref name="height"/> pixels with the given safe area (pixels, y up).</summary>
    public static PlayLayout Compute(int width, int height, Rect safeArea)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"screen {width}x{height}: both sides must be positive");
        }

        var pixelsPerCanvasUnit = width / Canvas.ReferenceWidth;
        var pixelsPerHudUnit = MathF.Min(height / HudReferenceHeight, safeArea.Width / MinHudWidth);
        var hudScale = pixelsPerHudUnit / pixelsPerCanvasUnit;
        var hudWidth = safeArea.Width / pixelsPerHudUnit;
        var hudBottom = safeArea.YMax - (HudHeight * pixelsPerHudUnit);

        var worldPerPixel = 2f * Camera.DefaultOrthographicSize / height;
        float WorldX(float px) => (px - (width / 2f)) * worldPerPixel;
        float WorldY(float px) => (px - (height / 2f)) * worldPerPixel;
        var screenLeft = WorldX(0f);
        var screenBottom = WorldY(0f);
        var knifeTop = KnifeBandTop;
        var fieldLeft = WorldX(safeArea.X);
        var fieldTop = MathF.Max(WorldY(hudBottom), knifeTop);

        var sideWidth = ((hudWidth - BannerWidth) / 2f) - Side - Gap;
        return new PlayLayout
        {
            HudScale = hudScale,
            HudWidth = hudWidth,
            CoinCounter = new HudBox(Side, Top + ((CounterRowHeight - CounterSize.Y) / 2f), CounterSize.X, CounterSize.Y),
            GemCounter = new HudBox(Side + CounterSize.X + (2f * Gap), Top + ((CounterRowHeight - CounterSize.Y) / 2f), CounterSize.X, CounterSize.Y),
            SoundButton = new HudBox(hudWidth - Side - SoundButtonSize.X, Top, SoundButtonSize.X, SoundButtonSize.Y),
            LevelPanel = new HudBox(0f, LevelRowTop, hudWidth, LevelPanelHeight),
            LevelBanner = new HudBox((hudWidth - BannerWidth) / 2f, 0f, BannerWidth, BannerHeight),
            Score = new HudBox(Side, 0f, sideWidth, BannerHeight),
            Drinks = new HudBox(hudWidth - Side - sideWidth, 0f, sideWidth, BannerHeight),
            Progress = new HudBox((hudWidth - ProgressWidth) / 2f, BannerHeight + Gap, ProgressWidth, ProgressHeight),
            HudBand = new Rect(safeArea.X, hudBottom, safeArea.Width, safeArea.YMax - hudBottom),
            KnifeBand = Rect.FromMinMax(new Vector2(screenLeft, screenBottom), new Vector2(-screenLeft, knifeTop)),
            Field = Rect.FromMinMax(new Vector2(fieldLeft, knifeTop), new Vector2(WorldX(safeArea.XMax), fieldTop)),
        };
    }

    /// <summary>
    /// Where a shape that reaches <paramref name="reach"/> world units from its centre as it turns goes, and its scale:
    /// in the middle of the field, shrunk (never grown) until its turning circle keeps the margin from every edge.
    /// </summary>
    public (Vector2 Centre, float Scale) FitShape(float reach)
    {
        var room = (MathF.Min(Field.Width, Field.Height) / 2f) - FitMargin;
        var scale = reach > 0f && float.IsFinite(reach) ? Math.Clamp(room / reach, MinShapeScale, 1f) : 1f;
        return (Field.Center, scale);
    }
}
