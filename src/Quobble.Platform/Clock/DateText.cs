using System.Globalization;

namespace Quobble.Platform.Clock;

/// <summary>The texts under which dates are stored: a day for "same day?" checks, and an exact moment.</summary>
public static class DateText
{
    private const string DayPattern = "dd/MM/yyyy";
    private const string MomentPattern = "O";

    /// <summary>
    /// The day as two-digit day, two-digit month and four-digit year joined by the culture's date separator (the current
    /// culture when none is given); two moments of the same local day give equal texts.
    /// </summary>
    public static string FormatDay(DateTime date, CultureInfo? culture = null) =>
        date.ToString(DayPattern, culture ?? CultureInfo.CurrentCulture);

    /// <summary>
    /// The moment in the ISO 8601 round-trip form ("2024-03-05T14:07:09.1234567", with the offset for a local time), which
    /// <see cref="TryParseMoment"/> reads back to the identical value whatever the regional settings.
    /// </summary>
    public static string FormatMoment(DateTime moment) => moment.ToString(MomentPattern, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a moment written by <see cref="FormatMoment"/>, or one in the culture's general date-and-time form (the
    /// current culture when none is given); false for anything else, never an exception.
    /// </summary>
    public static bool TryParseMoment(string? text, out DateTime moment, CultureInfo? culture = null)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            moment = default;
            return false;
        }

        return DateTime.TryParseExact(text, MomentPattern, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out moment)
            || DateTime.TryParse(text, culture ?? CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out moment);
    }
}
