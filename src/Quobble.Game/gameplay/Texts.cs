using System.Collections.Concurrent;
using System.Globalization;

namespace Quobble.Game.Gameplay;

/// <summary>
/// The short texts play writes over and over (a count, "+3", a picture name with a number), each made once and then
/// handed out again, so labels, object names and ids cost nothing after their first use.
/// </summary>
internal static class Texts
{
    /// <summary>The most texts kept: play uses a few dozen; a cap keeps unusual numbers from growing the store without end.</summary>
    private const int MaxKept = 4096;

    private static readonly ConcurrentDictionary<(string Prefix, int Number, string Suffix), string> Kept = new();

    /// <summary>The number in decimal.</summary>
    public static string Number(int number) => Joined(string.Empty, number, string.Empty);

    /// <summary>The prefix, the number in decimal and the suffix, as one text.</summary>
    public static string Joined(string prefix, int number, string suffix)
    {
        if (Kept.TryGetValue((prefix, number, suffix), out var text))
        {
            return text;
        }

        text = prefix + number.ToString(CultureInfo.InvariantCulture) + suffix;
        return Kept.Count < MaxKept ? Kept.GetOrAdd((prefix, number, suffix), text) : text;
    }
}
