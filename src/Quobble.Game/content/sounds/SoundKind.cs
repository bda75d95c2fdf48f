namespace Quobble.Game.Content.Sounds;

/// <summary>Which of the game's two sound switches governs a sound.</summary>
public enum SoundKind
{
    Effect = 0,
    Music = 1,
}
