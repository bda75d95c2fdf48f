using Quobble.Platform.Loop;
using Quobble.Platform.Preferences;

namespace Quobble.Game.Core;

/// <summary>The cached cross-promotion reply, read and written straight through the preferences.</summary>
public static class SavedData
{
    private const string Key = "JsonDataString";

    /// <summary>The store the accessor reads: the preferences of the engine working on this thread.</summary>
    public static IPreferences Preferences =>
        Engine.Current?.Services.Find<IPreferences>() ?? throw new InvalidOperationException($"{nameof(SavedData)}: no preferences wired yet");

    /// <summary>The body of the last cross-promotion list reply, as received.</summary>
    public static string jsonDataString
    {
        get => Preferences.GetString(Key);
        set => Preferences.SetString(Key, value);
    }
}
