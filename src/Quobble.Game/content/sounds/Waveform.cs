namespace Quobble.Game.Content.Sounds;

/// <summary>An oscillator's shape; the square and saw are band-limited so high notes do not alias into harshness.</summary>
internal enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
