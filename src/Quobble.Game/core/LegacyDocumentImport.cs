using Quobble.Platform.Preferences;
using Quobble.Platform.Storage;

namespace Quobble.Game.Core;

/// <summary>
/// Moves a document that older versions kept as a JSON file in the data folder into the preferences, once:
/// only while the preference is still empty, preferring the hidden file, deleting only the file it took.
/// </summary>
public static class LegacyDocumentImport
{
    /// <summary>The stored text of <paramref name="key"/>, filled first from "." + name + ".json" or name + ".json" when it is empty.</summary>
    public static string Read(IPreferences preferences, IDataFolder folder, string key, string documentName)
    {
        var stored = preferences.GetString(key);
        if (stored.Length > 0)
        {
            return stored;
        }

        var hidden = "." + documentName + ".json";
        var plain = documentName + ".json";
        var source = folder.Exists(hidden) ? hidden : folder.Exists(plain) ? plain : null;
        if (source is null)
        {
            return stored;
        }

        preferences.SetString(key, folder.ReadAllText(source));
        folder.Delete(source);
        return preferences.GetString(key);
    }
}
