/*
 * Turns the program's arguments into an immutable set of options, or stops with a message meant
 * for the player. Parse walks the arguments once, handing each value to a small parser that checks
 * its range, and then refuses combinations that cannot run together. WithCheckedPaths is the
 * second step, to be called on Parse's result: it touches the disk and returns a copy whose paths
 * have been checked for the run that was chosen. Both report trouble by throwing
 * CommandLineException, so a caller needs to catch only that type for a wrong command line. Parse
 * itself reads and creates no files.
 */
using System.Globalization;
using Quobble.Game.Tools;

namespace Quobble.Desktop;

/// <summary>What the player asked for on the command line.</summary>
internal sealed record CommandLine
{
    /// <summary>
    /// The defaults and limits in this text are typed by hand, not taken from the code. The 2
    /// seconds repeats the initial value of ScreenshotAfterSeconds and "demo" that of Ads, so a
    /// change to either must be made in both places.
    /// </summary>
    public const string Usage = """
        Usage: quobble [options]

          --help                 show this help and exit
          --data-dir DIR         keep saves in DIR instead of the usual data folder (created when missing)
          --size WxH             open the window at W by H pixels (for example 540x960)
          --screenshot FILE      play for a while, save a PNG of the game screen to FILE (a .png name), and quit
          --after SECONDS        how long to play before the screenshot (default 2)
          --contact-sheet FILE   bake every picture, save them on one PNG sheet with their names, and exit
          --autoplay             the game plays itself: it throws, answers every screen and goes on
          --stats                log frames per second and bytes allocated per frame every few seconds
          --ads MODE             the rewarded break for testers: demo (default: a house ad that loads, may
                                 find no fill offline, and pays at its end), instant (pays at once), none
          --promo-host URL       ask the more-games list of the service at URL (http or https; before
                                 QUOBBLE_PROMO_HOST and the data folder's promo-host.txt)
          --bench-window         autoplay, time the window's frames against bare raylib frames that draw
                                 as much, print the figures (one JSON line and a table) and exit

        The desktop (Linux; no window):
          --install-desktop      put the game in the desktop's application menu: write its entry, starting
                                 this build, and its icon into $XDG_DATA_HOME (default ~/.local/share)
          --uninstall-desktop    remove the entry and the icons that --install-desktop wrote

        Designer's tools (no window):
          --describe-level N     print the level document the generator makes for level N, and exit
          --bonus                with --describe-level: print the bonus level's fruit list instead
          --simulate --levels N  play N levels headless with the autoplayer as fast as possible, print the
                                 figures as one line of JSON, and exit (on DIR's save with --data-dir,
                                 else on a fresh one that is thrown away)
          --seed S               with --describe-level or --simulate: draw from seed S to replay exactly

        Files and folders named above are checked before anything starts; missing folders on the way to
        them are created. Exit codes: 0 done; 1 the work could not be finished (the simulated game stalled,
        or the screenshot or sheet was not saved); 2 a wrong command line; 3 no display to open the window on.
        """;

    public bool ShowHelp { get; init; }

    /// <summary>
    /// Holds the text as typed after Parse, and null when the option was not given;
    /// WithCheckedPaths replaces it with the checked folder.
    /// </summary>
    public string? DataDir { get; init; }

    /// <summary>
    /// Null when no size was asked for. From Parse, both sides lie within 200 to 16384.
    /// </summary>
    public (int Width, int Height)? WindowSize { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Has a value even when --after is absent, so it cannot show whether the player gave the
    /// option; Parse keeps a separate flag for that.
    /// </summary>
    public float ScreenshotAfterSeconds { get; init; } = 2f;

    public string? ContactSheetPath { get; init; }

    public bool ShowStats { get; init; }

    public bool AutoPlay { get; init; }

    public bool BenchWindow { get; init; }

    /// <summary>
    /// A number here also selects the describing tool; null means it was not asked for.
    /// </summary>
    public int? DescribeLevel { get; init; }

    /// <summary>
    /// Null means no seed was given, which differs from 0, a seed like any other. Negative seeds
    /// are allowed too.
    /// </summary>
    public int? Seed { get; init; }

    public bool Bonus { get; init; }

    public bool InstallDesktop { get; init; }

    public bool UninstallDesktop { get; init; }

    public bool Simulate { get; init; }

    /// <summary>
    /// After Parse this is set exactly when Simulate is true.
    /// </summary>
    public int? Levels { get; init; }

    public Game.Services.RewardBreakMode Ads { get; init; } = Game.Services.RewardBreakMode.Demo;

    /// <summary>The cross-promotion service's address, checked to be an absolute http(s) address.</summary>
    public string? PromoHost { get; init; }

    /// <summary>Reads the arguments; throws <see cref="CommandLineException"/> with a message for the player on anything wrong.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        // Each option replaces this record with a changed copy, so when an option is repeated the
        // last value wins: "--seed 1 --seed 2" leaves 2.
        var result = new CommandLine();
        // Needed because "--after 2" leaves the same number as the default; without the flag, that
        // stray option would pass unnoticed.
        var afterGiven = false;
        // Value also moves i, so an option with a value uses up two arguments in one turn of the
        // loop.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    result = result with { ShowHelp = true };
                    break;
                case "--data-dir":
                    result = result with { DataDir = Value(args, ref i, arg) };
                    break;
                case "--size":
                    result = result with { WindowSize = ParseSize(Value(args, ref i, arg)) };
                    break;
                case "--screenshot":
                    result = result with { ScreenshotPath = Value(args, ref i, arg) };
                    break;
                case "--autoplay":
                    result = result with { AutoPlay = true };
                    break;
                case "--stats":
                    result = result with { ShowStats = true };
                    break;
                case "--bench-window":
                    // Turns autoplay on as well, so the benchmark needs no separate --autoplay,
                    // and no later option turns it off again.
                    result = result with { BenchWindow = true, AutoPlay = true };
                    break;
                case "--contact-sheet":
                    result = result with { ContactSheetPath = Value(args, ref i, arg) };
                    break;
                case "--describe-level":
                    result = result with { DescribeLevel = ParseLevel(Value(args, ref i, arg)) };
                    break;
                case "--seed":
                    result = result with { Seed = ParseSeed(Value(args, ref i, arg)) };
                    break;
                case "--bonus":
                    result = result with { Bonus = true };
                    break;
                case "--install-desktop":
                    result = result with { InstallDesktop = true };
                    break;
                case "--uninstall-desktop":
                    result = result with { UninstallDesktop = true };
                    break;
                case "--simulate":
                    result = result with { Simulate = true };
                    break;
                case "--levels":
                    result = result with { Levels = ParseCount(Value(args, ref i, arg)) };
                    break;
                case "--ads":
                    result = result with { Ads = ParseAds(Value(args, ref i, arg)) };
                    break;
                case "--promo-host":
                    // TryParse gives either the host to keep or the problem to show; the option's
                    // name is put before the problem so the player knows which argument to mend.
                    result = result with { PromoHost = Game.CrossPromo.PromoHost.TryParse(Value(args, ref i, arg), out var host, out var problem) ? host : throw new CommandLineException("--promo-host: " + problem) };
                    break;
                case "--after":
                    result = result with { ScreenshotAfterSeconds = ParseSeconds(Value(args, ref i, arg)) };
                    afterGiven = true;
                    break;
                default:
                    // Stray words land here as well as misspelt options: in "--size 540 960" the
                    // value is "540", which ParseSize refuses first, but in "--stats 5" the "5" is
                    // reported as unknown. An earlier --help does not stop the reading, so a bad
                    // option after it still throws.
                    throw new CommandLineException($"unknown option \"{arg}\"");
            }
        }

        if (afterGiven && result.ScreenshotPath is null)
        {
            throw new CommandLineException("--after needs --screenshot FILE");
        }

        // Must come before the check that either is given alone: the pair makes two arguments, and
        // would otherwise get that less fitting message.
        if (result.InstallDesktop && result.UninstallDesktop)
        {
            throw new CommandLineException("--install-desktop and --uninstall-desktop undo each other; give one");
        }

        // Nothing else would be used: the entry always starts the game as it is, with its usual saves.
        if ((result.InstallDesktop || result.UninstallDesktop) && args.Count > 1)
        {
            // Only one of the two can be set by now, so the message names the right one. The test
            // counts raw arguments, so even the same option given twice is refused.
            throw new CommandLineException($"{(result.InstallDesktop ? "--install-desktop" : "--uninstall-desktop")} is given alone: the menu entry starts the game with no options");
        }

        if (result.BenchWindow && result.ScreenshotPath is not null)
        {
            throw new CommandLineException("--bench-window and --screenshot are separate runs; give one");
        }

        if (result.DescribeLevel is not null && result.Simulate)
        {
            throw new CommandLineException("--describe-level and --simulate are separate tools; give one");
        }

        if (result.Bonus && result.DescribeLevel is null)
        {
            throw new CommandLineException("--bonus needs --describe-level N");
        }

        // A seed is accepted with either tool that draws from one, so both must be absent before
        // it is refused.
        if (result.Seed is not null && result.DescribeLevel is null && !result.Simulate)
        {
            throw new CommandLineException("--seed needs --describe-level N or --simulate");
        }

        // The "is not null" test binds tighter than "!=", so this asks whether just one of the two
        // was given. "--simulate" alone compares true with false and throws; "--simulate --levels
        // 5" compares true with true and passes.
        if (result.Simulate != result.Levels is not null)
        {
            throw new CommandLineException(result.Simulate ? "--simulate needs --levels N" : "--levels needs --simulate");
        }

        return result;
    }

    /// <summary>
    /// The same options with every file and folder they name checked against the disk and made absolute, for the
    /// tool that will run: a file the game would fail to write, or a data folder it could not have, is reported now
    /// rather than after a run. Missing folders on the way are created. Throws <see cref="CommandLineException"/>.
    /// </summary>
    public CommandLine WithCheckedPaths()
    {
        // These runs return the same record with its paths untouched. A --data-dir given beside
        // --describe-level is therefore neither checked nor created.
        if (ShowHelp || DescribeLevel is not null || InstallDesktop || UninstallDesktop)
        {
            return this;
        }

        // The contact sheet takes precedence over the options below: only its own path is checked,
        // and a data folder or screenshot path stays as typed. No file extension is demanded for
        // it.
        if (ContactSheetPath is { } sheet)
        {
            return this with { ContactSheetPath = PathCheck.OutputFile("--contact-sheet", sheet, requiredExtension: null) };
        }

        // The data folder is checked before the screenshot, so when both are wrong its message is
        // the one shown. A simulation leaves the screenshot path unchecked, while its data folder
        // is still checked.
        return this with
        {
            DataDir = DataDir is { } dir ? PathCheck.DataFolder("--data-dir", dir) : null,
            ScreenshotPath = ScreenshotPath is { } shot && !Simulate ? PathCheck.OutputFile("--screenshot", shot, requiredExtension: ".png") : ScreenshotPath,
        };
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        // Two dashes mark the next option, so "--data-dir --stats" reports a missing value rather
        // than using a folder called "--stats". One dash is let through, which is what allows
        // "--seed -5".
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new CommandLineException($"{option} needs a value");
        }

        // Leaves i on the value, so the loop's own increment goes on to the next option.
        i++;

        // An empty value is a slip (an unset shell variable, say); taking it as "not given" would quietly play on the real save.
        if (string.IsNullOrWhiteSpace(args[i]))
        {
            throw new CommandLineException($"{option} was given an empty value");
        }

        return args[i];
    }

    private static (int, int) ParseSize(string text)
    {
        // A text with an empty side, such as "x960", still gives two parts, but the empty one
        // fails to parse; "540x960x2" gives three and fails the length test.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= 200 and <= 16384 && height is >= 200 and <= 16384)
        {
            return (width, height);
        }

        throw new CommandLineException($"--size wants WIDTHxHEIGHT in pixels, each 200 to 16384 (got \"{text}\")");
    }

    private static int ParseLevel(string text)
    {
        // NumberStyles.None takes digits only, so signs, spaces and separators are refused, and a
        // number too large for an int makes TryParse return false. The upper limit comes from
        // LevelDescriber, which keeps the test and the message in step.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level is >= 1 and <= LevelDescriber.MaxLevel)
        {
            return level;
        }

        throw new CommandLineException($"--describe-level wants a level number from 1 to {LevelDescriber.MaxLevel} (got \"{text}\")");
    }

    private static int ParseCount(string text)
    {
        // Digits only, so "10,000" is refused where "10000" passes. The limit is repeated in the
        // message below and must be changed there too.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count is >= 1 and <= 10_000)
        {
            return count;
        }

        throw new CommandLineException($"--levels wants a number of levels from 1 to 10000 (got \"{text}\")");
    }

    private static int ParseSeed(string text)
    {
        // A leading sign is allowed here, and the whole int range is accepted; 2147483648, one
        // past the top, fails to parse and gets the message.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
        {
            return seed;
        }

        throw new CommandLineException($"--seed wants a whole number from {int.MinValue} to {int.MaxValue} (got \"{text}\")");
    }

    /// <summary>
    /// The match is exact and case-sensitive: "Demo" is refused.
    /// </summary>
    private static Game.Services.RewardBreakMode ParseAds(string text) => text switch
    {
        "demo" => Game.Services.RewardBreakMode.Demo,
        "instant" => Game.Services.RewardBreakMode.Instant,
        "none" => Game.Services.RewardBreakMode.None,
        _ => throw new CommandLineException($"--ads wants demo, instant or none (got \"{text}\")"),
    };

    private static float ParseSeconds(string text)
    {
        // The invariant culture makes "1.5" read the same on every system, and "1,5" is refused.
        // Exponents pass, so "1e2" is 100 seconds. Written as two positive comparisons, the range
        // test also turns away NaN, which fails both, and infinity, which fails the upper one.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds >= 0f && seconds <= 3600f)
        {
            return seconds;
        }

        throw new CommandLineException($"--after wants a number of seconds from 0 to 3600 (got \"{text}\")");
    }
}

/// <summary>A command line the game cannot run with; its message is for the player.</summary>
internal sealed class CommandLineException(string message) : Exception(message);
