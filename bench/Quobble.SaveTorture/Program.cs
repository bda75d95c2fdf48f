/*
 * Plays three roles from one executable, picked by the parsed mode: the parent that runs the
 * torture, a child that plays and dies at a boundary, and a child that resumes. Parent and
 * children meet only through the command line, the save folder, lines on standard output and exit
 * codes. The parent first runs a child with kill point 0 to list the boundaries, then gives each
 * boundary number its own folder, one kill child and one resume child, and tabulates the outcomes.
 * This depends on a run with the same levels and seed reaching its boundaries in the same order.
 */
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Quobble.Game.Core;
using Quobble.Platform.Logging;
using Quobble.Platform.Preferences;
using Quobble.Platform.Storage;
using Quobble.SaveTorture;

// The crash torture of the save: a child process plays a short headless run on a fresh save and is killed with
// SIGKILL at one save boundary (before a save writes anything, once its temporary file is on disk, once it has
// replaced the file); then the save it left must load cleanly, hold exactly the last save that completed, and play
// on for more levels without a stall or an error line. Every boundary of the run is tried in turn.
// Usage: dotnet run -c Release --project bench/Quobble.SaveTorture [-- --levels 5 --more 3 --seed 7 --jobs N]
var options = Options.Parse(args);
// Parse has already written the reason to standard error, so only the usage follows. Exit code 2
// keeps a bad command line apart from 1, a failed torture.
if (options is null)
{
    Console.Error.WriteLine("usage: Quobble.SaveTorture [--levels N] [--more N] [--seed S] [--jobs N]");
    return 2;
}

return options.Mode switch
{
    "kill" => Child.RunAndKill(options),
    "resume" => Child.Resume(options),
    _ => await Torture.RunAsync(options),
};

/// <summary>The command line; the child modes are how the torture starts its own children.</summary>
internal sealed record Options(string Mode, int Levels, int More, int Seed, int Jobs, string Folder, int KillAt)
{
    /// <summary>
    /// Reads the arguments as name and value pairs, a later pair replacing an earlier one. Returns
    /// null after reporting the first bad one.
    /// </summary>
    public static Options? Parse(string[] args)
    {
        // Jobs defaults to half the processors, held between 1 and 8: 1 processor gives 0 and so
        // 1, 12 give 6, 32 give 16 and so 8.
        var options = new Options("torture", 5, 3, 7, Math.Clamp(Environment.ProcessorCount / 2, 1, 8), "", 0);
        for (var i = 0; i < args.Length; i++)
        {
            // Null when the name is the last argument; Number and the folder options turn that
            // into a FormatException.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            // NumberStyles.None takes digits only, so a sign, a space or a separator fails just as
            // an out-of-range or missing value does.
            int Number(int min, int max) =>
                int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
                    ? n
                    : throw new FormatException($"{args[i]} needs a whole number from {min} to {max}");
            try
            {
                options = args[i] switch
                {
                    "--levels" => options with { Levels = Number(1, 50) },
                    "--more" => options with { More = Number(1, 50) },
                    "--seed" => options with { Seed = Number(0, int.MaxValue) },
                    "--jobs" => options with { Jobs = Number(1, 64) },
                    "--child-kill" => options with { Mode = "kill", Folder = value ?? throw new FormatException("a folder is needed") },
                    "--child-resume" => options with { Mode = "resume", Folder = value ?? throw new FormatException("a folder is needed") },
                    "--kill-at" => options with { KillAt = Number(0, int.MaxValue) },
                    _ => throw new FormatException($"unknown option {args[i]}"),
                };
            }
            catch (FormatException error)
            {
                Console.Error.WriteLine($"Quobble.SaveTorture: {error.Message}");
                return null;
            }

            // Steps over the value just read, so the loop's own step lands on the next name.
            i++;
        }

        return options;
    }

    /// <summary>The options a child needs to replay the same run.</summary>
    public string[] ForChild(string mode, string folder, int killAt = 0) =>
        [mode, folder, "--kill-at", Text(killAt), "--levels", Text(Levels), "--more", Text(More), "--seed", Text(Seed)];

    /// <summary>
    /// Invariant digits, to match what Number accepts when the child parses them.
    /// </summary>
    private static string Text(int number) => number.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The values of a save that say how far the player got.</summary>
internal sealed record Progress(int LevCount, int Coins, int Diamond)
{
    /// <summary>
    /// A save with no level entry reads as level 1, in step with the progress the parent expects
    /// when no save had completed.
    /// </summary>
    public static Progress Of(IPreferences preferences) =>
        new(preferences.GetInt(PrefKeys.LevCount, 1), preferences.GetInt(PrefKeys.Coins), preferences.GetInt(PrefKeys.Diamond));

    /// <summary>
    /// Wording for the failure messages; the children send progress as JSON, not as this text.
    /// </summary>
    public override string ToString() => $"level {LevCount}, {Coins} coins, {Diamond} gems";
}

/// <summary>What the resumed game found and did.</summary>
internal sealed record ResumeReport(string[] LoadLog, Progress Start, PlayResult Play);

/// <summary>The two children: one that plays and kills itself at a boundary, one that plays on from the save left behind.</summary>
internal static class Child
{
    /// <summary>
    /// The first word of each line a child prints for the parent, which looks for the word plus one
    /// space and then splits on spaces, so these words must not contain one.
    /// </summary>
    public const string SavedLine = "saved";
    public const string BoundaryLine = "boundary";
    public const string DoneLine = "done";

    /// <summary>Plays the run; with a boundary to die at, kills itself there with SIGKILL; without, lists every boundary.</summary>
    public static int RunAndKill(Options options)
    {
        var preferences = new FilePreferences(Path.Combine(options.Folder, "prefs.json"), new ConsoleLog());
        var boundary = 0;
        var saves = 0;
        preferences.SaveStage += stage =>
        {
            // Counts stages, not saves, from 1. That leaves 0 free as the kill point that means
            // list everything and die nowhere.
            boundary++;
            if (stage == AtomicWriteStage.Replaced)
            {
                // Counted and reported before the kill test below, so a child killed at this very
                // stage still tells the parent that the save completed.
                saves++;
                Console.Out.WriteLine($"{SavedLine} {boundary} {Torture.Hash(preferences.FilePath)} {JsonSerializer.Serialize(Progress.Of(preferences))}");
            }

            if (options.KillAt == 0)
            {
                // The save number is the one in progress. During the second save saves is still 1
                // before the replacement, giving 1 + 1 = 2; at Replaced it is already 2, giving 2
                // + 0.
                Console.Out.WriteLine($"{BoundaryLine} {boundary} {saves + (stage == AtomicWriteStage.Replaced ? 0 : 1)} {stage}");
            }
            else if (boundary == options.KillAt)
            {
                // SIGKILL lets no clean-up run, so the saved lines have to leave the process
                // first.
                Console.Out.Flush();
                Process.GetCurrentProcess().Kill();
                // Kill may return before the process is gone; sleeping here stops this thread from
                // carrying the save past the boundary.
                Thread.Sleep(Timeout.Infinite);
            }
        };

        var result = Play.Levels(options.Folder, preferences, options.Levels, options.Seed);
        Console.Out.WriteLine($"{DoneLine} {JsonSerializer.Serialize(result)}");
        return 0;
    }

    /// <summary>Opens the save the killed child left and plays more levels on it, reporting what it found.</summary>
    public static int Resume(Options options)
    {
        // Records what opening the save logs instead of printing it; the parent takes an empty
        // record as a clean load.
        var loadLog = new RecordingLog();
        var preferences = new FilePreferences(Path.Combine(options.Folder, "prefs.json"), loadLog);
        // Read before play begins, since playing changes the same preferences.
        var start = Progress.Of(preferences);
        // ToArray fixes the list now. Left lazy, the query would run at serialization and also
        // pick up whatever the log gained during play.
        var loadLines = loadLog.Entries.Select(line => $"{line.Level} {line.Category}: {line.Message}").ToArray();
        // The seed after the first run's, so the added levels do not replay the same seed.
        var result = Play.Levels(options.Folder, preferences, options.More, options.Seed + 1);
        Console.Out.WriteLine(JsonSerializer.Serialize(new ResumeReport(loadLines, start, result)));
        return 0;
    }
}

/// <summary>The parent: counts the run's boundaries, kills a fresh run at each in turn, and checks what each left.</summary>
internal static class Torture
{
    /// <summary>
    /// A child ended by a signal shows exit code 128 plus the signal's number; SIGKILL is 9, so
    /// 137. Any other code means the child ended some other way.
    /// </summary>
    private const int KilledExitCode = 128 + 9;

    /// <summary>A guard against a hung child, far beyond what a run takes; not a speed check.</summary>
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromMinutes(10);

    /// <summary>
    /// Indexed by the numeric value of AtomicWriteStage, so the order here must follow that enum.
    /// </summary>
    private static readonly string[] StageNames = ["before the write", "temp file written", "renamed into place"];

    /// <summary>
    /// Returns 0 when every boundary passed, and 1 when the uninterrupted run or any boundary
    /// failed.
    /// </summary>
    public static async Task<int> RunAsync(Options options)
    {
        var root = Directory.CreateTempSubdirectory("quobble-torture-").FullName;
        var clock = Stopwatch.StartNew();
        Console.WriteLine($"Save torture: {options.Levels} levels (seed {options.Seed}) on a fresh save, killed at each save boundary in turn, then {options.More} more levels on what it left; {options.Jobs} at a time");

        // Without a kill point ForChild sends 0, so this child plays to the end and lists its
        // boundaries.
        var count = await RunChildAsync(options.ForChild("--child-kill", Fresh(root, "count")));
        // A line holds the word, the boundary number, the save number and the stage, so parts 2
        // and 3 are kept. The boundary number is not, because position gives it: boundary 1 is
        // element 0.
        var boundaries = count.Lines.Where(line => line.StartsWith(Child.BoundaryLine + " ", StringComparison.Ordinal))
            .Select(line => line.Split(' ')).Select(parts => (Save: int.Parse(parts[2], CultureInfo.InvariantCulture), Stage: Enum.Parse<AtomicWriteStage>(parts[3])))
            .ToArray();
        var done = count.Lines.LastOrDefault(line => line.StartsWith(Child.DoneLine + " ", StringComparison.Ordinal));
        var full = done is null ? null : JsonSerializer.Deserialize<PlayResult>(done[(Child.DoneLine.Length + 1)..]);
        // Each kill is judged against this run, so nothing is killed unless it finished every
        // level without a stall or error. The check for no boundaries also protects the
        // boundaries[^1] below.
        if (count.ExitCode != 0 || full is null || full.Stalled || full.LevelsCompleted != options.Levels || full.Errors.Length > 0 || boundaries.Length == 0)
        {
            Console.Error.WriteLine($"the uninterrupted run failed (exit {count.ExitCode}): {full}; {string.Join(" | ", count.Errors.Concat(full?.Errors ?? []))}");
            return 1;
        }

        var saves = boundaries[^1].Save;
        Console.WriteLine($"uninterrupted run: {full.LevelsCompleted} levels, {saves} saves ({saves / (double)options.Levels:0.#} a level), {boundaries.Length} boundaries; reached level {full.LevelReached}, {full.Coins} coins, {full.Gems} gems");

        // One slot per boundary: the parallel workers write to different elements and need no
        // lock, and the results stay in boundary order whichever ends first.
        var outcomes = new Outcome[boundaries.Length];
        var finished = 0;
        await Parallel.ForEachAsync(Enumerable.Range(1, boundaries.Length), new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, async (boundary, _) =>
        {
            var (save, stage) = boundaries[boundary - 1];
            outcomes[boundary - 1] = await KillAndResumeAsync(options, root, boundary, save, stage);
            // Shared by all workers, hence the atomic increment; testing the returned value lets
            // just one of them print each multiple of 50.
            var now = Interlocked.Increment(ref finished);
            if (now % 50 == 0)
            {
                Console.WriteLine($"  {now} of {boundaries.Length} boundaries done");
            }
        });

        PrintTable(outcomes);
        var failures = outcomes.Where(outcome => outcome.Failure is not null).ToArray();
        // Lists at most 20 failures; the totals below still count them all.
        foreach (var failure in failures.Take(20))
        {
            Console.WriteLine($"FAIL boundary {failure.Boundary} (save {failure.Save}, {StageNames[(int)failure.Stage]}): {failure.Failure}");
        }

        Console.WriteLine($"{outcomes.Length} kills, {failures.Length} failures, {clock.Elapsed.TotalSeconds:0} s");
        if (failures.Length == 0)
        {
            // Folders of passed boundaries are already gone by now; on failure the root stays, so
            // the saves can be inspected.
            Directory.Delete(root, recursive: true);
        }
        else
        {
            Console.WriteLine($"the saves of the failed boundaries are kept in {root}");
        }

        return failures.Length == 0 ? 0 : 1;
    }

    /// <summary>The SHA-256 of a file's bytes, or "absent".</summary>
    public static string Hash(string path) => File.Exists(path) ? Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path))) : "absent";

    /// <summary>
    /// Kills one run and resumes it in the same folder, stopping at the first step that fails. An
    /// early return leaves the three flags false, so the table does not count that boundary as
    /// loaded or played on.
    /// </summary>
    private static async Task<Outcome> KillAndResumeAsync(Options options, string root, int boundary, int save, AtomicWriteStage stage)
    {
        var folder = Fresh(root, $"kill-{boundary:D4}");
        var outcome = new Outcome(boundary, save, stage);
        var killed = await RunChildAsync(options.ForChild("--child-kill", folder, boundary));
        if (killed.ExitCode != KilledExitCode)
        {
            return outcome with { Failure = $"the child was not killed at its boundary (exit {killed.ExitCode}): {string.Join(" | ", killed.Errors)}" };
        }

        // The last save that completed before the kill, as the child saw it: the file's bytes and the progress in them.
        var last = killed.Lines.LastOrDefault(line => line.StartsWith(Child.SavedLine + " ", StringComparison.Ordinal))?.Split(' ', 4);
        // No saved line means the kill came before the first save completed: no file may exist and
        // the progress must be that of a new player. The split stops at 4 pieces so the JSON stays
        // whole even if it holds a space.
        var expectedHash = last?[2] ?? "absent";
        var expected = last is null ? new Progress(1, 0, 0) : JsonSerializer.Deserialize<Progress>(last[3])!;
        // Must be read before the resume child starts, since that child plays on and saves over
        // the file.
        var found = Hash(Path.Combine(folder, "prefs.json"));
        if (found != expectedHash)
        {
            return outcome with { Failure = $"prefs.json is not the last completed save ({found} where {expectedHash} was saved)" };
        }

        var resumed = await RunChildAsync(options.ForChild("--child-resume", folder));
        // The report is the last line the resume child prints, so anything printed earlier is
        // ignored.
        var report = resumed.ExitCode == 0 && resumed.Lines.Count > 0 ? JsonSerializer.Deserialize<ResumeReport>(resumed.Lines[^1]) : null;
        if (report is null)
        {
            return outcome with { Failure = $"the resumed game did not start (exit {resumed.ExitCode}): {string.Join(" | ", resumed.Errors)}" };
        }

        // Progress is a record, so the comparison is by value: level, coins and gems must all
        // match.
        outcome = outcome with { CleanLoad = report.LoadLog.Length == 0, NothingLost = report.Start == expected, PlayedOn = !report.Play.Stalled && report.Play.LevelsCompleted == options.More };
        var leftovers = Directory.GetFiles(folder, "*.corrupt-*");
        // Gives the first reason that applies. The level test adds up both halves: a save at level
        // 4 with 3 more levels must end at 7.
        var failure =
            !outcome.CleanLoad ? $"the save did not load cleanly: {string.Join(" | ", report.LoadLog)}"
            : leftovers.Length > 0 ? $"a file was set aside as damaged: {string.Join(", ", leftovers.Select(Path.GetFileName))}"
            : !outcome.NothingLost ? $"progress was lost: the save holds {report.Start}, the last completed save held {expected}"
            : report.Play.Stalled ? $"the game jammed: no level completed in {Quobble.Game.Tools.Simulator.SecondsPerLevelAllowed} s after {report.Play.LevelsCompleted} levels (level {report.Play.LevelReached})"
            : report.Play.LevelReached != report.Start.LevCount + options.More ? $"{options.More} levels were completed but the level went from {report.Start.LevCount} to {report.Play.LevelReached}"
            : report.Play.Errors.Length > 0 ? $"the game logged errors: {string.Join(" | ", report.Play.Errors)}"
            : null;
        if (failure is null)
        {
            Directory.Delete(folder, recursive: true);
        }

        return outcome with { Failure = failure };
    }

    private static void PrintTable(Outcome[] outcomes)
    {
        Console.WriteLine();
        Console.WriteLine($"{"killed at",-20} {"kills",6} {"clean load",11} {"nothing lost",13} {"played on",10} {"failures",9}");
        // Replaced is taken as the highest stage, which makes it the end of the loop.
        for (var stage = 0; stage <= (int)AtomicWriteStage.Replaced; stage++)
        {
            var row = outcomes.Where(outcome => (int)outcome.Stage == stage).ToArray();
            PrintRow(StageNames[stage], row);
        }

        PrintRow("all boundaries", outcomes);
        Console.WriteLine();
    }

    private static void PrintRow(string name, Outcome[] row) =>
        Console.WriteLine($"{name,-20} {row.Length,6} {row.Count(o => o.CleanLoad),11} {row.Count(o => o.NothingLost),13} {row.Count(o => o.PlayedOn),10} {row.Count(o => o.Failure is not null),9}");

    private static string Fresh(string root, string name) => Directory.CreateDirectory(Path.Combine(root, name)).FullName;

    /// <summary>
    /// Runs this same program again with the given arguments and collects its exit code, output
    /// lines and error lines.
    /// </summary>
    private static async Task<ChildRun> RunChildAsync(string[] arguments)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the dotnet host the process path is dotnet itself, which needs the assembly as its
        // first argument; a built launcher needs nothing extra.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(Torture).Assembly.Location);
        }

        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var child = Process.Start(start)!;
        // Both pipes are drained while the child runs. Waiting for the exit first could hang, as a
        // child blocks once a pipe it writes to is full.
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(ChildTimeout);
        try
        {
            await child.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            child.Kill(entireProcessTree: true);
            await child.WaitForExitAsync();
            // Exit code -1 is neither 137 nor 0, so both the kill check and the resume check
            // report it as a failure.
            return new ChildRun(-1, [], [$"the child was still running after {ChildTimeout.TotalMinutes} minutes and was stopped"]);
        }

        var lines = (await output).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Keeps only lines that look like a logged error or an exception, to keep the failure
        // messages short.
        var errorLines = (await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(line => line.Contains("[ERROR]", StringComparison.Ordinal) || line.Contains("Exception", StringComparison.Ordinal));
        return new ChildRun(child.ExitCode, lines, [.. errorLines]);
    }

    private sealed record ChildRun(int ExitCode, IReadOnlyList<string> Lines, string[] Errors);

    private sealed record Outcome(int Boundary, int Save, AtomicWriteStage Stage)
    {
        public bool CleanLoad { get; init; }

        public bool NothingLost { get; init; }

        public bool PlayedOn { get; init; }

        /// <summary>
        /// Null means the boundary passed; the flags above only feed the table.
        /// </summary>
        public string? Failure { get; init; }
    }
}
