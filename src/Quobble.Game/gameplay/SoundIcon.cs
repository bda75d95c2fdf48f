using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Gameplay;

/// <summary>
/// On the sound button: its picture shows the sound's state whatever changed it (the button, the desktop's mute key,
/// a stored switch), read each frame from the sound manager rather than set by whoever pressed what.
/// </summary>
public sealed class SoundIcon : Behaviour
{
    public const string On = "NewSprites/music_on";
    public const string Off = "NewSprites/music_off";

    public static string SpriteFor(bool soundOn) => soundOn ? On : Off;

    protected override void LateUpdate()
    {
        if (!SoundManager.HasInstance)
        {
            return;
        }

        var image = GameObject.GetRequiredComponent<Image>();
        var wanted = SpriteFor(SoundManager.inst.IsSoundOn);
        if (!ReferenceEquals(image.SpriteId, wanted))
        {
            image.SpriteId = wanted;
        }
    }
}
