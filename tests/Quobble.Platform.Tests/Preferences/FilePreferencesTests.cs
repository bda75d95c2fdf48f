using System.Text;
using Quobble.Platform.Logging;
using Quobble.Platform.Preferences;
using Quobble.Platform.Tests.Storage;

namespace Quobble.Platform.Tests.Preferences;

public sealed class FilePreferencesTests : IDisposable
{
    private readonly TempFolder _temp = new();

    private string PrefsPath => _temp.File("prefs.json");

    private string BackupPath => _temp.File("prefs.json.bak");

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Every_change_is_on_disk_when_the_setter_returns()
    {
        var log = new RecordingLog();
        var preferences = new FilePreferences(PrefsPath, log);
        const string document = "{\"glassSpriteName\":[\"2\",\"0\"]} \"quotes\" \\ Äpfel 🍓 \n tab\t";

        preferences.SetInt("Coins", int.MaxValue);
        preferences.SetInt("Diamond", int.MinValue);
        Assert.Equal(int.MaxValue, Reopen().GetInt("Coins"));

        preferences.SetString("GeneralDatas", document);
        preferences.SetString("WhatsappShare", "");
        preferences.DeleteKey("Diamond");

        var reopened = Reopen();
        Assert.Equal(int.MaxValue, reopened.GetInt("Coins"));
        Assert.False(reopened.HasKey("Diamond"));
        Assert.Equal(document, reopened.GetString("GeneralDatas"));
        Assert.True(reopened.HasKey("WhatsappShare"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void The_file_is_indented_json_with_ints_and_strings_in_key_order()
    {
        var preferences = new FilePreferences(PrefsPath, new RecordingLog());
        preferences.SetInt("LevCount", 3);
        preferences.SetString("GeneralDatas", "{\"glassSpriteName\":[\"2\"]}");
        preferences.SetInt("Coins", 12);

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
        Assert.Contains("\"Coins\": 1", File.ReadAllText(BackupPath), StringComparison.Ordinal);
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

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
        Encoding.UTF8.GetBytes("{\"settings\": {}}"),
        [.. Encoding.UTF8.GetBytes("{\"strings\": {\"OpenDate\": \""), 0xFF, 0xFE, .. Encoding.UTF8.GetBytes("\"}}")],
    ];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_untouched_and_the_backup_takes_its_place(byte[] damage)
    {
        var writer = new FilePreferences(PrefsPath, new RecordingLog());
        writer.SetInt("Coins", 1);
        writer.SetInt("Coins", 2);
        File.WriteAllBytes(PrefsPath, damage);

        var log = new RecordingLog();
        var recovered = new FilePreferences(PrefsPath, log);

        Assert.Equal(1, recovered.GetInt("Coins"));
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Equal(FilePreferences.LogCategory, line.Category);
        Assert.Contains(PrefsPath + " could not be read", line.Message, StringComparison.Ordinal);
        Assert.Contains("restored the previous version from " + BackupPath, line.Message, StringComparison.Ordinal);
        var setAside = Assert.Single(Directory.GetFiles(_temp.Path, "prefs.json.corrupt-*"));
        Assert.Contains("set aside as " + setAside, line.Message, StringComparison.Ordinal);
        Assert.Equal(damage, File.ReadAllBytes(setAside));

        var quietLog = new RecordingLog();
        Assert.Equal(1, new FilePreferences(PrefsPath, quietLog).GetInt("Coins"));
        Assert.Empty(quietLog.Entries);
    }

    [Fact]
    public void With_file_and_backup_both_damaged_play_starts_empty_and_both_are_kept()
    {
        File.WriteAllText(PrefsPath, "{\"ints\":");
        File.WriteAllText(BackupPath, "garbage");
        var log = new RecordingLog();

        var preferences = new FilePreferences(PrefsPath, log);

        Assert.False(preferences.HasKey("Coins"));
        var line = Assert.Single(log.Errors);
        Assert.Contains("could not be read either", line.Message, StringComparison.Ordinal);
        Assert.Contains("starting with empty preferences", line.Message, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(_temp.Path, "prefs.json.corrupt-*"));
        Assert.Single(Directory.GetFiles(_temp.Path, "prefs.json.bak.corrupt-*"));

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
        Assert.Empty(log.Errors);
        Assert.Contains("restored the previous version", Assert.Single(log.Entries).Message, StringComparison.Ordinal);
        Assert.True(File.Exists(PrefsPath));
    }

    [Fact]
    public void A_failed_save_keeps_the_values_logs_once_and_is_retried_at_the_next_change()
    {
        var log = new RecordingLog();
        var preferences = new FilePreferences(PrefsPath, log);
        preferences.SetInt("Coins", 1);
        // A folder where the temp file must go makes every save fail, even for a privileged user.
        Directory.CreateDirectory(PrefsPath + ".tmp");

        preferences.SetInt("Coins", 2);
        preferences.SetInt("Diamond", 3);
        Assert.Equal(2, preferences.GetInt("Coins"));
        Assert.Contains("could not save " + PrefsPath, Assert.Single(log.Errors).Message, StringComparison.Ordinal);
        Assert.Equal(1, Reopen().GetInt("Coins"));

        Directory.Delete(PrefsPath + ".tmp");
        preferences.SetInt("Diamond", 3);

        var reopened = Reopen();
        Assert.Equal(2, reopened.GetInt("Coins"));
        Assert.Equal(3, reopened.GetInt("Diamond"));
        Assert.Single(log.Errors);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Info && e.Message.Contains("saved", StringComparison.Ordinal));
    }

    private FilePreferences Reopen() => new(PrefsPath, new RecordingLog());
}
