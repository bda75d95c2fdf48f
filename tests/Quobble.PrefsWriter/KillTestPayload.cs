using System.Globalization;

namespace Quobble.PrefsWriter;

/// <summary>A large string value that carries its own sequence number at both ends and in its body, so any mix or cut shows.</summary>
public static class KillTestPayload
{
    /// <summary>The preference key the writer rewrites on every step.</summary>
    public const string Key = "payload";

    /// <summary>The int the writer sets to the step number together with the payload, in one batch, on even steps.</summary>
    public const string PairKey = "pair";

    /// <summary>What the pair key must hold beside the payload of <paramref name="step"/>: the last even step up to it.</summary>
    public static int PairFor(int step) => step - (step % 2);

    /// <summary>The payload for step <paramref name="number"/>: the number, ':', the number and '-' repeated to <paramref name="length"/> characters, ':', the number.</summary>
    public static string Make(int number, int length)
    {
        var stamp = number.ToString(CultureInfo.InvariantCulture);
        var unit = stamp + "-";
        var bodyLength = ((Math.Max(length, 1) + unit.Length - 1) / unit.Length) * unit.Length;
        // Filled by doubling copies so that building the value costs little next to writing it.
        return string.Create(stamp.Length + 1 + bodyLength + 1 + stamp.Length, (stamp, unit), static (text, parts) =>
        {
            var (stamp, unit) = parts;
            stamp.AsSpan().CopyTo(text);
            text[stamp.Length] = ':';
            var body = text.Slice(stamp.Length + 1, text.Length - (2 * stamp.Length) - 2);
            unit.AsSpan().CopyTo(body);
            for (var filled = unit.Length; filled < body.Length; filled *= 2)
            {
                body[..Math.Min(filled, body.Length - filled)].CopyTo(body[filled..]);
            }

            text[^(stamp.Length + 1)] = ':';
            stamp.AsSpan().CopyTo(text[^stamp.Length..]);
        });
    }

    /// <summary>The step number of an intact payload; null for the empty text; throws naming the damage otherwise.</summary>
    public static int? Read(string payload, int length)
    {
        if (payload.Length == 0)
        {
            return null;
        }

        var colon = payload.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0 || !int.TryParse(payload.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            throw new InvalidDataException($"payload of {payload.Length} chars has no step number at its start");
        }

        var expected = Make(number, length);
        return string.Equals(payload, expected, StringComparison.Ordinal)
            ? number
            : throw new InvalidDataException($"payload of step {number} is damaged: {payload.Length} chars where {expected.Length} were written");
    }
}
