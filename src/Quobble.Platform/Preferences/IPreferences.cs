namespace Quobble.Platform.Preferences;

/// <summary>
/// The persistent key-value store of ints and strings. Keys are case-sensitive; a key holds one value of one type, and
/// setting it with the other type replaces it. A write is persisted before the call returns, or, made during a batch
/// (see <see cref="IBatchedStore"/>: each engine frame is one), together with the rest of the batch when it ends.
/// </summary>
public interface IPreferences
{
    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or holds a string.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores an int under <paramref name="key"/>, replacing any value of either type.</summary>
    void SetInt(string key, int value);

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or holds an int.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores a string (the empty text included) under <paramref name="key"/>, replacing any value of either type.</summary>
    void SetString(string key, string value);

    /// <summary>True when <paramref name="key"/> holds a value of either type, the empty text included.</summary>
    bool HasKey(string key);

    /// <summary>Removes <paramref name="key"/> and its value; an absent key is no error.</summary>
    void DeleteKey(string key);

    /// <summary>
    /// Why changes cannot be saved at the moment, in a few words for the player (say, "prefs.json is a folder"); null while
    /// saving works. Reading it costs nothing, so the game may watch it every frame.
    /// </summary>
    string? SaveProblem => null;
}
