namespace Quobble.Game.Content.Sounds;

/// <summary>Evaluates a waveform at a phase in cycles [0, 1), given the phase step of one sample.</summary>
internal static class Oscillator
{
    public static double Sample(Waveform waveform, double phase, double step, double duty) => waveform switch
    {
        Waveform.Sine => Math.Sin(2 * Math.PI * phase),
        Waveform.Triangle => Triangle(phase),
        Waveform.Square => Square(phase, step, duty),
        Waveform.Saw => (2 * phase) - 1 - PolyBlep(phase, step),
        _ => throw new ArgumentOutOfRangeException(nameof(waveform), waveform, "unknown waveform"),
    };

    private static double Triangle(double phase) => phase < 0.25 ? 4 * phase : phase < 0.75 ? 2 - (4 * phase) : (4 * phase) - 4;

    private static double Square(double phase, double step, double duty)
    {
        var value = phase < duty ? 1.0 : -1.0;
        var fall = phase - duty;
        if (fall < 0)
        {
            fall += 1;
        }

        return value + PolyBlep(phase, step) - PolyBlep(fall, step);
    }

    // Smooths the jump of a discontinuity over the two samples around it, which removes most of the aliasing.
    private static double PolyBlep(double phase, double step)
    {
        if (phase < step)
        {
            var x = phase / step;
            return x + x - (x * x) - 1;
        }

        if (phase > 1 - step)
        {
            var x = (phase - 1) / step;
            return (x * x) + x + x + 1;
        }

        return 0;
    }
}
