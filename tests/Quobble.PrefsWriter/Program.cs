using System.Globalization;
using Quobble.Platform.Logging;
using Quobble.Platform.Preferences;
using Quobble.PrefsWriter;

// Usage: Quobble.PrefsWriter <preferences file> <payload length>
// Continues from the step stored in the file and prints each step number once its write has returned. Odd steps
// change the payload alone, saved before the setter returns; even steps change it together with the pair key in one
// batch, as a frame of the game would, saved when the batch ends.
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var length))
{
    Console.Error.WriteLine("usage: Quobble.PrefsWriter <preferences file> <payload length>");
    return 2;
}

var preferences = new FilePreferences(args[0], new ExitOnErrorLog());
var step = KillTestPayload.Read(preferences.GetString(KillTestPayload.Key), length) ?? 0;
while (true)
{
    step++;
    if (step % 2 == 0)
    {
        preferences.BeginBatch();
        preferences.SetString(KillTestPayload.Key, KillTestPayload.Make(step, length));
        preferences.SetInt(KillTestPayload.PairKey, step);
        preferences.EndBatch();
    }
    else
    {
        preferences.SetString(KillTestPayload.Key, KillTestPayload.Make(step, length));
    }

    Console.Out.WriteLine(step);
}

/// <summary>Any error line means the store could not keep a write, which the kill test must hear about, not miss.</summary>
internal sealed class ExitOnErrorLog : ILog
{
    public void Info(string category, string message) => Console.Error.WriteLine($"[INFO] {category}: {message}");

    public void Error(string category, string message)
    {
        Console.Error.WriteLine($"[ERROR] {category}: {message}");
        Environment.Exit(3);
    }
}
