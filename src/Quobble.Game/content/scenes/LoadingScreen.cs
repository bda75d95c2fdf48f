using System.Numerics;
using Quobble.Game.Loading;
using Quobble.Platform.Animation;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;
using static Quobble.Game.Content.Scenes.UiKit;
using static Quobble.Game.Content.Scenes.Motions;

namespace Quobble.Game.Content.Scenes;

/// <summary>
/// The scene loader's template: a full-screen cover with the wordmark, a turning citrus spinner and the
/// "Loading" label. It fades in, breathes while the next scene loads, and on "Out" fades away, starting the
/// new scene's welcome on the way and destroying itself at the end.
/// </summary>
public static class LoadingScreen
{
    /// <summary>Above everything, the splash included: while it is up the player sees nothing of either scene.</summary>
    public const int SortOrder = 1000;

    public const float OutSeconds = 0.45f;

    public static Template Template { get; } = new("SceneLoader", static root =>
    {
        root.AddComponent<UiRect>().Stretch();
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<CanvasGroup>();
        Picture(root, Art.GameArt.SplashBackdrop, tapTarget: true);

        // The wordmark stands where both the splash and the home screen have it, so covering and uncovering never moves it.
        var burst = Element(root.Transform, "Burst", new Vector2(0.5f, 1f), new Vector2(0f, -SplashScreen.LogoCentreFromTop), new Vector2(1160f, 1160f));
        Picture(burst, "Splash/burst");
        Spin(burst, 30f, -360f);

        var logo = Element(root.Transform, "Logo", new Vector2(0.5f, 1f), new Vector2(0f, -SplashScreen.LogoCentreFromTop), SplashScreen.LogoSize);
        Picture(logo, "Home/logo");

        var spinner = Element(root.Transform, "Spinner", new Vector2(0.5f), new Vector2(0f, -260f), new Vector2(220f, 220f));
        Picture(spinner, "Loading/spinner");
        Spin(spinner, 1.1f, -360f);

        // Left-aligned in a box that fits the longest text, so the word stays put while the dots come and go.
        var labelArea = Element(root.Transform, "LoadingLabel", new Vector2(0.5f), new Vector2(18f, -440f), new Vector2(330f, 100f));
        var label = Label(labelArea.Transform, "LoadingText", "Loading", 64, Light, UiAlignment.MiddleLeft);
        label.GameObject.AddComponent<Outline>().Color = Ink.WithAlpha(0.5f);
        label.GameObject.GetRequiredComponent<Outline>().Distance = new Vector2(3f, -3f);
        label.GameObject.AddComponent<LoadingText>();

        root.AddComponent<SceneLoader>();
        root.AddComponent<Animator>().Controller = Controller;
    })
    { Pooled = true };

    private static readonly AnimatorController Controller = new AnimatorController("SceneLoader")
        .State("In", new AnimationClip("In")
            .Value(string.Empty, Opacity, (0f, 0f), (0.2f, 1f))
            .Scale("Logo", (0f, new Vector3(0.7f, 0.7f, 1f)), (0.22f, new Vector3(1.06f, 1.06f, 1f)), (0.34f, Vector3.One)), then: "Idle")
        .State("Idle", new AnimationClip("Idle", WrapMode.Loop)
            .Scale("Logo", (0f, Vector3.One), (0.7f, new Vector3(1.03f, 1.03f, 1f)), (1.4f, Vector3.One)))
        .State(SceneLoader.OutTrigger, new AnimationClip(SceneLoader.OutTrigger)
            .Value(string.Empty, Opacity, (0f, 1f), (OutSeconds, 0f))
            .Scale("Spinner", (0f, Vector3.One), (0.2f, new Vector3(0f, 0f, 1f)))
            .AddEvent(0.05f, nameof(SceneLoader.Show_Welcome_Object))
            .AddEvent(OutSeconds, nameof(SceneLoader.Destroy_Scene_Loader)))
        .Transition(SceneLoader.OutTrigger, to: SceneLoader.OutTrigger);

    private static void Spin(GameObject obj, float periodSeconds, float degrees)
    {
        var clip = new AnimationClip("Spin", WrapMode.Loop).Rotation(string.Empty, KeyInterpolation.Linear, (0f, 0f), (periodSeconds, degrees));
        var player = obj.AddComponent<ClipPlayer>();
        player.AddClip(clip, clip.Name);
        player.Play(clip.Name);
    }
}
