namespace Quobble.Game.Content.Sounds;

/// <summary>
/// An amplitude shape over one note: it starts at 0 and always returns to 0 by the note's end, so no note clicks
/// however it is cut.
/// </summary>
internal readonly struct Envelope
{
    private const double EndTaperSeconds = 0.004;

    private readonly bool _percussive;
    private readonly double _attack;
    private readonly double _decay;
    private readonly double _sustain;
    private readonly double _release;

    private Envelope(bool percussive, double attack, double decay, double sustain, double release)
    {
        _percussive = percussive;
        _attack = Math.Max(attack, 0.0005);
        _decay = Math.Max(decay, 0.0005);
        _sustain = sustain;
        _release = Math.Max(release, 0.0005);
    }

    /// <summary>Rises over <paramref name="attack"/> seconds, falls to <paramref name="sustain"/> over <paramref name="decay"/>, holds, and releases over the last <paramref name="release"/> seconds.</summary>
    public static Envelope Adsr(double attack, double decay, double sustain, double release) => new(false, attack, decay, sustain, release);

    /// <summary>Rises over <paramref name="attack"/> seconds, then decays exponentially, to 1/e after <paramref name="decay"/> seconds.</summary>
    public static Envelope Hit(double attack, double decay) => new(true, attack, decay, 0, 0);

    /// <summary>The level <paramref name="t"/> seconds into a note of <paramref name="length"/> seconds.</summary>
    public double At(double t, double length)
    {
        if (t <= 0 || t >= length)
        {
            return 0;
        }

        return _percussive ? Percussive(t, length) : Sustained(t, length);
    }

    private double Percussive(double t, double length)
    {
        var attack = Math.Min(_attack, length * 0.5);
        var level = t < attack ? Rise(t / attack) : Math.Exp(-(t - attack) / _decay);
        var taper = Math.Min(EndTaperSeconds, length * 0.25);
        var left = length - t;
        return left < taper ? level * Rise(left / taper) : level;
    }

    private double Sustained(double t, double length)
    {
        var scale = Math.Min(1.0, length / (_attack + _decay + _release));
        var attack = _attack * scale;
        var decay = _decay * scale;
        var release = _release * scale;
        double level;
        if (t < attack)
        {
            level = Rise(t / attack);
        }
        else if (t < attack + decay)
        {
            var x = (t - attack) / decay;
            level = 1 + ((_sustain - 1) * x * (2 - x));
        }
        else
        {
            level = _sustain;
        }

        var left = length - t;
        if (left < release)
        {
            var x = left / release;
            level *= x * x;
        }

        return level;
    }

    // A raised-cosine rise: its slope is zero at both ends, so neither end of an attack is heard as a corner.
    private static double Rise(double x) => 0.5 - (0.5 * Math.Cos(Math.PI * x));
}
