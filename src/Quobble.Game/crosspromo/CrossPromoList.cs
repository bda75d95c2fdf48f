using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Quobble.Platform.Json;

namespace Quobble.Game.CrossPromo;

/// <summary>One promoted game of the service's reply, as the list shows it.</summary>
public sealed record PromotedGame(string Name, string Description, string IconName, string PackageName);

/// <summary>
/// Reads the cross-promotion reply. The reply comes from outside: a package name becomes a preference key and a store
/// address, an icon name a cache file name, so an entry whose names could do anything else is left out, and a reply
/// that is no games list at all is reported instead of read. Everything is bounded: the reply's length, the number of
/// games kept, and each field's length; what is kept is all that is ever stored.
/// </summary>
public static partial class CrossPromoList
{
    /// <summary>The longest reply read, in characters; the form client's limit in bytes bounds it as well.</summary>
    public const int MaxReplyChars = 256 * 1024;

    /// <summary>The most games kept and shown; the rest of a longer list is left out.</summary>
    public const int MaxGames = 50;

    /// <summary>The longest game name shown; a longer one is cut.</summary>
    public const int MaxNameChars = 40;

    /// <summary>The longest description shown; a longer one is cut.</summary>
    public const int MaxDescriptionChars = 160;

    /// <summary>The longest icon name; an entry with a longer one is left out.</summary>
    public const int MaxIconNameChars = 100;

    /// <summary>The longest application id; an entry with a longer one is left out.</summary>
    public const int MaxPackageNameChars = 150;

    /// <summary>The longest icon base address; a longer one is dropped.</summary>
    public const int MaxUrlChars = 2048;

    private const string Cut = "...";

    // How much of a refused value a log line quotes.
    private const int QuotedChars = 60;

    /// <summary>
    /// Reads <paramref name="json"/> into at most <see cref="MaxGames"/> games; false with a readable reason when it is
    /// not a games list or is longer than <see cref="MaxReplyChars"/>. Each entry left out adds a reason to <paramref name="skipped"/>.
    /// </summary>
    public static bool TryRead(string json, out string url, List<PromotedGame> games, out string problem, List<string> skipped)
    {
        url = "";
        problem = "";
        if (json.Length > MaxReplyChars)
        {
            problem = $"the reply is {json.Length} characters long, more than the {MaxReplyChars} a games list may have";
            return false;
        }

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
                if (url.Length > MaxUrlChars)
                {
                    skipped.Add($"the icon address of {url.Length} characters is longer than {MaxUrlChars}; icons are listed without it");
                    url = "";
                }
            }

            var items = list.Items;
            for (var i = 0; i < items.Count; i++)
            {
                if (games.Count == MaxGames)
                {
                    skipped.Add($"the list has more games than the {MaxGames} shown; the last {items.Count - i} are left out");
                    break;
                }

                if (TryReadGame(items[i], out var game, out var reason))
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

    /// <summary>The reply document holding exactly these games, in the service's own form, to be stored in its place.</summary>
    public static string Document(string url, IReadOnlyList<PromotedGame> games)
    {
        var document = new StoredList { url = url };
        foreach (var game in games)
        {
            document.list.Add(new StoredGame { nm = game.Name, ds = game.Description, ic = game.IconName, id = game.PackageName });
        }

        return PlainJson.Serialize(document);
    }

    /// <summary>An Android application id: dotted segments of letters, digits and underscores, each starting with a letter.</summary>
    public static bool IsPackageName(string text) => text.Length <= MaxPackageNameChars && PackagePattern().IsMatch(text);

    /// <summary>An icon name that is safe as a cache file name: letters, digits, '.', '_' and '-', not hidden, no "..".</summary>
    public static bool IsIconName(string text) =>
        text.Length is > 0 and <= MaxIconNameChars && text[0] != '.' && !text.Contains("..", StringComparison.Ordinal) && IconPattern().IsMatch(text);

    /// <summary>The text cut to at most <paramref name="max"/> characters, between whole characters, marked as cut.</summary>
    public static string Bounded(string text, int max)
    {
        if (text.Length <= max)
        {
            return text;
        }

        var end = 0;
        var elements = StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext() && elements.ElementIndex + elements.GetTextElement().Length <= max - Cut.Length)
        {
            end = elements.ElementIndex + elements.GetTextElement().Length;
        }

        return string.Concat(text.AsSpan(0, end).TrimEnd(), Cut);
    }

    private static bool TryReadGame(JsonTree item, out PromotedGame game, out string reason)
    {
        game = null!;
        if (item.Kind != JsonTreeKind.Object)
        {
            reason = $"{item.Path} is not an object";
            return false;
        }

        var icon = Text(item, "ic");
        var package = Text(item, "id");
        if (!IsPackageName(package))
        {
            reason = $"{item.Path}.id {Quote(package)} is not an application id";
            return false;
        }

        if (icon.Length > MaxIconNameChars)
        {
            reason = $"{item.Path}.ic of {icon.Length} characters is longer than {MaxIconNameChars}";
            return false;
        }

        game = new PromotedGame(Bounded(Text(item, "nm"), MaxNameChars), Bounded(Text(item, "ds"), MaxDescriptionChars), icon, package);
        reason = "";
        return true;
    }

    /// <summary>The member as text; a missing member or a nested object reads as "".</summary>
    private static string Text(JsonTree item, string key) =>
        item.TryGet(key, out var value) && value.Kind is not (JsonTreeKind.Object or JsonTreeKind.Array) ? value.AsText() : "";

    /// <summary>A value for a log line: quoted, and only its start when it is long.</summary>
    private static string Quote(string text) =>
        text.Length <= QuotedChars
            ? "\"" + text + "\""
            : new StringBuilder("\"").Append(text.AsSpan(0, QuotedChars)).Append("\"... (").Append(text.Length).Append(" characters)").ToString();

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$", RegexOptions.CultureInvariant)]
    private static partial Regex PackagePattern();

    [GeneratedRegex(@"^[A-Za-z0-9._-]+$", RegexOptions.CultureInvariant)]
    private static partial Regex IconPattern();

    /// <summary>The stored form of a kept list: the reply's own keys, in its order.</summary>
    private sealed class StoredList
    {
        public string url = "";
        public List<StoredGame> list = [];
    }

    private sealed class StoredGame
    {
        public string nm = "";
        public string ds = "";
        public string ic = "";
        public string id = "";
    }
}
