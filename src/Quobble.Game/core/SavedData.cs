using Quobble.Platform.Preferences;

namespace Quobble.Game.Core;

/// <summary>The cached cross-promotion reply, read and written straight through the preferences.</summary>
public static class SavedData
{
    private const string Key = "JsonDataString";

    [ThreadStatic]
    private static IPreferences? preferences;

    /// <summary>The store the accessor reads; the game manager wires it when it is created.</summary>
    public static IPreferences Preferences
    {
        get => preferences ?? throw new InvalidOperationException($"{nameof(SavedData)}: no preferences wired yet");
        set => preferences = value;
    }

    /// <summary>The body of the last cross-promotion list reply, as received.</summary>
    public static string jsonDataString
    {
        get => Preferences.GetString(Key);
        set => Preferences.SetString(Key, value);
    }
}
