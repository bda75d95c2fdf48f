using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quobble.Platform.Preferences;

/// <summary>
/// The preferences file's text: an indented JSON object with two members, "ints" (key to integer) and "strings"
/// (key to string), keys in ordinal order so the file reads and diffs well by hand. Reading salvages what it can
/// key by key and lists what it had to drop.
/// </summary>
internal static class PreferenceFile
{
    private const string IntsMember = "ints";
    private const string StringsMember = "strings";

    /// <summary>Names and values quoted in a problem are cut to this many characters, so a hostile file cannot flood the log.</summary>
    private const int QuotedLength = 40;

    private static readonly JsonWriterOptions s_writerOptions = new()
    {
        Indented = true,
        // Keeps non-ASCII text readable in the file; HTML-safe escaping has no purpose in a private file.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // A hand edit may leave a trailing comma or a comment; neither loses a value, so neither counts as damage.
    private static readonly JsonReaderOptions s_readerOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// Reads every value that can be read from the file's bytes into <paramref name="table"/> and returns what had to be
    /// dropped, one short sentence each; an empty list means the file was whole.
    /// </summary>
    public static List<string> Read(ReadOnlySpan<byte> bytes, PreferenceTable table)
    {
        var problems = new List<string>();
        byte[]? transcoded = null;
        if (bytes.StartsWith(Encoding.UTF8.Preamble))
        {
            // A hand edit in some editors adds a byte order mark; it is not damage.
            bytes = bytes[Encoding.UTF8.Preamble.Length..];
        }
        else if (bytes.StartsWith(Encoding.Unicode.Preamble) || bytes.StartsWith(Encoding.BigEndianUnicode.Preamble))
        {
            // Editors on some systems save as UTF-16; the text is as good as ever once decoded.
            transcoded = Utf16ToUtf8(bytes[2..], bigEndian: bytes[0] == 0xFE);
            bytes = transcoded;
        }

        if (bytes.IsEmpty)
        {
            problems.Add("the file is empty");
            return problems;
        }

        var reader = new Utf8JsonReader(bytes, s_readerOptions);
        string? reading = null;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add($"the top level is {Describe(ref reader)}, not an object");
                return problems;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var member = TryGetString(ref reader);
                reader.Read();
                if (member is IntsMember or StringsMember && reader.TokenType == JsonTokenType.StartObject)
                {
                    ReadSection(ref reader, member == IntsMember, table, problems, ref reading);
                    continue;
                }

                problems.Add(member is IntsMember or StringsMember
                    ? $"\"{member}\" holds {Describe(ref reader)}, not an object"
                    : $"unknown member {Quote(member)}");
                reader.Skip();
            }

            // Anything after the closing brace is reported, though every value before it is kept.
            while (reader.Read())
            {
            }
        }
        catch (JsonException exception)
        {
            var where = reading is null ? "" : $" (in {Quote(reading)})";
            problems.Add($"the text is cut off or malformed at line {exception.LineNumber + 1}, byte {exception.BytePositionInLine + 1}{where}, so what follows is lost");
        }

        return problems;
    }

    /// <summary>Reads one section's entries; <paramref name="reading"/> names the entry being read, for the report when the text breaks off.</summary>
    private static void ReadSection(ref Utf8JsonReader reader, bool ints, PreferenceTable table, List<string> problems, ref string? reading)
    {
        var kind = ints ? "int" : "string";
        var aKind = ints ? "an int" : "a string";
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = TryGetString(ref reader);
            reading = key;
            reader.Read();
            reading = null;
            if (key is null)
            {
                problems.Add($"{aKind} whose name is not valid text");
                reader.Skip();
                continue;
            }

            var other = ints ? table.Strings.ContainsKey(key) : table.Ints.ContainsKey(key);
            if (other)
            {
                problems.Add($"{kind} {Quote(key)}, though the key holds {(ints ? "a string" : "an int")} already");
                reader.Skip();
                continue;
            }

            if (ints)
            {
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var number))
                {
                    table.Ints[key] = number;
                    continue;
                }

                problems.Add($"int {Quote(key)} holds {Describe(ref reader)}, not a 32-bit integer");
            }
            else if (reader.TokenType == JsonTokenType.String)
            {
                if (TryGetString(ref reader) is { } text)
                {
                    table.Strings[key] = text;
                    continue;
                }

                problems.Add($"string {Quote(key)} is not valid text");
            }
            else
            {
                problems.Add($"string {Quote(key)} holds {Describe(ref reader)}, not a string");
            }

            reader.Skip();
        }
    }

    /// <summary>The current name or string, or null when its bytes are not valid UTF-8 (the reader leaves that to whoever decodes).</summary>
    private static string? TryGetString(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Describe(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Number => Quote(Encoding.UTF8.GetString(reader.ValueSpan[..Math.Min(reader.ValueSpan.Length, QuotedLength)]), quoted: false),
        JsonTokenType.String => "text",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        JsonTokenType.Null => "null",
        _ => reader.TokenType.ToString(),
    };

    /// <summary>A name for a log line: cut short and with control characters shown as '?', so it reads as one line.</summary>
    private static string Quote(string? text, bool quoted = true)
    {
        if (text is null)
        {
            return "(a name that is not valid text)";
        }

        var cut = text.Length > QuotedLength ? string.Concat(text.AsSpan(0, QuotedLength), "…") : text;
        var shown = string.Create(cut.Length, cut, static (span, source) =>
        {
            for (var i = 0; i < source.Length; i++)
            {
                span[i] = char.IsControl(source[i]) ? '?' : source[i];
            }
        });
        return quoted ? $"\"{shown}\"" : shown;
    }

    /// <summary>UTF-16 to UTF-8; a lone surrogate becomes a byte that is never valid UTF-8, so only the value holding it is lost.</summary>
    private static byte[] Utf16ToUtf8(ReadOnlySpan<byte> bytes, bool bigEndian)
    {
        var units = new char[bytes.Length / 2];
        for (var i = 0; i < units.Length; i++)
        {
            var (high, low) = bigEndian ? (bytes[2 * i], bytes[(2 * i) + 1]) : (bytes[(2 * i) + 1], bytes[2 * i]);
            units[i] = (char)((high << 8) | low);
        }

        var output = new ArrayBufferWriter<byte>(units.Length + 16);
        ReadOnlySpan<char> rest = units;
        Span<byte> encoded = stackalloc byte[4];
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out var rune, out var consumed) == OperationStatus.Done)
            {
                output.Write(encoded[..rune.EncodeToUtf8(encoded)]);
            }
            else
            {
                output.Write((ReadOnlySpan<byte>)[0xFF]);
            }

            rest = rest[Math.Max(consumed, 1)..];
        }

        return output.WrittenSpan.ToArray();
    }

    /// <summary>Writes the file's bytes (UTF-8, no byte order mark, a newline at the end) into buffers it keeps, so a save in play allocates next to nothing.</summary>
    public sealed class Writer
    {
        private readonly ArrayBufferWriter<byte> _buffer = new(4096);
        private readonly List<string> _keys = [];
        private readonly Utf8JsonWriter _json;

        public Writer() => _json = new Utf8JsonWriter(_buffer, s_writerOptions);

        /// <summary>The file's bytes for the table, valid until the next call.</summary>
        public ReadOnlySpan<byte> Write(PreferenceTable table)
        {
            _buffer.ResetWrittenCount();
            _json.Reset(_buffer);
            _json.WriteStartObject();
            _json.WriteStartObject(IntsMember);
            foreach (var key in SortedKeys(table.Ints))
            {
                _json.WriteNumber(key, table.Ints[key]);
            }

            _json.WriteEndObject();
            _json.WriteStartObject(StringsMember);
            foreach (var key in SortedKeys(table.Strings))
            {
                _json.WriteString(key, table.Strings[key]);
            }

            _json.WriteEndObject();
            _json.WriteEndObject();
            _json.Flush();
            _buffer.Write("\n"u8);
            return _buffer.WrittenSpan;
        }

        private List<string> SortedKeys<T>(Dictionary<string, T> values)
        {
            _keys.Clear();
            _keys.AddRange(values.Keys);
            _keys.Sort(StringComparer.Ordinal);
            return _keys;
        }
    }
}
