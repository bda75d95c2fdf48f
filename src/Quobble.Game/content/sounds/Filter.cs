namespace Quobble.Game.Content.Sounds;

/// <summary>What a filter passes.</summary>
internal enum FilterKind
{
    None,
    LowPass,
    HighPass,
    BandPass,
}

/// <summary>
/// A resonant two-pole filter whose cutoff may glide exponentially from <see cref="FromHz"/> to <see cref="ToHz"/>
/// over the sound it shapes; <see cref="Q"/> sets the resonance (0.707 is flat).
/// </summary>
internal readonly record struct Filter(FilterKind Kind, double FromHz, double ToHz, double Q)
{
    public static Filter LowPass(double hz, double toHz = 0, double q = 0.707) => new(FilterKind.LowPass, hz, toHz > 0 ? toHz : hz, q);

    public static Filter HighPass(double hz, double toHz = 0, double q = 0.707) => new(FilterKind.HighPass, hz, toHz > 0 ? toHz : hz, q);

    public static Filter BandPass(double hz, double toHz = 0, double q = 1) => new(FilterKind.BandPass, hz, toHz > 0 ? toHz : hz, q);

    /// <summary>The cutoff a fraction <paramref name="progress"/> (0 to 1) of the way through the glide.</summary>
    public double CutoffAt(double progress) => FromHz * Math.Pow(ToHz / FromHz, Math.Clamp(progress, 0, 1));
}

/// <summary>A biquad section (the audio cookbook's low-, high- and band-pass), run sample by sample.</summary>
internal struct Biquad
{
    private double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    /// <summary>Sets the coefficients for a cutoff, keeping the filter's memory so a glide stays smooth.</summary>
    public void Tune(FilterKind kind, double hz, double q, int sampleRate)
    {
        var nyquistSafe = Math.Clamp(hz, 10, sampleRate * 0.45);
        var w = 2 * Math.PI * nyquistSafe / sampleRate;
        var cos = Math.Cos(w);
        var alpha = Math.Sin(w) / (2 * Math.Max(q, 0.1));
        double b0, b1, b2;
        switch (kind)
        {
            case FilterKind.LowPass:
                b1 = 1 - cos;
                b0 = b2 = b1 / 2;
                break;
            case FilterKind.HighPass:
                b1 = -(1 + cos);
                b0 = b2 = (1 + cos) / 2;
                break;
            case FilterKind.BandPass:
                b0 = alpha;
                b1 = 0;
                b2 = -alpha;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "a biquad needs a filter kind");
        }

        var a0 = 1 + alpha;
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = -2 * cos / a0;
        _a2 = (1 - alpha) / a0;
    }

    public double Process(double x)
    {
        var y = (_b0 * x) + (_b1 * _x1) + (_b2 * _x2) - (_a1 * _y1) - (_a2 * _y2);
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    /// <summary>Filters <paramref name="samples"/> in place, retuning every few samples while the cutoff glides.</summary>
    public static void Apply(Span<double> samples, Filter filter, int sampleRate)
    {
        if (filter.Kind == FilterKind.None || samples.Length == 0)
        {
            return;
        }

        const int RetuneEvery = 16;
        var gliding = filter.FromHz != filter.ToHz;
        var biquad = default(Biquad);
        biquad.Tune(filter.Kind, filter.FromHz, filter.Q, sampleRate);
        var last = Math.Max(samples.Length - 1, 1);
        for (var i = 0; i < samples.Length; i++)
        {
            if (gliding && i % RetuneEvery == 0)
            {
                biquad.Tune(filter.Kind, filter.CutoffAt((double)i / last), filter.Q, sampleRate);
            }

            samples[i] = biquad.Process(samples[i]);
        }
    }
}
