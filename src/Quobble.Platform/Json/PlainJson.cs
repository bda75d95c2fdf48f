using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Quobble.Platform.Json;

/// <summary>
/// JSON for plain records in the stored documents' form: a record's public instance fields (not properties, not
/// read-only fields) as keys in declaration order, base class fields first, compact with no whitespace. Floats are
/// written in their shortest round-trip form (1 is "1", not "1.0"); a float reads numbers with or without a fraction.
/// Keys absent from a document keep the values the record's constructor gave; unknown keys are ignored.
/// </summary>
public static class PlainJson
{
    private static readonly JsonSerializerOptions s_options = CreateOptions();

    /// <summary>The compact JSON text of <paramref name="value"/>.</summary>
    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, s_options);

    /// <summary>A new record read from <paramref name="json"/>; throws <see cref="JsonFormatException"/> naming the type and position when the text does not fit.</summary>
    public static T Deserialize<T>(string json)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return JsonSerializer.Deserialize<T>(json, s_options)
                ?? throw new JsonFormatException($"cannot read {typeof(T).Name} from JSON: the document is null");
        }
        catch (JsonException exception)
        {
            var where = exception.Path is null ? "" : $" at {exception.Path} (line {exception.LineNumber + 1}, byte {exception.BytePositionInLine + 1})";
            throw new JsonFormatException($"cannot read {typeof(T).Name} from JSON{where}: {exception.Message}", exception);
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(KeepWritableFieldsInDeclarationOrder);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            // Stored documents carry fruit and game names as they are; escaping for HTML would only make them unreadable.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = resolver,
        };
        options.MakeReadOnly();
        return options;
    }

    private static void KeepWritableFieldsInDeclarationOrder(JsonTypeInfo typeInfo)
    {
        if (typeInfo.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        var kept = new List<(JsonPropertyInfo Property, int Depth, int Token)>();
        foreach (var property in typeInfo.Properties)
        {
            if (property.AttributeProvider is FieldInfo { IsPublic: true, IsStatic: false, IsInitOnly: false } field)
            {
                kept.Add((property, InheritanceDepth(field.DeclaringType!), field.MetadataToken));
            }
        }

        // Metadata tokens follow source order within a type; base types come first, as their fields were declared first.
        kept.Sort((a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Token.CompareTo(b.Token));
        typeInfo.Properties.Clear();
        for (var i = 0; i < kept.Count; i++)
        {
            kept[i].Property.Order = i;
            typeInfo.Properties.Add(kept[i].Property);
        }
    }

    private static int InheritanceDepth(Type type)
    {
        var depth = 0;
        for (var t = type.BaseType; t is not null; t = t.BaseType)
        {
            depth++;
        }

        return depth;
    }
}
