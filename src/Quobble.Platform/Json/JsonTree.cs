using System.Text.Json;

namespace Quobble.Platform.Json;

/// <summary>The kind of a node of a <see cref="JsonTree"/>.</summary>
public enum JsonTreeKind
{
    Object,
    Array,
    String,
    Number,
    Boolean,
    Null,
}

/// <summary>
/// A read-only tree of JSON objects, arrays and values for replies whose shape is not a record. Every access that does
/// not fit the document throws <see cref="JsonFormatException"/> naming the node's path (for example "$.list[2].nm").
/// </summary>
public sealed class JsonTree
{
    private readonly JsonElement _element;
    private IReadOnlyList<JsonTree>? _items;

    private JsonTree(JsonElement element, string path)
    {
        _element = element;
        Path = path;
        Kind = element.ValueKind switch
        {
            JsonValueKind.Object => JsonTreeKind.Object,
            JsonValueKind.Array => JsonTreeKind.Array,
            JsonValueKind.String => JsonTreeKind.String,
            JsonValueKind.Number => JsonTreeKind.Number,
            JsonValueKind.True or JsonValueKind.False => JsonTreeKind.Boolean,
            _ => JsonTreeKind.Null,
        };
    }

    /// <summary>What this node is.</summary>
    public JsonTreeKind Kind { get; }

    /// <summary>Where this node sits in the document, "$" being the root.</summary>
    public string Path { get; }

    /// <summary>The member <paramref name="key"/> of this object; throws when this is not an object or has no such member.</summary>
    public JsonTree this[string key] =>
        TryGet(key, out var member)
            ? member
            : throw new JsonFormatException($"JSON {Path} has no member \"{key}\"");

    /// <summary>Element <paramref name="index"/> of this array; throws when this is not an array or the index is out of range.</summary>
    public JsonTree this[int index] =>
        index >= 0 && index < Items.Count
            ? Items[index]
            : throw new JsonFormatException($"JSON {Path} has {Items.Count} elements; there is no element {index}");

    /// <summary>The elements of this array, in order; throws when this is not an array.</summary>
    public IReadOnlyList<JsonTree> Items => _items ??= ReadItems();

    /// <summary>Parses a whole JSON document; throws <see cref="JsonFormatException"/> with the position when the text is not JSON.</summary>
    public static JsonTree Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            using var document = JsonDocument.Parse(json);
            return new JsonTree(document.RootElement.Clone(), "$");
        }
        catch (JsonException exception)
        {
            throw new JsonFormatException(
                $"not a JSON document (line {exception.LineNumber + 1}, byte {exception.BytePositionInLine + 1}): {exception.Message}",
                exception);
        }
    }

    /// <summary>True with the member when this is an object that has <paramref name="key"/>; throws when this is not an object.</summary>
    public bool TryGet(string key, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out JsonTree? member)
    {
        ArgumentNullException.ThrowIfNull(key);
        Expect(JsonTreeKind.Object);
        if (_element.TryGetProperty(key, out var value))
        {
            member = new JsonTree(value, $"{Path}.{key}");
            return true;
        }

        member = null;
        return false;
    }

    /// <summary>
    /// This value as text: a string unchanged, a number exactly as written in the document, "true" or "false", and ""
    /// for null; throws when this is an object or an array.
    /// </summary>
    public string AsText() => Kind switch
    {
        JsonTreeKind.String => _element.GetString()!,
        JsonTreeKind.Number or JsonTreeKind.Boolean => _element.GetRawText(),
        JsonTreeKind.Null => "",
        _ => throw new JsonFormatException($"JSON {Path} is {Describe(Kind)}, not a value"),
    };

    /// <summary>The JSON text of this node as the document wrote it.</summary>
    public override string ToString() => _element.GetRawText();

    private List<JsonTree> ReadItems()
    {
        Expect(JsonTreeKind.Array);
        var items = new List<JsonTree>(_element.GetArrayLength());
        foreach (var item in _element.EnumerateArray())
        {
            items.Add(new JsonTree(item, $"{Path}[{items.Count}]"));
        }

        return items;
    }

    private void Expect(JsonTreeKind kind)
    {
        if (Kind != kind)
        {
            throw new JsonFormatException($"JSON {Path} is {Describe(Kind)}, not {Describe(kind)}");
        }
    }

    private static string Describe(JsonTreeKind kind) => kind switch
    {
        JsonTreeKind.Object => "an object",
        JsonTreeKind.Array => "an array",
        JsonTreeKind.Null => "null",
        _ => $"a {kind.ToString().ToLowerInvariant()}",
    };
}
