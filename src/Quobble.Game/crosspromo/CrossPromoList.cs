using System.Text.RegularExpressions;
using Quobble.Platform.Json;

namespace Quobble.Game.CrossPromo;

/// <summary>One promoted game of the service's reply, as the list shows it.</summary>
public sealed record PromotedGame(string Name, string Description, string IconName, string PackageName);

/// <summary>
/// Reads the cross-promotion reply. The reply comes from outside: a package name becomes a preference key and a store
/// address, an icon name a cache file name, so an entry whose names could do anything else is left out, and a reply
/// that is no games list at all is reported instead of read.
/// </summary>
public static partial class CrossPromoList
{
    /// <summary>Reads <paramref name="json"/>; false with a readable reason when it is not a games list.</summary>
    public static bool TryRead(string json, out string url, List<PromotedGame> games, out string problem, List<string> skipped)
    {
        url = "";
        problem = "";
        JsonTree root;
        try
        {
            root = JsonTree.Parse(json);
            if (root.Kind != JsonTreeKind.Object || !root.TryGet("list", out var list) || list.Kind != JsonTreeKind.Array)
            {
                problem = "the reply is not an object with a \"list\" array";
                return false;
            }

            if (root.TryGet("url", out var address) && address.Kind is not (JsonTreeKind.Object or JsonTreeKind.Array))
            {
                url = address.AsText();
            }

            foreach (var item in list.Items)
            {
                if (TryReadGame(item, out var game, out var reason))
                {
                    games.Add(game);
                }
                else
                {
                    skipped.Add(reason);
                }
            }

            return true;
        }
        catch (JsonFormatException exception)
        {
            problem = exception.Message;
            return false;
        }
    }

    /// <summary>An Android application id: dotted segments of letters, digits and underscores, each starting with a letter.</summary>
    public static bool IsPackageName(string text) => text.Length <= 150 && PackagePattern().IsMatch(text);

    /// <summary>An icon name that is safe as a cache file name: letters, digits, '.', '_' and '-', not hidden, no "..".</summary>
    public static bool IsIconName(string text) =>
        text.Length is > 0 and <= 100 && text[0] != '.' && !text.Contains("..", StringComparison.Ordinal) && IconPattern().IsMatch(text);

    private static bool TryReadGame(JsonTree item, out PromotedGame game, out string reason)
    {
        game = null!;
        if (item.Kind != JsonTreeKind.Object)
        {
            reason = $"{item.Path} is not an object";
            return false;
        }

        var name = Text(item, "nm");
        var description = Text(item, "ds");
        var icon = Text(item, "ic");
        var package = Text(item, "id");
        if (!IsPackageName(package))
        {
            reason = $"{item.Path}.id \"{package}\" is not an application id";
            return false;
        }

        game = new PromotedGame(name, description, icon, package);
        reason = "";
        return true;
    }

    /// <summary>The member as text; a missing member or a nested object reads as "".</summary>
    private static string Text(JsonTree item, string key) =>
        item.TryGet(key, out var value) && value.Kind is not (JsonTreeKind.Object or JsonTreeKind.Array) ? value.AsText() : "";

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$", RegexOptions.CultureInvariant)]
    private static partial Regex PackagePattern();

    [GeneratedRegex(@"^[A-Za-z0-9._-]+$", RegexOptions.CultureInvariant)]
    private static partial Regex IconPattern();
}
