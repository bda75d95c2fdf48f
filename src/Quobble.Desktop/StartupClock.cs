using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Quobble.Desktop;

/// <summary>Milestones of the window's start, in seconds from the start of the process, for the first frame's log line.</summary>
internal static class StartupClock
{
    private static readonly DateTime s_processStart = Process.GetCurrentProcess().StartTime;
    private static readonly List<(string What, double Seconds)> s_marks = [];

    /// <summary>Seconds from the start of this process (as the system clock tells it, to its tick) to now.</summary>
    public static double Now => (DateTime.Now - s_processStart).TotalSeconds;

    /// <summary>Notes that a step of the start is done.</summary>
    public static void Mark(string what) => s_marks.Add((what, Now));

    /// <summary>The milestones noted so far, as "window open 0.21 s, game built 0.33 s".</summary>
    public static string Milestones()
    {
        var text = new StringBuilder();
        foreach (var (what, seconds) in s_marks)
        {
            text.Append(text.Length == 0 ? "" : ", ").Append(CultureInfo.InvariantCulture, $"{what} {seconds:0.000} s");
        }

        return text.ToString();
    }
}
