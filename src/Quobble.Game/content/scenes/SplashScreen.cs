using System.Numerics;
using Quobble.Game.Loading;
using Quobble.Platform.Animation;
using Quobble.Platform.Loop;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;
using static Quobble.Game.Content.Scenes.UiKit;
using static Quobble.Game.Content.Scenes.Motions;

namespace Quobble.Game.Content.Scenes;

/// <summary>
/// The splash over the game scene, hidden until the ad manager shows it: the burst of fruit (child 0) and the
/// wordmark with its tagline (child 1) grow in from small, and a juice bar fills while the game gets ready.
/// </summary>
internal static class SplashScreen
{
    /// <summary>Over every screen of the game scene; the loading screen still comes above it.</summary>
    public const int SortOrder = 900;

    private const float BarFillSeconds = 6f;
    /// <summary>The home screen's wordmark: its size, and its centre's distance below the top of the screen.</summary>
    public static readonly Vector2 LogoSize = new(880f, 312f);
    public const float LogoCentreFromTop = 440f + 156f;

    /// <summary>Builds the overlay as a root of the scene and returns it, inactive.</summary>
    public static GameObject Build(Engine engine)
    {
        var root = engine.CreateObject("SplashScreen");
        root.AddComponent<UiRect>().Stretch();
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<CanvasGroup>();

        // The backdrop is the one tap target, so nothing beneath hears a tap while the splash is up.
        Picture(root, Art.GameArt.SplashBackdrop, tapTarget: true);

        // The wordmark sits where the home screen has its own, so that as the splash fades only the world changes around it.
        var burst = Element(root.Transform, "Burst", new Vector2(0.5f, 1f), new Vector2(0f, -LogoCentreFromTop), new Vector2(1160f, 1160f));
        Picture(burst, "Splash/burst");
        burst.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        Play(burst, Motions.TurnClip(seconds: 24f));

        var logo = Element(root.Transform, "Logo", new Vector2(0.5f, 1f), new Vector2(0f, -LogoCentreFromTop), LogoSize);
        Picture(logo, "Home/logo");
        logo.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        var tagline = Element(logo.Transform, "Tagline", new Vector2(0.5f, 0f), new Vector2(0f, -90f), new Vector2(760f, 110f));
        Picture(tagline, "Splash/tagline");

        var bar = Element(root.Transform, "ReadyBar", new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(560f, 52f));
        Picture(bar, "UI/slider_track");
        var fillArea = Element(bar.Transform, "FillArea", new Vector2(0.5f), Vector2.Zero, new Vector2(536f, 32f));
        var fill = Fill(fillArea.Transform, "Fill");
        fill.GetRequiredComponent<UiRect>().Pivot = new Vector2(0f, 0.5f);
        Picture(fill, "UI/slider_fill");
        Play(fill, new AnimationClip("Fill").Scale(string.Empty, KeyInterpolation.Linear, (0f, new Vector3(0f, 1f, 1f)), (BarFillSeconds, Vector3.One)));

        root.AddComponent<SplashScreenManager>();
        root.SetActive(false);
        return root;
    }
}
