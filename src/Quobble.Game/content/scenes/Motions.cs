using System.Numerics;
using Quobble.Platform.Animation;

namespace Quobble.Game.Content.Scenes;

/// <summary>The endless background motions the screens share: rays that turn and glows that breathe.</summary>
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
}
