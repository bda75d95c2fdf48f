/*
 * Checks a preferences store that writes its whole content to a JSON file at each change and keeps
 * the version before it as a backup. The tests write through one FilePreferences, then open a
 * second one on the same path, so what they read comes from disk and not from memory. Further
 * tests damage, remove or block the files first and check what is recovered, what is set aside and
 * what the log says. They work in a temporary folder owned by the test instance, which Dispose
 * clears up.
 */
using System.Text;
using Quobble.Platform.Logging;
using Quobble.Platform.Preferences;
using Quobble.Platform.Tests.Storage;

namespace Quobble.Platform.Tests.Preferences;

public sealed class FilePreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no files carry over from one case to the
    /// next.
    /// </summary>
    private readonly TempFolder _temp = new();

    private string PrefsPath => _temp.File("prefs.json");

    private string BackupPath => _temp.File("prefs.json.bak");

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Every_change_is_on_disk_when_the_setter_returns()
    {
        var log = new RecordingLog();
        var preferences = new FilePreferences(PrefsPath, log);
        // Mixes quotes, backslashes, letters beyond ASCII, a character outside the basic plane and
        // control characters, all of which must survive JSON escaping and UTF-8 unchanged.
        const string document = "{\"glassSpriteName\":[\"2\",\"0\"]} \"quotes\" \\ Äpfel 🍓 \n tab\t";

        preferences.SetInt("Coins", int.MaxValue);
        preferences.SetInt("Diamond", int.MinValue);
        // Read back straight after the setters with no flush or close, so the value must have been
        // written before SetInt returned.
        Assert.Equal(int.MaxValue, Reopen().GetInt("Coins"));

        preferences.SetString("GeneralDatas", document);
        preferences.SetString("WhatsappShare", "");
        preferences.DeleteKey("Diamond");

        var reopened = Reopen();
        Assert.Equal(int.MaxValue, reopened.GetInt("Coins"));
        Assert.False(reopened.HasKey("Diamond"));
        Assert.Equal(document, reopened.GetString("GeneralDatas"));
        // An empty string is a stored value, not the same as an absent key.
        Assert.True(reopened.HasKey("WhatsappShare"));
        // Four sets and one delete make five saves; outside a batch, changes are not gathered.
        Assert.Equal(5, preferences.SaveCount);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void The_file_is_indented_json_with_ints_and_strings_in_key_order()
    {
        var preferences = new FilePreferences(PrefsPath, new RecordingLog());
        preferences.SetInt("LevCount", 3);
        preferences.SetString("GeneralDatas", "{\"glassSpriteName\":[\"2\"]}");
        preferences.SetInt("Coins", 12);

        // The keys were set with LevCount first, so the order here comes from sorting. The blank
        // line before the closing quotes stands for the newline that ends the file.
        const string expected = """
            {
              "ints": {
                "Coins": 12,
                "LevCount": 3
              },
              "strings": {
                "GeneralDatas": "{\"glassSpriteName\":[\"2\"]}"
              }
            }

            """;
        Assert.Equal(expected, File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void Each_write_keeps_the_previous_version_as_the_backup()
    {
        var preferences = new FilePreferences(PrefsPath, new RecordingLog());
        preferences.SetInt("Coins", 1);
        preferences.SetInt("Coins", 2);

        Assert.Equal(2, Reopen().GetInt("Coins"));
        // The second save moves the file holding 1 to the backup name and leaves 2 in the main
        // file. The listing below also shows that no temporary file stays behind.
        Assert.Contains("\"Coins\": 1", File.ReadAllText(BackupPath), StringComparison.Ordinal);
        Assert.Equal(["prefs.json", "prefs.json.bak"], Entries());
    }

    [Fact]
    public void Several_changes_in_one_batch_are_one_save_made_when_the_batch_ends()
    {
        var preferences = new FilePreferences(PrefsPath, new RecordingLog());
        preferences.SetInt("CompletedLevelForSpin", 1);
        preferences.SetString("GeneralDatas", "{\"glassSpriteName\":[\"2\"]}");

        preferences.BeginBatch();
        preferences.SetInt("CompletedLevelForSpin", 2);
        preferences.BeginBatch();
        preferences.SetString("GeneralDatas", "{\"glassSpriteName\":[\"2\",\"5\"]}");
        preferences.EndBatch();
        // The inner batch has ended but the outer one is still open, so the disk must still hold
        // the old value. Saving here could leave the two keys out of step with each other.
        Assert.Equal(1, Reopen().GetInt("CompletedLevelForSpin"));
        preferences.SetInt("Coins", 30);
        preferences.EndBatch();

        // Two single changes and one outer batch. The three changes inside the batch count as one
        // save.
        Assert.Equal(3, preferences.SaveCount);
        var reopened = Reopen();
        Assert.Equal(2, reopened.GetInt("CompletedLevelForSpin"));
        Assert.Equal("{\"glassSpriteName\":[\"2\",\"5\"]}", reopened.GetString("GeneralDatas"));
        Assert.Equal(30, reopened.GetInt("Coins"));

        // A batch that changes nothing writes nothing.
        preferences.BeginBatch();
        preferences.SetInt("Coins", 30);
        preferences.EndBatch();
        Assert.Equal(3, preferences.SaveCount);
        // Ending a batch that was not begun is an error, so a begin and end that do not pair up
        // are noticed.
        Assert.Throws<InvalidOperationException>(preferences.EndBatch);
    }

    [Fact]
    public void Each_save_tells_its_stages_in_order_and_a_listener_cannot_change_the_store_mid_save()
    {
        var preferences = new FilePreferences(PrefsPath, new RecordingLog());
        preferences.SetInt("Coins", 1);
        var seen = new List<string>();
        // Notes for each stage whether the temporary file exists and whether the main file already
        // holds the new value.
        preferences.SaveStage += stage => seen.Add($"{stage}: {(File.Exists(PrefsPath + ".tmp") ? "temp" : "no temp")}, {File.ReadAllText(PrefsPath).Contains("\"Coins\": 2", StringComparison.Ordinal)}");

        preferences.SetInt("Coins", 2);

        // The new content is complete in the temporary file before the main file changes, so a
        // stop at any of these stages leaves a whole file under the main name.
        Assert.Equal(["Starting: no temp, False", "TempWritten: temp, False", "Replaced: no temp, True"], seen);

        preferences.SaveStage += stage => preferences.SetInt("Diamond", 1);
        // The listener's own change is refused, and the exception passes out through the SetInt
        // that started the save. The disk keeps the value 2 and no temporary file is left.
        Assert.Throws<InvalidOperationException>(() => preferences.SetInt("Coins", 3));
        Assert.False(preferences.HasKey("Diamond"));
        Assert.Equal(2, Reopen().GetInt("Coins"));
        Assert.Equal(["prefs.json", "prefs.json.bak"], Entries());
    }

    /// <summary>
    /// Each entry breaks the file in one way: empty, cut off, zero bytes, not JSON, not an object,
    /// a value of the wrong type, a fraction, a number beyond int, a null, a key in both sections,
    /// an unknown section, and bytes that are not UTF-8. Where a whole backup exists, even one bad
    /// value rejects the file.
    /// </summary>
    public static TheoryData<byte[]> DamagedFiles =>
    [
        [],
        Encoding.UTF8.GetBytes("{\"ints\": {\"Coins\": 2"),
        [0, 0, 0, 0, 0, 0],
        Encoding.UTF8.GetBytes("not json"),
        Encoding.UTF8.GetBytes("[1, 2]"),
        Encoding.UTF8.GetBytes("{\"ints\": {\"Coins\": \"2\"}}"),
        Encoding.UTF8.GetBytes("{\"ints\": {\"Coins\": 2.5}}"),
        Encoding.UTF8.GetBytes("{\"ints\": {\"Coins\": 99999999999}}"),
        Encoding.UTF8.GetBytes("{\"strings\": {\"OpenDate\": null}}"),
        Encoding.UTF8.GetBytes("{\"ints\": {\"Coins\": 2}, \"strings\": {\"Coins\": \"2\"}}"),
        Encoding.UTF8.GetBytes("{\"ints\": {\"Coins\": 2}, \"settings\": {}}"),
        [.. Encoding.UTF8.GetBytes("{\"ints\": {\"Coins\": 2}, \"strings\": {\"OpenDate\": \""), 0xFF, 0xFE, .. Encoding.UTF8.GetBytes("\"}}")],
    ];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_untouched_and_a_whole_backup_takes_its_place(byte[] damage)
    {
        var writer = new FilePreferences(PrefsPath, new RecordingLog());
        writer.SetInt("Coins", 1);
        // The second save is what creates the backup, so before the damage the file holds 2 and
        // the backup 1.
        writer.SetInt("Coins", 2);
        File.WriteAllBytes(PrefsPath, damage);

        var log = new RecordingLog();
        var recovered = new FilePreferences(PrefsPath, log);

        // The backup is one save older but whole; a partly read file may lack a value that others depend on.
        Assert.Equal(1, recovered.GetInt("Coins"));
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Equal(FilePreferences.LogCategory, line.Category);
        Assert.Contains(PrefsPath + " could not be read", line.Message, StringComparison.Ordinal);
        Assert.Contains("restored the previous version from " + BackupPath, line.Message, StringComparison.Ordinal);
        var setAside = Assert.Single(Directory.GetFiles(_temp.Path, "prefs.json.corrupt-*"));
        Assert.Contains("set aside as " + setAside, line.Message, StringComparison.Ordinal);
        // The damaged bytes must be kept exactly as found, so that they can still be examined or
        // repaired by hand.
        Assert.Equal(damage, File.ReadAllBytes(setAside));

        var quietLog = new RecordingLog();
        // Opening once more without a complaint shows that the recovery left a readable main file
        // and does not repeat itself.
        Assert.Equal(1, new FilePreferences(PrefsPath, quietLog).GetInt("Coins"));
        Assert.Empty(quietLog.Entries);
    }

    /// <summary>A file as some damage or some editor left it, what must survive of it, and what is lost.</summary>
    public sealed record Salvage(byte[] Bytes, Dictionary<string, int> Ints, Dictionary<string, string> Strings, string[] Dropped, bool Whole = false);

    /// <summary>
    /// Maps a readable case name to its data. Dropped lists the keys that the log must name, and a
    /// key can appear there and in Ints too: where Coins is both int and string, the int is kept
    /// and the string lost. A key with an invalid byte cannot be named, so that case has an empty
    /// list although a value is lost. Whole marks files that must load without any complaint.
    /// </summary>
    private static readonly Dictionary<string, Salvage> s_salvages = new()
    {
        ["wrong-typed values"] = new(
            Utf8("{\"ints\": {\"Coins\": \"12\", \"LevCount\": 4, \"Diamond\": 2.5, \"Score\": 99999999999, \"KnifeSel\": [3]}, \"strings\": {\"OpenDate\": \"2026-12-23\", \"GeneralDatas\": 7, \"JsonDataString\": null}}"),
            new() { ["LevCount"] = 4 }, new() { ["OpenDate"] = "2026-12-23" }, ["Coins", "Diamond", "Score", "KnifeSel", "GeneralDatas", "JsonDataString"]),
        ["unknown top-level member"] = new(
            Utf8("{\"ints\": {\"Coins\": 12}, \"settings\": {\"volume\": [1, {\"a\": 2}]}, \"strings\": {\"OpenDate\": \"x\"}}"),
            new() { ["Coins"] = 12 }, new() { ["OpenDate"] = "x" }, ["settings"]),
        ["a key both int and string"] = new(
            Utf8("{\"ints\": {\"Coins\": 12, \"LevCount\": 2}, \"strings\": {\"Coins\": \"12\", \"OpenDate\": \"x\"}}"),
            new() { ["Coins"] = 12, ["LevCount"] = 2 }, new() { ["OpenDate"] = "x" }, ["Coins"]),
        ["an invalid UTF-8 byte inside one value"] = new(
            [.. Utf8("{\"ints\": {\"Coins\": 12}, \"strings\": {\"GeneralDatas\": \"{\\\"glass\\\":\\\""), 0xC3, 0x28, .. Utf8("\\\"}\", \"OpenDate\": \"Äpfel\"}}")],
            new() { ["Coins"] = 12 }, new() { ["OpenDate"] = "Äpfel" }, ["GeneralDatas"]),
        ["an invalid UTF-8 byte inside one key"] = new(
            [.. Utf8("{\"ints\": {\"Co"), 0xFF, .. Utf8("ins\": 12, \"LevCount\": 2}, \"strings\": {\"OpenDate\": \"x\"}}")],
            new() { ["LevCount"] = 2 }, new() { ["OpenDate"] = "x" }, []),
        ["a truncated file"] = new(
            Utf8("{\n  \"ints\": {\n    \"Coins\": 12,\n    \"LevCount\": 4\n  },\n  \"strings\": {\n    \"DailySpinOpenDate\": \"2026-12-22\",\n    \"GeneralDatas\": \"{\\\"glassSpri"),
            new() { ["Coins"] = 12, ["LevCount"] = 4 }, new() { ["DailySpinOpenDate"] = "2026-12-22" }, ["GeneralDatas"]),
        ["text after the closing brace"] = new(
            Utf8("{\"ints\": {\"Coins\": 12}, \"strings\": {\"OpenDate\": \"x\"}}\n{\"ints\""),
            new() { ["Coins"] = 12 }, new() { ["OpenDate"] = "x" }, []),
        ["UTF-16 with a lone surrogate in one value"] = new(
            Utf16("{\"ints\": {\"Coins\": 12}, \"strings\": {\"Name\": \"a\uD800b\", \"OpenDate\": \"x\"}}", Encoding.Unicode),
            new() { ["Coins"] = 12 }, new() { ["OpenDate"] = "x" }, ["Name"]),
        ["UTF-16 little-endian with a byte order mark"] = new(
            Utf16("{\"ints\": {\"Coins\": 12}, \"strings\": {\"OpenDate\": \"Äpfel 🍓\"}}", Encoding.Unicode),
            new() { ["Coins"] = 12 }, new() { ["OpenDate"] = "Äpfel 🍓" }, [], Whole: true),
        ["UTF-16 big-endian with a byte order mark"] = new(
            Utf16("{\"ints\": {\"Coins\": 12}, \"strings\": {\"OpenDate\": \"Äpfel 🍓\"}}", Encoding.BigEndianUnicode),
            new() { ["Coins"] = 12 }, new() { ["OpenDate"] = "Äpfel 🍓" }, [], Whole: true),
        ["UTF-8 with a byte order mark, a trailing comma and a comment"] = new(
            [.. Encoding.UTF8.Preamble, .. Utf8("{\"ints\": {\"Coins\": 12, /* edited by hand */ }, \"strings\": {\"OpenDate\": \"x\",},}")],
            new() { ["Coins"] = 12 }, new() { ["OpenDate"] = "x" }, [], Whole: true),
    };

    /// <summary>
    /// Only the names go to the test runner; the test looks the record up again by its name.
    /// </summary>
    public static TheoryData<string> SalvageCases => [.. s_salvages.Keys];

    [Theory]
    [MemberData(nameof(SalvageCases))]
    public void With_no_backup_every_readable_value_is_kept_and_the_store_goes_on_working(string name)
    {
        var salvage = s_salvages[name];
        File.WriteAllBytes(PrefsPath, salvage.Bytes);
        var log = new RecordingLog();

        var preferences = new FilePreferences(PrefsPath, log);

        AssertHolds(preferences, salvage);
        if (salvage.Whole)
        {
            // Byte order marks, comments and trailing commas count as normal input: nothing is
            // logged and nothing is set aside.
            Assert.Empty(log.Entries);
            Assert.Empty(Directory.GetFiles(_temp.Path, "*.corrupt-*"));
        }
        else
        {
            var line = Assert.Single(log.Entries);
            Assert.Equal(LogLevel.Error, line.Level);
            // The count covers both sections. In the wrong-typed case LevCount and OpenDate
            // survive, so the message must speak of 2 values.
            Assert.Contains($"kept the {salvage.Ints.Count + salvage.Strings.Count} values that could be read", line.Message, StringComparison.Ordinal);
            foreach (var dropped in salvage.Dropped)
            {
                Assert.Contains($"\"{dropped}\"", line.Message, StringComparison.Ordinal);
            }

            var setAside = Assert.Single(Directory.GetFiles(_temp.Path, "prefs.json.corrupt-*"));
            Assert.Equal(salvage.Bytes, File.ReadAllBytes(setAside));
        }

        // The next save must write the salvaged values along with the new one, and the result must
        // open without a log entry. Otherwise the rescue would last only as long as this instance.
        preferences.SetInt("Later", 1);
        var quietLog = new RecordingLog();
        var reopened = new FilePreferences(PrefsPath, quietLog);
        AssertHolds(reopened, salvage);
        Assert.Equal(1, reopened.GetInt("Later"));
        Assert.Empty(quietLog.Entries);
        Assert.Null(reopened.SaveProblem);
    }

    [Fact]
    public void With_file_and_backup_both_partly_readable_the_fuller_one_is_kept_and_both_are_set_aside()
    {
        // Two numbers can be read here, as Diamond is a string, against one in the cut-off backup.
        // The values come from the fuller file alone and are not mixed with those of the other.
        File.WriteAllBytes(PrefsPath, Utf8("{\"ints\": {\"Coins\": 12, \"LevCount\": 4, \"Diamond\": \"3\"}}"));
        File.WriteAllBytes(BackupPath, Utf8("{\"ints\": {\"Coins\": 11, \"LevCount\""));
        var log = new RecordingLog();

        var preferences = new FilePreferences(PrefsPath, log);

        Assert.Equal(12, preferences.GetInt("Coins"));
        Assert.Equal(4, preferences.GetInt("LevCount"));
        var line = Assert.Single(log.Errors);
        Assert.Contains("kept the 2 values that could be read", line.Message, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(_temp.Path, "prefs.json.corrupt-*"));
        Assert.Single(Directory.GetFiles(_temp.Path, "prefs.json.bak.corrupt-*"));
        // The kept values were saved while opening, since no setter has been called before this
        // read.
        Assert.Equal(12, Reopen().GetInt("Coins"));
    }

    [Fact]
    public void With_file_and_backup_both_unreadable_play_starts_empty_and_both_are_kept()
    {
        File.WriteAllText(PrefsPath, "{\"ints\":");
        File.WriteAllText(BackupPath, "garbage");
        var log = new RecordingLog();

        var preferences = new FilePreferences(PrefsPath, log);

        Assert.False(preferences.HasKey("Coins"));
        var line = Assert.Single(log.Errors);
        // The message must say that the backup was tried as well, so a reader of the log knows why
        // play starts from nothing.
        Assert.Contains("nothing could be read from the backup " + BackupPath + " either", line.Message, StringComparison.Ordinal);
        Assert.Contains("starting with empty preferences", line.Message, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(_temp.Path, "prefs.json.corrupt-*"));
        Assert.Single(Directory.GetFiles(_temp.Path, "prefs.json.bak.corrupt-*"));

        // An empty start is still a working store: the next change saves as usual.
        preferences.SetInt("Coins", 7);
        Assert.Equal(7, Reopen().GetInt("Coins"));
    }

    [Fact]
    public void A_missing_file_with_a_backup_comes_back_from_the_backup()
    {
        var writer = new FilePreferences(PrefsPath, new RecordingLog());
        writer.SetInt("Coins", 1);
        writer.SetInt("Coins", 2);
        File.Delete(PrefsPath);
        var log = new RecordingLog();

        Assert.Equal(1, new FilePreferences(PrefsPath, log).GetInt("Coins"));
        // A missing file is recovered with a log entry below error level, unlike a damaged one.
        Assert.Empty(log.Errors);
        Assert.Contains("restored the previous version", Assert.Single(log.Entries).Message, StringComparison.Ordinal);
        Assert.True(File.Exists(PrefsPath));
    }

    [Fact]
    public void Temp_files_left_by_killed_writes_are_cleared_at_start_but_folders_are_left_alone()
    {
        new FilePreferences(PrefsPath, new RecordingLog()).SetInt("Coins", 1);
        File.WriteAllText(PrefsPath + ".tmp", "{\"ints\": {\"Coins\": 2");
        // Temporary names come in two forms, the plain one and one with a suffix, and both must be
        // cleared. The folder below shares the prefix but is not a leftover file.
        File.WriteAllText(PrefsPath + ".tmp-0badf00d", "{");
        Directory.CreateDirectory(PrefsPath + ".tmp-folder");
        var log = new RecordingLog();

        Assert.Equal(1, new FilePreferences(PrefsPath, log).GetInt("Coins"));

        Assert.Empty(log.Entries);
        Assert.Equal(["prefs.json", "prefs.json.tmp-folder"], Entries());
    }

    /// <summary>What stands in the way of saving: a folder under a name the store uses, or a folder that cannot be written.</summary>
    public static TheoryData<string> Blockers => ["folder prefs.json.tmp", "folder prefs.json.bak", "folder prefs.json", "read-only folder"];

    [Theory]
    [MemberData(nameof(Blockers))]
    public void A_blocked_name_never_stops_saving_and_a_save_that_cannot_happen_is_reported_until_it_can(string blocker)
    {
        var writer = new FilePreferences(PrefsPath, new RecordingLog());
        writer.SetInt("Coins", 1);
        writer.SetInt("Coins", 2);
        // A blocked temporary or backup name can be worked around. A folder in place of the main
        // file, or a read-only folder, leaves nowhere to save.
        var canSave = blocker is "folder prefs.json.tmp" or "folder prefs.json.bak";
        var unblock = Block(blocker);
        try
        {
            var log = new RecordingLog();
            var preferences = new FilePreferences(PrefsPath, log);
            // With the main file moved away the value comes from the backup, one save older. In
            // the other cases the file itself can still be read.
            Assert.Equal(blocker == "folder prefs.json" ? 1 : 2, preferences.GetInt("Coins"));
            // Opening may already log errors about the blocker, so the later count takes only
            // those that come after this point.
            var errorsAtStart = log.Errors.Count;

            preferences.SetInt("Coins", 3);
            preferences.SetInt("Diamond", 4);
            // Three changes in a row give three save attempts, which is what shows that a lasting
            // problem is not logged at each of them.
            preferences.SetInt("Diamond", 5);

            // Values in memory stay current even where saving fails, so play can go on.
            Assert.Equal(3, preferences.GetInt("Coins"));
            Assert.Equal(5, preferences.GetInt("Diamond"));
            var newErrors = log.Errors.Skip(errorsAtStart).ToList();
            if (canSave)
            {
                Assert.Null(preferences.SaveProblem);
                Assert.Equal(5, Reopen().GetInt("Diamond"));
                if (blocker == "folder prefs.json.bak")
                {
                    // Saving goes on without a backup, and the log says so once, not at every save.
                    Assert.Contains("without keeping the previous version", Assert.Single(newErrors).Message, StringComparison.Ordinal);
                }
                else
                {
                    Assert.Empty(log.Errors);
                    // The backup holds the state before the last change, which already had Coins
                    // at 3. A blocked temporary name therefore costs neither the save nor the
                    // backup.
                    Assert.Contains("\"Coins\": 3", File.ReadAllText(BackupPath), StringComparison.Ordinal);
                }

                Assert.Empty(Directory.GetFiles(_temp.Path, "prefs.json.tmp*"));
                return;
            }

            var expected = blocker == "folder prefs.json" ? "prefs.json is a folder" : "the save folder is read-only";
            Assert.Equal(expected, preferences.SaveProblem);
            Assert.Contains("could not save " + PrefsPath + ": " + expected, log.Errors[^1].Message, StringComparison.Ordinal);
            // Zero is allowed as well, because the same problem may have been logged while the
            // store was opening.
            Assert.True(newErrors.Count <= 1, $"a failing save was logged more than once: {string.Join(" | ", newErrors)}");

            unblock();
            // The finally block calls this again, and removing the same folder twice would throw,
            // so it is replaced with an action that does nothing.
            unblock = () => { };
            // One change after the way is clear must bring all unsaved values to disk: Coins was
            // set to 3 while saving failed and is not set again.
            preferences.SetInt("Diamond", 6);

            Assert.Null(preferences.SaveProblem);
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Info && e.Message.Contains("saved " + PrefsPath + " again", StringComparison.Ordinal));
            var reopened = Reopen();
            Assert.Equal(3, reopened.GetInt("Coins"));
            Assert.Equal(6, reopened.GetInt("Diamond"));
        }
        finally
        {
            unblock();
        }
    }

    [Fact]
    public void While_saving_fails_batches_retry_now_and_then_and_the_problem_clears_once_a_save_works()
    {
        var preferences = new FilePreferences(PrefsPath, new RecordingLog());
        // The folder appears only after the store has opened, so the problem arises at the first
        // save and not at start.
        Directory.CreateDirectory(PrefsPath);
        preferences.BeginBatch();
        preferences.SetInt("Coins", 3);
        preferences.EndBatch();
        Assert.Equal("prefs.json is a folder", preferences.SaveProblem);

        Directory.Delete(PrefsPath);
        var batches = 0;
        // The upper limit ends the loop if the problem does not clear, so a broken retry fails the
        // test instead of hanging it.
        while (preferences.SaveProblem is not null && batches < 10 * FilePreferences.RetryEveryBatches)
        {
            preferences.BeginBatch();
            preferences.EndBatch();
            batches++;
        }

        // The batches are empty, so only the unsaved change can cause a save. It must come at
        // exactly this batch: earlier would mean retrying too often, later too seldom.
        Assert.Equal(FilePreferences.RetryEveryBatches, batches);
        Assert.Equal(3, Reopen().GetInt("Coins"));
    }

    /// <summary>Puts the blocker in place and returns what takes it away again.</summary>
    private Action Block(string blocker)
    {
        switch (blocker)
        {
            case "folder prefs.json.tmp":
                return FolderInTheWay(PrefsPath + ".tmp");
            case "folder prefs.json.bak":
                // A folder cannot be created while a file has the same name, so the existing
                // backup goes first.
                File.Delete(BackupPath);
                return FolderInTheWay(BackupPath);
            case "folder prefs.json":
                // Moved rather than left in place, so the backup is the only source the store can
                // still read.
                File.Move(PrefsPath, _temp.File("moved-away.json"));
                return FolderInTheWay(PrefsPath);
            case "read-only folder":
                var readOnly = new ReadOnlyFolder(_temp.Path);
                // The folder stays read-only until this runs, so it has to happen before the
                // temporary folder can be deleted.
                return readOnly.Dispose;
            default:
                throw new ArgumentOutOfRangeException(nameof(blocker), blocker, "unknown blocker");
        }
    }

    /// <summary>A non-empty folder, so nothing can remove or replace it by a rename.</summary>
    private static Action FolderInTheWay(string path)
    {
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "keep.txt"), "");
        return () => Directory.Delete(path, recursive: true);
    }

    private static void AssertHolds(FilePreferences preferences, Salvage salvage)
    {
        foreach (var (key, value) in salvage.Ints)
        {
            // The fallback is a value that no case stores, so a missing key cannot be mistaken for
            // a kept one. The strings below use a marker text in the same way.
            Assert.Equal(value, preferences.GetInt(key, int.MinValue));
        }

        foreach (var (key, value) in salvage.Strings)
        {
            Assert.Equal(value, preferences.GetString(key, "(absent)"));
        }

        foreach (var key in salvage.Dropped)
        {
            // A key listed as dropped may have lost only one of its two entries, as Coins does
            // when it is both int and string; then it must still exist.
            if (!salvage.Ints.ContainsKey(key) && !salvage.Strings.ContainsKey(key))
            {
                Assert.False(preferences.HasKey(key), $"\"{key}\" should have been dropped");
            }
        }
    }

    /// <summary>
    /// Lists files and folders alike, sorted by ordinal value, because the file system gives no
    /// fixed order.
    /// </summary>
    private string[] Entries() => [.. Directory.GetFileSystemEntries(_temp.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>UTF-16 with its byte order mark, unit by unit, so a lone surrogate stays as it is instead of being replaced.</summary>
    private static byte[] Utf16(string text, Encoding encoding)
    {
        // The big-endian mark begins with the byte FE and the little-endian one with FF, so the
        // first byte is enough to tell them apart.
        var bigEndian = encoding.Preamble[0] == 0xFE;
        var bytes = new List<byte>(encoding.Preamble.ToArray());
        foreach (var unit in text)
        {
            // The letter Ä is the unit 00C4: big-endian writes 00 then C4, little-endian C4 then
            // 00. A character outside the basic plane is two units and passes through the loop
            // twice.
            var (first, second) = bigEndian ? ((byte)(unit >> 8), (byte)unit) : ((byte)unit, (byte)(unit >> 8));
            bytes.Add(first);
            bytes.Add(second);
        }

        return [.. bytes];
    }

    /// <summary>
    /// A new store shares no memory with the one under test, so its answers show what was saved.
    /// Its log is not returned; tests that check for silence build their own.
    /// </summary>
    private FilePreferences Reopen() => new(PrefsPath, new RecordingLog());
}
