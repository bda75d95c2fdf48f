using System.Numerics;
using Quobble.Game.Outcome;
using Quobble.Platform.Animation;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Content.Scenes;

/// <summary>The motions the screens share: rays that turn, glows that breathe, elements that pulse, and the keys they are made of.</summary>
internal static class Motions
{
    /// <summary>A slow clockwise turn, one revolution every <paramref name="seconds"/>, for as long as its object is up.</summary>
    public static AnimationClip TurnClip(float seconds) =>
        new AnimationClip("Turn", WrapMode.Loop).Rotation(string.Empty, KeyInterpolation.Linear, (0f, 0f), (seconds, -360f));

    /// <summary>A controller that only turns, as <see cref="TurnClip"/> does.</summary>
    public static AnimatorController Turning(string name, float seconds) => new AnimatorController(name).State("Turn", TurnClip(seconds));

    /// <summary>A glow that swells to <paramref name="swell"/> and back every <paramref name="period"/> seconds while drifting round.</summary>
    public static AnimatorController Breathing(string name, float period, float swell) => new AnimatorController(name)
        .State("Pulse", new AnimationClip("Pulse", WrapMode.Loop)
            .Scale(string.Empty, (0f, Vector3.One), (period / 2f, new Vector3(swell, swell, 1f)), (period, Vector3.One))
            .Rotation(string.Empty, KeyInterpolation.Linear, (0f, 0f), (period, -30f)));

    /// <summary>An element's opacity, for timelines that fade a group: the alpha of its canvas group.</summary>
    public static void Opacity(GameObject obj, float alpha) => obj.GetRequiredComponent<CanvasGroup>().Alpha = alpha;

    /// <summary>A flat scale of <paramref name="scale"/>, for scale keys.</summary>
    public static Vector3 Scaled(float scale) => new(scale, scale, 1f);

    /// <summary>A gentle, endless breathing of an element's scale, to draw the eye.</summary>
    public static void Pulse(GameObject obj, float scale, float periodSeconds) =>
        Play(obj, new AnimationClip("pulse", WrapMode.Loop)
            .Scale(string.Empty, (0f, Vector3.One), (periodSeconds / 2f, Scaled(scale)), (periodSeconds, Vector3.One)));

    /// <summary>Gives the object a player of its own that plays the clip from now on.</summary>
    public static void Play(GameObject obj, AnimationClip clip)
    {
        var player = obj.AddComponent<ClipPlayer>();
        player.AddClip(clip, clip.Name);
        player.Play(clip.Name);
    }

    /// <summary>
    /// A "not enough" notice under a price button: hidden until the button finds the balance short, then it pops up,
    /// lingers and goes by itself.
    /// </summary>
    public static GameObject NotEnoughNotice(Transform button, string notice, float lift, float width, float height = 100f, int fontSize = 40)
    {
        var warning = UiKit.Element(button, "NotEnough", new Vector2(0.5f, 1f), new Vector2(0f, lift), new Vector2(width, height));
        UiKit.Picture(warning, "UI/toast");
        UiKit.Label(warning.Transform, "Text", notice, fontSize, UiKit.Light);
        warning.AddComponent<CanvasGroup>();
        warning.AddComponent<GeneralAnimEvents>();
        warning.AddComponent<Animator>().Controller = NoticeController;
        warning.SetActive(false);
        return warning;
    }

    private static readonly AnimatorController NoticeController = new AnimatorController("NotEnough")
        .State("Pop", new AnimationClip("Pop")
            .Scale(string.Empty, (0f, Scaled(0.3f)), (0.14f, Scaled(1.1f)), (0.22f, Vector3.One))
            .Position(string.Empty, (0f, new Vector3(0f, -30f, 0f)), (0.22f, Vector3.Zero))
            .Value(string.Empty, Opacity, (0f, 1f), (1.4f, 1f), (1.7f, 0f))
            .AddEvent(1.7f, nameof(GeneralAnimEvents.DisableThisObject)));
}
