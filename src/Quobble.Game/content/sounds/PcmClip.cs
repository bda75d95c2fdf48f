using Quobble.Platform.Audio;

namespace Quobble.Game.Content.Sounds;

/// <summary>A synthesized sound: mono samples from −1 to 1 at a fixed rate, known by the id the game plays it by.</summary>
public sealed class PcmClip
{
    /// <summary>The rate every clip of the bank is synthesized at.</summary>
    public const int StandardSampleRate = 44100;

    /// <summary>A clip over the given samples (kept, not copied).</summary>
    public PcmClip(string id, float[] samples, int sampleRate = StandardSampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"clip \"{id}\": a sample rate must be positive");
        }

        Id = id;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>The sound's id in the game's catalogue.</summary>
    public string Id { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>The mono samples, each within [−1, 1].</summary>
    public float[] Samples { get; }

    /// <summary>How long one play lasts, in seconds.</summary>
    public float LengthSeconds => (float)((double)Samples.Length / SampleRate);

    /// <summary>A platform clip sharing these samples, ready for an audio player.</summary>
    public AudioClip ToAudioClip() => new(Id, Samples, SampleRate);

    public override string ToString() => $"{Id} ({LengthSeconds:0.###} s)";
}
