using System.Collections.Concurrent;
using System.Globalization;

namespace Quobble.Game.Gameplay;

/// <summary>
/// The short texts play writes over and over (a count, "+3", a picture name with a number), each made once and then
/// handed out again, so labels, object names and ids cost nothing after their first use. The numbers 0 to 1023 of
/// each prefix and suffix are kept in a table that never grows; others are made each time.
/// </summary>
internal static class Texts
{
    private const int Kept = 1024;

    private static readonly ConcurrentDictionary<(string Prefix, string Suffix), string?[]> Tables = new();

    /// <summary>The number in decimal.</summary>
    public static string Number(int number) => Joined(string.Empty, number, string.Empty);

    /// <summary>The prefix, the number in decimal and the suffix, as one text.</summary>
    public static string Joined(string prefix, int number, string suffix)
    {
        if (number is < 0 or >= Kept)
        {
            return prefix + number.ToString(CultureInfo.InvariantCulture) + suffix;
        }

        var table = Tables.GetOrAdd((prefix, suffix), static _ => new string?[Kept]);
        return table[number] ??= prefix + number.ToString(CultureInfo.InvariantCulture) + suffix;
    }
}
