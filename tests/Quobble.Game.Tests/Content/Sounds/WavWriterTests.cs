/*
 * Writes a short clip to memory and checks the resulting WAV bytes field by field, header first
 * and then samples, all little-endian.
 */
using System.Buffers.Binary;
using Quobble.Game.Content.Sounds;

namespace Quobble.Game.Tests.Content.Sounds;

public sealed class WavWriterTests
{
    [Fact]
    public void A_clip_is_written_as_mono_16_bit_pcm_with_rounded_and_clamped_samples()
    {
        // Seven samples cover zero, halves that need rounding, both ends of the range and 1.5,
        // which lies beyond it.
        var clip = new PcmClip("probe", [0f, 0.5f, -0.5f, 1f, -1f, 1.5f, -0.25f], 22050);
        using var stream = new MemoryStream();

        WavWriter.Write(clip, stream);

        var bytes = stream.ToArray().AsSpan();
        // A 44-byte header, then seven samples of two bytes.
        Assert.Equal(44 + 14, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes[..4]));
        // The RIFF size leaves out its own tag and size field, 8 bytes.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes[8..16]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes[20..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes[22..]));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes[24..]));
        // Bytes per second: 22050 samples of two bytes, one channel.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes[28..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes[34..]));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes[36..40]));
        Assert.Equal(14, BinaryPrimitives.ReadInt32LittleEndian(bytes[40..]));

        // These fit a scale of 32767: 0.5 gives 16383.5, rounded to 16384, and 1.5 is clamped to
        // 32767. The scale is symmetric, so -1 gives -32767.
        short[] expected = [0, 16384, -16384, 32767, -32767, 32767, -8192];
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(bytes[(44 + (2 * i))..]));
        }
    }
}
