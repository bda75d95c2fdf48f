using System.Collections.Concurrent;
using System.Globalization;

namespace Quobble.Game.Gameplay;

/// <summary>
/// The short texts play writes over and over (a count, "+3", a picture name with a number, a resource name made of a
/// folder and a shape), each made once and then handed out again, so labels, object names and ids cost nothing after
/// their first use, in this scene or any later one. The numbers 0 to 1023 of each prefix and suffix are kept in a
/// table that never grows; others are made each time. Joined names are kept up to a bound, past which they are made
/// each time, so names read from a damaged save cannot grow the store without end.
/// </summary>
internal static class Texts
{
    private const int Kept = 1024;

    /// <summary>The game joins a few hundred names (its shapes' boards and templates); the bound is well above that.</summary>
    private const int KeptNames = 4096;

    private static readonly ConcurrentDictionary<(string Prefix, string Suffix), string?[]> Tables = new();

    // Sized for every name the game joins, so it is not rebuilt while play meets a shape for the first time.
    private static readonly ConcurrentDictionary<(string Prefix, string Name), string> Names = new(concurrencyLevel: 1, capacity: 512);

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

    /// <summary>The prefix followed by the name, as one text.</summary>
    public static string Joined(string prefix, string name)
    {
        if (Names.TryGetValue((prefix, name), out var joined))
        {
            return joined;
        }

        joined = prefix + name;
        return Names.Count < KeptNames ? Names.GetOrAdd((prefix, name), joined) : joined;
    }
}
