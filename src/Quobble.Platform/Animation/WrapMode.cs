namespace Quobble.Platform.Animation;

/// <summary>What a clip does when its playback reaches its end (or its start, playing backwards).</summary>
public enum WrapMode
{
    /// <summary>Plays once, leaves the object in the end pose and stops.</summary>
    Once,

    /// <summary>Starts again from the other end, with no pause; each pass fires the clip's events once.</summary>
    Loop,

    /// <summary>Plays once and holds the end pose, still counting as playing.</summary>
    Clamp,
}
