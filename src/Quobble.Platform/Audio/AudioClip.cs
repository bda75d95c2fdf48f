namespace Quobble.Platform.Audio;

/// <summary>
/// A sound a device can play: an id, a length, and optionally its samples (mono, 32-bit float, −1 to 1).
/// A device that loads the clip may keep its own handle on it.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? _samples;

    /// <summary>A clip known only by its id and length (a silent device needs no more).</summary>
    public AudioClip(string id, float lengthSeconds)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        if (!(lengthSeconds >= 0f) || !float.IsFinite(lengthSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(lengthSeconds), lengthSeconds, $"clip \"{id}\": a length must be zero seconds or more");
        }

        Id = id;
        LengthSeconds = lengthSeconds;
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
        LengthSeconds = (float)((double)samples.Length / sampleRate);
    }

    /// <summary>The clip's id (the sound's name in the game's catalogue).</summary>
    public string Id { get; }

    /// <summary>How long one play of the clip lasts, in seconds.</summary>
    public float LengthSeconds { get; }

    /// <summary>Samples per second of <see cref="Samples"/>; 0 when the clip carries none.</summary>
    public int SampleRate { get; }

    /// <summary>The mono samples, or empty when the clip carries none.</summary>
    public ReadOnlyMemory<float> Samples => _samples;

    /// <summary>True when the clip carries samples.</summary>
    public bool HasSamples => _samples is not null;

    /// <summary>What the device that loaded the clip keeps for it (its own handle); null until a device loads it.</summary>
    public object? DeviceHandle { get; set; }

    public override string ToString() => Id;
}
