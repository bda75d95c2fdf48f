namespace Quobble.Platform.Audio;

/// <summary>
/// A sound a device can play: an id, a length, and optionally its samples (mono, 32-bit float, −1 to 1).
/// A device that loads the clip may keep its own handle on it.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? _samples;
    private readonly Task<float[]>? _samplesToCome;
    private readonly float _lengthSeconds;

    /// <summary>A clip known only by its id and length (a silent device needs no more).</summary>
    public AudioClip(string id, float lengthSeconds)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        if (!(lengthSeconds >= 0f) || !float.IsFinite(lengthSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(lengthSeconds), lengthSeconds, $"clip \"{id}\": a length must be zero seconds or more");
        }

        Id = id;
        _lengthSeconds = lengthSeconds;
    }

    /// <summary>A clip of mono samples at the given rate; its length follows from them.</summary>
    public AudioClip(string id, float[] samples, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"clip \"{id}\": a sample rate must be positive");
        }

        Id = id;
        _samples = samples;
        SampleRate = sampleRate;
        _lengthSeconds = (float)((double)samples.Length / sampleRate);
    }

    /// <summary>
    /// A clip whose mono samples are still being made (in the background, say): <see cref="SamplesReady"/> tells when
    /// they are in; reading <see cref="Samples"/> or <see cref="LengthSeconds"/> before then waits for them.
    /// </summary>
    public AudioClip(string id, Task<float[]> samplesToCome, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        ArgumentNullException.ThrowIfNull(samplesToCome);
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"clip \"{id}\": a sample rate must be positive");
        }

        Id = id;
        _samplesToCome = samplesToCome;
        SampleRate = sampleRate;
    }

    /// <summary>The clip's id (the sound's name in the game's catalogue).</summary>
    public string Id { get; }

    /// <summary>How long one play of the clip lasts, in seconds.</summary>
    public float LengthSeconds => _samplesToCome is null ? _lengthSeconds : (float)((double)_samplesToCome.Result.Length / SampleRate);

    /// <summary>Samples per second of <see cref="Samples"/>; 0 when the clip carries none.</summary>
    public int SampleRate { get; }

    /// <summary>The mono samples, or empty when the clip carries none.</summary>
    public ReadOnlyMemory<float> Samples => _samplesToCome is null ? _samples : _samplesToCome.Result;

    /// <summary>True when the clip carries samples (made already or still to come).</summary>
    public bool HasSamples => _samples is not null || _samplesToCome is not null;

    /// <summary>True unless the clip's samples are still being made.</summary>
    public bool SamplesReady => _samplesToCome is null || _samplesToCome.IsCompleted;

    /// <summary>What the device that loaded the clip keeps for it (its own handle); null until a device loads it.</summary>
    public object? DeviceHandle { get; set; }

    public override string ToString() => Id;
}
