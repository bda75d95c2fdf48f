/*
 * Keeps a key in at most one of two dictionaries, one for ints and one for strings, so setting a
 * key with the other type replaces its value. Both setters do this by removing the key from the
 * other dictionary first. PreferenceFile.Read adds to the dictionaries directly and keeps the rule
 * by its own check.
 */
namespace Quobble.Platform.Preferences;

/// <summary>The values of a preferences store, shared by the in-memory and the file-backed store.</summary>
internal sealed class PreferenceTable
{
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Ints.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Strings.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Ints.ContainsKey(key) || Strings.ContainsKey(key);
    }

    /// <summary>Returns true when the stored state changed.</summary>
    public bool SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var removedString = Strings.Remove(key);
        // With "a" holding "5", SetInt("a", 5) removes the string and returns true; repeating the
        // call finds an equal int and returns false.
        if (!removedString && Ints.TryGetValue(key, out var old) && old == value)
        {
            return false;
        }

        Ints[key] = value;
        return true;
    }

    /// <summary>Returns true when the stored state changed.</summary>
    public bool SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Checked before the removal below, so a null value throws with the key's int still in
        // place.
        ArgumentNullException.ThrowIfNull(value);
        var removedInt = Ints.Remove(key);
        if (!removedInt && Strings.TryGetValue(key, out var old) && string.Equals(old, value, StringComparison.Ordinal))
        {
            return false;
        }

        Strings[key] = value;
        return true;
    }

    /// <summary>Returns true when the stored state changed.</summary>
    public bool DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        // The non-short-circuit | runs both removals, whatever the first returns.
        return Ints.Remove(key) | Strings.Remove(key);
    }
}
