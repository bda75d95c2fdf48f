/*
 * Checks the text form of dates: a day shown for reading, and a moment stored as text that must
 * survive a change of regional settings. Day tests pass a culture in, while the round-trip test
 * switches the thread's culture through CurrentCulture and restores it after each pass. Parsing
 * must also accept a culture's general form and answer false for text that is no date.
 */
using System.Globalization;
using Quobble.Platform.Clock;

namespace Quobble.Platform.Tests.Clock;

public sealed class DateTextTests
{
    [Theory]
    [InlineData("/", "05/03/2024")]
    [InlineData(".", "05.03.2024")]
    [InlineData("-", "05-03-2024")]
    [InlineData(". ", "05. 03. 2024")]
    public void A_day_is_day_month_year_joined_by_the_cultures_separator(string separator, string expected)
    {
        // InvariantCulture is read-only, so its separator can be changed only on a clone.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.DateTimeFormat.DateSeparator = separator;

        Assert.Equal(expected, DateText.FormatDay(new DateTime(2024, 3, 5, 0, 0, 0), culture));
        // 9,999,999 ticks is one short of a full second, so this is the last instant of 5 March
        // and must read the same as midnight at its start.
        Assert.Equal(expected, DateText.FormatDay(new DateTime(2024, 3, 5, 23, 59, 59).AddTicks(9_999_999), culture));
        Assert.NotEqual(expected, DateText.FormatDay(new DateTime(2024, 3, 6), culture));
    }

    /// <summary>
    /// en-US normally puts the month first, so 05/03 for 5 March shows that only the separator
    /// comes from the culture.
    /// </summary>
    [Theory]
    [InlineData("en-US", "05/03/2024")]
    [InlineData("de-DE", "05.03.2024")]
    [InlineData("nl-NL", "05-03-2024")]
    public void Real_cultures_keep_day_first_and_use_their_own_separator(string name, string expected) =>
        Assert.Equal(expected, DateText.FormatDay(new DateTime(2024, 3, 5), CultureInfo.GetCultureInfo(name)));

    /// <summary>
    /// Covers each DateTimeKind and parts of a second down to single ticks of 100 ns, which a
    /// format with fewer than seven decimals would lose.
    /// </summary>
    public static TheoryData<DateTime> Moments =>
    [
        new DateTime(2024, 3, 5, 14, 7, 9, DateTimeKind.Unspecified).AddTicks(1_234_567),
        new DateTime(2024, 12, 31, 23, 59, 59, DateTimeKind.Local).AddTicks(9_999_999),
        new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc),
        new DateTime(2026, 6, 21, 3, 30, 15, DateTimeKind.Local).AddTicks(42),
    ];

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_moment_reads_back_to_the_identical_value_under_any_culture(DateTime moment)
    {
        // Some of these cultures use other calendars by default: th-TH counts 2024 as 2567, so a
        // moment written with the culture's calendar would not keep its year.
        foreach (var culture in new[] { "en-US", "de-DE", "ar-SA", "th-TH", "fa-IR" })
        {
            using var _ = new CurrentCulture(culture);
            var text = DateText.FormatMoment(moment);

            Assert.True(DateText.TryParseMoment(text, out var back), text);
            // Ticks and Kind are compared separately because DateTime equality ignores Kind.
            Assert.Equal(moment.Ticks, back.Ticks);
            Assert.Equal(moment.Kind, back.Kind);
        }
    }

    [Theory]
    [InlineData("en-US", "3/5/2024 2:07:09 PM")]
    [InlineData("de-DE", "05.03.2024 14:07:09")]
    [InlineData("en-GB", "05/03/2024 14:07:09")]
    public void A_moment_in_the_cultures_general_form_is_read_too(string culture, string text)
    {
        // The culture decides the order of the numbers: 3/5 in en-US and 05/03 in en-GB are both 5
        // March.
        Assert.True(DateText.TryParseMoment(text, out var moment, CultureInfo.GetCultureInfo(culture)));

        Assert.Equal(new DateTime(2024, 3, 5, 14, 7, 9), moment);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("yesterday")]
    [InlineData("31/31/2024 25:61:00")]
    [InlineData("2024-13-45T00:00:00")]
    public void Text_that_is_no_moment_reads_as_false_without_throwing(string? text) =>
        Assert.False(DateText.TryParseMoment(text, out _, CultureInfo.GetCultureInfo("en-GB")));

    /// <summary>Sets the thread's culture for one block, as a device's regional settings would.</summary>
    private sealed class CurrentCulture : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor's body, so this captures the old culture
        /// before it is replaced.
        /// </summary>
        private readonly CultureInfo _previous = CultureInfo.CurrentCulture;

        public CurrentCulture(string name)
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        }

        public void Dispose() => CultureInfo.CurrentCulture = _previous;
    }
}
