namespace Quobble.Game.Content.Sounds;

/// <summary>
/// Renders one clip: notes, noises and resonances are added at their times into a buffer of fixed length, then
/// <see cref="Finish"/> limits, removes any offset, fades the ends and hands out the clip. A looping builder wraps
/// everything that rings past the end round to the start, so the clip's end flows into its beginning.
/// </summary>
internal sealed class SoundBuilder
{
    private const double FadeInSeconds = 0.002;
    private const double FadeOutSeconds = 0.015;

    private readonly double[] _samples;
    private double[] _scratch = [];

    public SoundBuilder(string id, double seconds, bool loop = false, int sampleRate = PcmClip.StandardSampleRate)
    {
        if (!(seconds > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"sound \"{id}\": a clip must last some time");
        }

        Id = id;
        Loop = loop;
        SampleRate = sampleRate;
        _samples = new double[(int)Math.Round(seconds * sampleRate)];
    }

    public string Id { get; }

    public bool Loop { get; }

    public int SampleRate { get; }

    public double Seconds => (double)_samples.Length / SampleRate;

    /// <summary>A note: a waveform whose pitch may glide from <paramref name="hz"/> to <paramref name="toHz"/> and wobble, shaped by an envelope and an optional filter.</summary>
    public SoundBuilder Tone(
        double at,
        double seconds,
        double hz,
        double toHz = 0,
        Waveform wave = Waveform.Sine,
        Envelope? envelope = null,
        double gain = 1,
        double duty = 0.5,
        double glideSeconds = 0,
        double vibratoHz = 0,
        double vibratoCents = 0,
        Filter filter = default)
    {
        var span = Scratch(seconds);
        var shape = envelope ?? Envelope.Adsr(0.005, 0.05, 0.8, 0.05);
        var target = toHz > 0 ? toHz : hz;
        var glideSamples = (int)((glideSeconds > 0 ? glideSeconds : seconds) * SampleRate);

        // Exponential glide and vibrato advance by one multiplication per sample rather than a transcendental call.
        var glideStep = Math.Pow(target / hz, 1.0 / Math.Max(glideSamples, 1));
        var vibratoDepth = vibratoCents * Math.Log(2) / 1200;
        var vibratoTurn = 2 * Math.PI * vibratoHz / SampleRate;
        var (vibratoCos, vibratoSin) = (Math.Cos(vibratoTurn), Math.Sin(vibratoTurn));
        double vibratoRe = 1, vibratoIm = 0;
        var f = hz;
        var phase = 0.0;
        for (var i = 0; i < span.Length; i++)
        {
            var step = f * (1 + (vibratoDepth * vibratoIm)) / SampleRate;
            span[i] = Oscillator.Sample(wave, phase, step, duty);
            phase += step;
            if (phase >= 1)
            {
                phase -= 1;
            }

            if (i < glideSamples)
            {
                f *= glideStep;
            }

            var next = (vibratoRe * vibratoCos) - (vibratoIm * vibratoSin);
            vibratoIm = (vibratoRe * vibratoSin) + (vibratoIm * vibratoCos);
            vibratoRe = next;
        }

        Biquad.Apply(span, filter, SampleRate);
        Shape(span, shape, seconds);
        return Add(span, at, gain);
    }

    /// <summary>A burst of filtered white noise; <paramref name="salt"/> picks a different but fixed noise.</summary>
    public SoundBuilder Noise(double at, double seconds, Envelope envelope, double gain, Filter filter, int salt = 0)
    {
        var span = Scratch(seconds);
        var noise = new NoiseSource(NoiseSource.SeedFrom(Id, salt));
        for (var i = 0; i < span.Length; i++)
        {
            span[i] = noise.Next();
        }

        Biquad.Apply(span, filter, SampleRate);
        Shape(span, envelope, seconds);
        return Add(span, at, gain);
    }

    /// <summary>
    /// Crackle: many tiny noise grains at random moments and strengths (about <paramref name="grainsPerSecond"/>),
    /// each dying away over <paramref name="grainSeconds"/>; what crunch and fizz are made of.
    /// </summary>
    public SoundBuilder Crackle(double at, double seconds, double grainsPerSecond, double grainSeconds, Envelope envelope, double gain, Filter filter, int salt = 0)
    {
        var span = Scratch(seconds);
        var noise = new NoiseSource(NoiseSource.SeedFrom(Id, salt + 7919));
        var chance = grainsPerSecond / SampleRate;
        var fall = Math.Exp(-1.0 / (grainSeconds * SampleRate));
        var level = 0.0;
        for (var i = 0; i < span.Length; i++)
        {
            if (noise.NextUnit() < chance)
            {
                level = 0.3 + (0.7 * noise.NextUnit());
            }

            span[i] = noise.Next() * level;
            level *= fall;
        }

        Biquad.Apply(span, filter, SampleRate);
        Shape(span, envelope, seconds);
        return Add(span, at, gain);
    }

    /// <summary>
    /// A struck body: damped sine modes at <paramref name="ratios"/> of <paramref name="hz"/>, each with its own level and
    /// decay time (to 1/e); bells, glass, wood and hollow shells.
    /// </summary>
    public SoundBuilder Modes(double at, double seconds, double hz, ReadOnlySpan<double> ratios, ReadOnlySpan<double> levels, ReadOnlySpan<double> decays, double gain, double attack = 0.001)
    {
        if (ratios.Length != levels.Length || ratios.Length != decays.Length)
        {
            throw new ArgumentException($"sound \"{Id}\": {ratios.Length} mode ratios, {levels.Length} levels and {decays.Length} decays", nameof(ratios));
        }

        var span = Scratch(seconds);
        span.Clear();
        var taper = Envelope.Hit(attack, 1e9);
        for (var m = 0; m < ratios.Length; m++)
        {
            var f = hz * ratios[m];
            if (f >= SampleRate * 0.45)
            {
                continue;
            }

            // A rotating phasor: one multiply-add per sample instead of a sine call.
            var w = 2 * Math.PI * f / SampleRate;
            var (cos, sin) = (Math.Cos(w), Math.Sin(w));
            var fall = Math.Exp(-1.0 / (decays[m] * SampleRate));
            double re = 1, im = 0, amplitude = levels[m];
            for (var i = 0; i < span.Length; i++)
            {
                span[i] += im * amplitude;
                var next = (re * cos) - (im * sin);
                im = (re * sin) + (im * cos);
                re = next;
                amplitude *= fall;
            }
        }

        Shape(span, taper, seconds);
        return Add(span, at, gain);
    }

    /// <summary>A drop into liquid: a sine whose pitch rises by <paramref name="rise"/> as it dies away.</summary>
    public SoundBuilder Bubble(double at, double hz, double seconds, double gain, double rise = 1.8) =>
        Tone(at, seconds, hz, hz * rise, envelope: Envelope.Hit(0.002, seconds * 0.35), gain: gain);

    /// <summary>Filters everything added so far.</summary>
    public SoundBuilder Filter(Filter filter)
    {
        if (!Loop)
        {
            Biquad.Apply(_samples, filter, SampleRate);
            return this;
        }

        if (filter.FromHz != filter.ToHz)
        {
            throw new InvalidOperationException($"sound \"{Id}\": a looping clip's filter cannot glide");
        }

        // Running over the loop's last stretch first fills the filter's memory, so the filtered start continues from the end.
        var biquad = default(Biquad);
        biquad.Tune(filter.Kind, filter.FromHz, filter.Q, SampleRate);
        foreach (var x in LoopTail(0.5))
        {
            biquad.Process(x);
        }

        for (var i = 0; i < _samples.Length; i++)
        {
            _samples[i] = biquad.Process(_samples[i]);
        }

        return this;
    }

    /// <summary>Adds a room's tail to everything added so far; <paramref name="mix"/> is the tail's level.</summary>
    public SoundBuilder Reverb(double mix, double decaySeconds, double damping = 0.4)
    {
        var room = new Reverb(decaySeconds, damping, SampleRate);
        if (Loop)
        {
            foreach (var x in LoopTail(3 * decaySeconds))
            {
                room.Process(x);
            }
        }

        var wet = Scratch(Seconds);
        for (var i = 0; i < _samples.Length; i++)
        {
            wet[i] = room.Process(_samples[i]);
        }

        for (var i = 0; i < _samples.Length; i++)
        {
            _samples[i] += mix * wet[i];
        }

        return this;
    }

    /// <summary>Adds fading, softened repeats of everything so far, <paramref name="delaySeconds"/> apart.</summary>
    public SoundBuilder Echo(double delaySeconds, double feedback, double mix, double lowPassHz = 3000)
    {
        var delay = Math.Max(1, (int)(delaySeconds * SampleRate));
        var line = new double[delay];
        var soften = Math.Exp(-2 * Math.PI * lowPassHz / SampleRate);
        var low = 0.0;
        var passes = Loop ? 2 : 1;
        var at = 0;
        for (var pass = 0; pass < passes; pass++)
        {
            for (var i = 0; i < _samples.Length; i++)
            {
                var delayed = line[at];
                low = (delayed * (1 - soften)) + (low * soften);
                line[at] = _samples[i] + (low * feedback);
                at = at + 1 == delay ? 0 : at + 1;
                if (pass == passes - 1)
                {
                    _samples[i] += mix * low;
                }
            }
        }

        return this;
    }

    /// <summary>Adds another builder's samples, starting at <paramref name="at"/> seconds.</summary>
    public SoundBuilder Mix(SoundBuilder other, double gain = 1, double at = 0) => Add(other._samples, at, gain);

    /// <summary>
    /// Soft-limits (a gentle saturation by <paramref name="drive"/>; 0 leaves the shape alone), removes the offset,
    /// fades a one-shot's ends, and scales the peak to <paramref name="peak"/>.
    /// </summary>
    public PcmClip Finish(double peak = 0.9, double drive = 1)
    {
        if (!(peak > 0 && peak <= 0.98))
        {
            throw new ArgumentOutOfRangeException(nameof(peak), peak, $"sound \"{Id}\": a peak must lie in (0, 0.98]");
        }

        var x = _samples;
        var max = PeakOf(x);
        if (!(max > 1e-9))
        {
            throw new InvalidOperationException($"sound \"{Id}\": the recipe made silence");
        }

        if (drive > 0)
        {
            var scale = drive / max;
            var norm = 1 / Math.Tanh(drive);
            for (var i = 0; i < x.Length; i++)
            {
                x[i] = Math.Tanh(x[i] * scale) * norm;
            }
        }

        RemoveOffset(x);
        var length = x.Length;
        var start = 0;
        if (Loop)
        {
            start = QuietestCrossing(x);
        }
        else
        {
            length = AudibleLength(x);
            FadeEnds(x.AsSpan(0, length));
        }

        var gain = peak / PeakOf(x);
        var samples = new float[length];
        for (var i = 0; i < length; i++)
        {
            samples[i] = (float)(x[(start + i) % x.Length] * gain);
        }

        return new PcmClip(Id, samples, SampleRate);
    }

    // A one-shot ends shortly after it falls below -60 dB of its peak, so no clip carries silence at its end.
    private int AudibleLength(double[] x)
    {
        var floor = PeakOf(x) * 1e-3;
        var last = x.Length - 1;
        while (last > 0 && Math.Abs(x[last]) < floor)
        {
            last--;
        }

        return Math.Min(x.Length, last + 1 + (int)(FadeOutSeconds * SampleRate));
    }

    // A loop may begin anywhere on its circle; beginning at a zero crossing within its first few milliseconds lets its
    // first play start from silence without moving the beat by anything one could hear.
    private int QuietestCrossing(double[] x)
    {
        var window = Math.Min(x.Length - 1, (int)(0.01 * SampleRate));
        var best = 0;
        var bestLevel = double.MaxValue;
        for (var i = 0; i < window; i++)
        {
            var level = Math.Abs(x[i]) + Math.Abs(x[i + 1]);
            if (level < bestLevel && (x[i] <= 0) != (x[i + 1] <= 0))
            {
                best = Math.Abs(x[i]) <= Math.Abs(x[i + 1]) ? i : i + 1;
                bestLevel = level;
            }
        }

        return best;
    }

    private void RemoveOffset(double[] x)
    {
        if (!Loop)
        {
            // A DC blocker (about 20 Hz) takes out the slow drift that sweeps and saturation leave behind.
            var r = 1 - (2 * Math.PI * 20 / SampleRate);
            double previousIn = 0, previousOut = 0;
            for (var i = 0; i < x.Length; i++)
            {
                var y = x[i] - previousIn + (r * previousOut);
                previousIn = x[i];
                previousOut = y;
                x[i] = y;
            }
        }

        var mean = 0.0;
        foreach (var v in x)
        {
            mean += v;
        }

        mean /= x.Length;
        for (var i = 0; i < x.Length; i++)
        {
            x[i] -= mean;
        }
    }

    private void FadeEnds(Span<double> x)
    {
        var fadeIn = Math.Min((int)(FadeInSeconds * SampleRate), x.Length / 4);
        var fadeOut = Math.Min((int)(FadeOutSeconds * SampleRate), x.Length / 4);
        for (var i = 0; i < fadeIn; i++)
        {
            x[i] *= 0.5 - (0.5 * Math.Cos(Math.PI * i / fadeIn));
        }

        for (var i = 0; i < fadeOut; i++)
        {
            x[x.Length - 1 - i] *= 0.5 - (0.5 * Math.Cos(Math.PI * i / fadeOut));
        }
    }

    private static double PeakOf(double[] x)
    {
        var max = 0.0;
        foreach (var v in x)
        {
            max = Math.Max(max, Math.Abs(v));
        }

        return max;
    }

    // The end of a loop, which sounds just before its start: what a filter or room must have heard when the loop begins.
    private ReadOnlySpan<double> LoopTail(double seconds)
    {
        var n = Math.Min(_samples.Length, (int)(seconds * SampleRate));
        return _samples.AsSpan(_samples.Length - n);
    }

    private Span<double> Scratch(double seconds)
    {
        var n = Math.Max(1, (int)Math.Round(seconds * SampleRate));
        if (_scratch.Length < n)
        {
            _scratch = new double[Math.Max(n, _scratch.Length * 2)];
        }

        return _scratch.AsSpan(0, n);
    }

    // The envelope is evaluated every few samples and joined by straight lines: far cheaper, and no ear hears the corners.
    private void Shape(Span<double> span, Envelope envelope, double seconds)
    {
        const int Block = 32;
        var before = envelope.At(0, seconds);
        for (var start = 0; start < span.Length; start += Block)
        {
            var end = Math.Min(start + Block, span.Length);
            var after = end == span.Length ? 0 : envelope.At((double)end / SampleRate, seconds);
            var slope = (after - before) / (end - start);
            for (var i = start; i < end; i++)
            {
                span[i] *= before + (slope * (i - start));
            }

            before = after;
        }
    }

    private SoundBuilder Add(ReadOnlySpan<double> span, double at, double gain)
    {
        var length = _samples.Length;
        var start = (int)Math.Round(at * SampleRate);
        if (!Loop)
        {
            var skip = Math.Max(0, -start);
            var count = Math.Min(span.Length, length - start);
            for (var i = skip; i < count; i++)
            {
                _samples[start + i] += span[i] * gain;
            }

            return this;
        }

        // Round the circle in runs that need no wrapping inside them.
        var index = ((start % length) + length) % length;
        var done = 0;
        while (done < span.Length)
        {
            var run = Math.Min(span.Length - done, length - index);
            for (var i = 0; i < run; i++)
            {
                _samples[index + i] += span[done + i] * gain;
            }

            done += run;
            index = 0;
        }

        return this;
    }
}
