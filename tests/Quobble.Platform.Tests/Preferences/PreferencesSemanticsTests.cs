/*
 * Runs the same checks against an in-memory and a file-backed preference store, so both are held
 * to one contract. Each theory takes a store name from Stores and passes it to Create, which
 * builds the store that case works on. The file-backed store writes into a temporary folder and
 * reports to a recording log. xUnit makes a new instance of the class for each case and disposes
 * it afterwards, and that is when the log is checked.
 */
using Quobble.Platform.Logging;
using Quobble.Platform.Preferences;
using Quobble.Platform.Tests.Storage;

namespace Quobble.Platform.Tests.Preferences;

/// <summary>The in-memory store must behave exactly like the file-backed one, or tests that use it prove nothing.</summary>
public sealed class PreferencesSemanticsTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly RecordingLog _log = new();

    public static TheoryData<string> Stores => ["memory", "file"];

    public void Dispose()
    {
        // A case whose own assertions passed still fails here if the file store logged anything on
        // the way.
        Assert.Empty(_log.Entries);
        _temp.Dispose();
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Absent_keys_give_the_readers_default(string store)
    {
        var preferences = Create(store);

        Assert.Equal(0, preferences.GetInt("Coins"));
        Assert.Equal(1, preferences.GetInt("LevCount", 1));
        Assert.Equal("", preferences.GetString("OpenDate"));
        Assert.Equal("fallback", preferences.GetString("OpenDate", "fallback"));
        Assert.False(preferences.HasKey("Coins"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_key_holds_one_value_of_one_type_and_keys_are_case_sensitive(string store)
    {
        var preferences = Create(store);

        preferences.SetInt("Coins", 5);
        preferences.SetString("Coins", "five");
        // The later string replaced the integer under the same key, so reading an integer gives
        // the default of -1 instead of converting or throwing.
        Assert.Equal(-1, preferences.GetInt("Coins", -1));
        Assert.Equal("five", preferences.GetString("Coins"));

        preferences.SetInt("Coins", 6);
        Assert.Equal("none", preferences.GetString("Coins", "none"));
        Assert.Equal(6, preferences.GetInt("Coins"));

        Assert.False(preferences.HasKey("coins"));
        Assert.Equal(0, preferences.GetInt("coins"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void An_empty_string_is_present_until_its_key_is_deleted(string store)
    {
        var preferences = Create(store);

        preferences.SetString("WhatsappShare", "");
        Assert.True(preferences.HasKey("WhatsappShare"));
        Assert.Equal("", preferences.GetString("WhatsappShare", "absent"));

        preferences.DeleteKey("WhatsappShare");
        // The second delete shows that deleting an absent key is accepted quietly.
        preferences.DeleteKey("WhatsappShare");
        Assert.False(preferences.HasKey("WhatsappShare"));
        Assert.Equal("absent", preferences.GetString("WhatsappShare", "absent"));
    }

    private IPreferences Create(string store) => store switch
    {
        "memory" => new MemoryPreferences(),
        "file" => new FilePreferences(_temp.File("prefs.json"), _log),
        _ => throw new ArgumentOutOfRangeException(nameof(store), store, "unknown store"),
    };
}
