using System.Globalization;
using Quobble.Game.Core;
using Quobble.Platform.Clock;
using Quobble.Platform.Logging;

namespace Quobble.Game.DailyWheel;

/// <summary>
/// The day rule of the daily wheel: a day is the text "dd/MM/yyyy" of the local date, and the wheel is open whenever
/// today's text differs from the stored day of the last reward, earlier days included, so a clock put right after
/// running ahead never locks the wheel away.
/// </summary>
public static class DailySpinDay
{
    public const string Pattern = "dd/MM/yyyy";

    // The home screen asks for the day after every level; the text is made once a day.
    private static Day _today = new(DateTime.MinValue, string.Empty);

    /// <summary>Today's day text, with slashes whatever the regional settings, so a stored day reads the same everywhere.</summary>
    public static string Today(IClock clock)
    {
        var date = clock.Now.Date;
        var known = _today;
        if (known.Date == date)
        {
            return known.Text;
        }

        var text = DateText.FormatDay(date, CultureInfo.InvariantCulture);
        _today = new Day(date, text);
        return text;
    }

    /// <summary>
    /// True when the wheel may be turned today. A stored value that is no day is reported and counts as another day:
    /// the wheel is offered, and its next reward writes today's day over it.
    /// </summary>
    public static bool IsOpen(string today, string stored, ILog log)
    {
        if (stored.Length != 0 && !DateTime.TryParseExact(stored, Pattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
        {
            log.Error("FortuneWheelManager", $"the stored {PrefKeys.DailySpinOpenDate} \"{stored}\" is not a day in the form {Pattern}; the daily wheel is offered, and its next reward stores today's day over it");
        }

        return today != stored;
    }

    private sealed record Day(DateTime Date, string Text);
}
