namespace Quobble.Game.Content.Sounds;

/// <summary>Note numbers (MIDI: 60 is middle C, 69 is A at 440 Hz) to frequencies.</summary>
internal static class Pitch
{
    public static double Hz(double note) => 440 * Math.Pow(2, (note - 69) / 12);
}
