/*
 * Turns float samples into numbers that two sounds can be compared by: level, offset, spectral
 * centre and a 45-number fingerprint. CentroidHz and Fingerprint both start from PowerSpectrum,
 * which windows the samples frame by frame and runs Fft on each frame in place. Distance then
 * compares two fingerprints entry by entry. No state is kept between calls, so they can be made in
 * any order.
 */
using System.Numerics;

namespace Quobble.Game.Tests.Content.Sounds;

/// <summary>What one can tell about a sound without listening: levels, offset, spectrum and a coarse fingerprint.</summary>
internal static class SoundMeasures
{
    /// <summary>
    /// Must stay a power of two for Fft. It also sets the bin width: at 44,100 Hz, 1024 samples
    /// give bins about 43 Hz apart.
    /// </summary>
    private const int FrameSize = 1024;
    private const int Bands = 20;
    private const int EnvelopeFrames = 25;
    /// <summary>
    /// 882 samples last 20 ms at 44,100 Hz, so 25 of them cover half a second.
    /// </summary>
    private const int EnvelopeFrameSize = 882;

    public static double Peak(ReadOnlySpan<float> s)
    {
        var peak = 0.0;
        foreach (var v in s)
        {
            peak = Math.Max(peak, Math.Abs(v));
        }

        return peak;
    }

    public static double Mean(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var v in s)
        {
            sum += v;
        }

        return sum / s.Length;
    }

    /// <summary>
    /// Needs at least one sample, since the sum is divided by the length; Fingerprint skips empty
    /// frames for that reason.
    /// </summary>
    public static double Rms(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var v in s)
        {
            sum += v * v;
        }

        return Math.Sqrt(sum / s.Length);
    }

    /// <summary>The power-weighted mean frequency, in hertz.</summary>
    public static double CentroidHz(float[] s, int sampleRate)
    {
        var power = PowerSpectrum(s);
        double total = 0, weighted = 0;
        // Bin 0 holds the constant offset; counting it would pull the mean towards 0 Hz.
        for (var k = 1; k < power.Length; k++)
        {
            total += power[k];
            weighted += power[k] * k * sampleRate / FrameSize;
        }

        return weighted / total;
    }

    /// <summary>
    /// A sound's character as numbers from 0 to 1: its share of energy in third-octave bands from 100 Hz (on a 60 dB
    /// scale) and its loudness over the first half second in 20 ms steps.
    /// </summary>
    public static double[] Fingerprint(float[] s, int sampleRate)
    {
        var power = PowerSpectrum(s);
        var bands = new double[Bands];
        for (var k = 1; k < power.Length; k++)
        {
            // Three bands per octave above 100 Hz: at 44,100 Hz, bin 10 is about 431 Hz,
            // log2(4.31) * 3 is 6.3, so band 6. Floor matters just below 100 Hz: bin 2 (86 Hz)
            // gives -0.65, which a bare cast would turn into band 0.
            var band = (int)Math.Floor(Math.Log2((double)k * sampleRate / FrameSize / 100) * 3);
            if (band is >= 0 and < Bands)
            {
                bands[band] += power[k];
            }
        }

        // Sums the bands alone, so energy outside their range does not change the shares.
        var total = bands.Sum();
        var print = new double[Bands + EnvelopeFrames];
        for (var b = 0; b < Bands; b++)
        {
            // A share of 1 gives 1, a share of 0.001 gives 0.5, and a millionth or less gives 0.
            // The tiny addend keeps the logarithm finite for an empty band.
            print[b] = 1 + (Math.Max(-6, Math.Log10((bands[b] / total) + 1e-12)) / 6);
        }

        // Starts just above zero so that a silent envelope divides to 0 instead of NaN.
        var loudest = 1e-12;
        for (var f = 0; f < EnvelopeFrames; f++)
        {
            // Clamping both ends lets a sound shorter than half a second leave its remaining steps
            // at 0.
            var start = Math.Min(s.Length, f * EnvelopeFrameSize);
            var end = Math.Min(s.Length, start + EnvelopeFrameSize);
            print[Bands + f] = end > start ? Rms(s.AsSpan(start, end - start)) : 0;
            loudest = Math.Max(loudest, print[Bands + f]);
        }

        for (var f = 0; f < EnvelopeFrames; f++)
        {
            print[Bands + f] /= loudest;
        }

        return print;
    }

    /// <summary>
    /// Root mean square difference, so the result does not grow with the number of entries. The
    /// second array must be at least as long as the first.
    /// </summary>
    public static double Distance(double[] a, double[] b)
    {
        var sum = 0.0;
        for (var i = 0; i < a.Length; i++)
        {
            sum += (a[i] - b[i]) * (a[i] - b[i]);
        }

        return Math.Sqrt(sum / a.Length);
    }

    // The power spectrum summed over half-overlapping Hann-windowed frames.
    private static double[] PowerSpectrum(float[] s)
    {
        // Real input has a mirrored upper half, so the lower 512 bins are enough.
        var power = new double[FrameSize / 2];
        var frame = new Complex[FrameSize];
        // The last frames run past the end and are filled with zeros. Power is summed, not
        // averaged, so it grows with length; both callers divide by a total.
        for (var start = 0; start < s.Length; start += FrameSize / 2)
        {
            for (var i = 0; i < FrameSize; i++)
            {
                var v = start + i < s.Length ? s[start + i] : 0;
                // The Hann weight is 0 at the frame's edge and 1 at its middle; with half overlap,
                // the weights of neighbouring frames add up to 1.
                frame[i] = v * (0.5 - (0.5 * Math.Cos(2 * Math.PI * i / FrameSize)));
            }

            Fft(frame);
            for (var k = 0; k < power.Length; k++)
            {
                power[k] += frame[k].Magnitude * frame[k].Magnitude;
            }
        }

        return power;
    }

    /// <summary>
    /// Forward radix-2 transform, in place and unscaled. The length must be a power of two.
    /// </summary>
    private static void Fft(Complex[] a)
    {
        var n = a.Length;
        // Puts entries in bit-reversed order, with j counting in mirrored binary: for n = 8, i = 1
        // pairs with 4 and i = 3 with 6. The i < j test swaps each pair once; a second swap would
        // undo it.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (a[i], a[j]) = (a[j], a[i]);
            }
        }

        // Merges neighbouring transforms of half the length, doubling until one spans the array.
        // Both inputs are read before either slot is overwritten.
        for (var length = 2; length <= n; length <<= 1)
        {
            var turn = new Complex(Math.Cos(-2 * Math.PI / length), Math.Sin(-2 * Math.PI / length));
            for (var i = 0; i < n; i += length)
            {
                var w = Complex.One;
                for (var j = 0; j < length / 2; j++)
                {
                    var u = a[i + j];
                    var v = a[i + j + (length / 2)] * w;
                    a[i + j] = u + v;
                    a[i + j + (length / 2)] = u - v;
                    w *= turn;
                }
            }
        }
    }
}
