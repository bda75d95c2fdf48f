using System.Buffers.Binary;

namespace Quobble.Game.Content.Sounds;

/// <summary>Writes a clip as a mono 16-bit PCM WAV file, for diagnostics and for looking at a sound outside the game.</summary>
public static class WavWriter
{
    private const int HeaderBytes = 44;

    /// <summary>Writes the whole file to <paramref name="stream"/>; samples are rounded to 16 bits and clamped to [−1, 1].</summary>
    public static void Write(PcmClip clip, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(stream);
        var dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderBytes - 8 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        var at = HeaderBytes;
        foreach (var sample in clip.Samples)
        {
            var value = (short)Math.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[at..], value);
            at += 2;
        }

        stream.Write(bytes);
    }

    /// <summary>Writes the clip to a file at <paramref name="path"/>, replacing any file there.</summary>
    public static void WriteFile(PcmClip clip, string path)
    {
        using var file = File.Create(path);
        Write(clip, file);
    }
}
