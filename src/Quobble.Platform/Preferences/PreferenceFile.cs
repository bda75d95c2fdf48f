using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quobble.Platform.Preferences;

/// <summary>
/// The preferences file's text: an indented JSON object with two members, "ints" (key to integer) and "strings"
/// (key to string), keys in ordinal order so the file reads and diffs well by hand.
/// </summary>
internal static class PreferenceFile
{
    private const string IntsMember = "ints";
    private const string StringsMember = "strings";

    private static readonly JsonWriterOptions s_writerOptions = new()
    {
        Indented = true,
        // Keeps non-ASCII text readable in the file; HTML-safe escaping has no purpose in a private file.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Write(PreferenceTable table)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, s_writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(IntsMember);
            foreach (var key in SortedKeys(table.Ints))
            {
                writer.WriteNumber(key, table.Ints[key]);
            }

            writer.WriteEndObject();
            writer.WriteStartObject(StringsMember);
            foreach (var key in SortedKeys(table.Strings))
            {
                writer.WriteString(key, table.Strings[key]);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
    }

    /// <summary>Parses the file's bytes; on failure returns null and says what is wrong in <paramref name="reason"/>.</summary>
    public static PreferenceTable? TryRead(ReadOnlyMemory<byte> bytes, out string reason)
    {
        // A hand edit in some editors adds a byte order mark; it is not damage.
        if (bytes.Span.StartsWith(Encoding.UTF8.Preamble))
        {
            bytes = bytes[Encoding.UTF8.Preamble.Length..];
        }

        if (bytes.IsEmpty)
        {
            reason = "the file is empty";
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes);
            return TryRead(document.RootElement, out reason);
        }
        catch (JsonException exception)
        {
            reason = $"not valid JSON: {exception.Message}";
            return null;
        }
        catch (InvalidOperationException exception)
        {
            // Raised while decoding a string or key that is not valid UTF-8.
            reason = $"not valid text: {exception.Message}";
            return null;
        }
    }

    private static PreferenceTable? TryRead(JsonElement root, out string reason)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            reason = $"the top level is {root.ValueKind}, not an object";
            return null;
        }

        var table = new PreferenceTable();
        foreach (var member in root.EnumerateObject())
        {
            var read = member.Name switch
            {
                IntsMember => TryReadInts(member.Value, table, out reason),
                StringsMember => TryReadStrings(member.Value, table, out reason),
                _ => Fail($"unknown member \"{member.Name}\"", out reason),
            };
            if (!read)
            {
                return null;
            }
        }

        reason = "";
        return table;
    }

    private static bool TryReadInts(JsonElement ints, PreferenceTable table, out string reason)
    {
        if (ints.ValueKind != JsonValueKind.Object)
        {
            return Fail($"\"{IntsMember}\" is {ints.ValueKind}, not an object", out reason);
        }

        foreach (var entry in ints.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var value))
            {
                return Fail($"int \"{entry.Name}\" holds {entry.Value.GetRawText()}, not a 32-bit integer", out reason);
            }

            if (table.Strings.ContainsKey(entry.Name))
            {
                return Fail($"key \"{entry.Name}\" is both an int and a string", out reason);
            }

            table.Ints[entry.Name] = value;
        }

        reason = "";
        return true;
    }

    private static bool TryReadStrings(JsonElement strings, PreferenceTable table, out string reason)
    {
        if (strings.ValueKind != JsonValueKind.Object)
        {
            return Fail($"\"{StringsMember}\" is {strings.ValueKind}, not an object", out reason);
        }

        foreach (var entry in strings.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.String)
            {
                return Fail($"string \"{entry.Name}\" holds {entry.Value.ValueKind}, not a string", out reason);
            }

            if (table.Ints.ContainsKey(entry.Name))
            {
                return Fail($"key \"{entry.Name}\" is both an int and a string", out reason);
            }

            table.Strings[entry.Name] = entry.Value.GetString()!;
        }

        reason = "";
        return true;
    }

    private static bool Fail(string why, out string reason)
    {
        reason = why;
        return false;
    }

    private static List<string> SortedKeys<T>(Dictionary<string, T> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }
}
