namespace Quobble.Platform.Audio;

/// <summary>
/// A device that makes no sound but keeps honest state: a one-shot voice stops playing once its clip's length has
/// passed by the time the device is told of it; a looping voice plays until stopped.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    /// <summary>Voices count as finished this close to their clip's end, so frame times that do not add up exactly still end them on time.</summary>
    private const double EndToleranceSeconds = 1e-6;

    private readonly List<Voice> _voices = [];
    private int _nextId;

    /// <summary>The volume every voice is multiplied by.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>The number of voices playing now.</summary>
    public int PlayingCount => _voices.Count;

    /// <summary>The number of voices started since the device was made.</summary>
    public int StartedCount { get; private set; }

    /// <summary>Does nothing: there is nothing to prepare.</summary>
    public void Load(AudioClip clip) => ArgumentNullException.ThrowIfNull(clip);

    /// <summary>Starts a silent voice of the clip.</summary>
    public AudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new AudioVoice(++_nextId);
        StartedCount++;

        // A one-shot clip with no length is over before anyone can hear it.
        if (loop || clip.LengthSeconds > 0f)
        {
            _voices.Add(new Voice(voice.Id, clip, Math.Clamp(volume, 0f, 1f), loop, 0d));
        }

        return voice;
    }

    /// <summary>Stops a voice.</summary>
    public void Stop(AudioVoice voice)
    {
        var index = IndexOf(voice);
        if (index >= 0)
        {
            _voices.RemoveAt(index);
        }
    }

    /// <summary>True while the voice plays.</summary>
    public bool IsPlaying(AudioVoice voice) => IndexOf(voice) >= 0;

    /// <summary>Changes a playing voice's volume.</summary>
    public void SetVolume(AudioVoice voice, float volume)
    {
        var index = IndexOf(voice);
        if (index >= 0)
        {
            _voices[index] = _voices[index] with { Volume = Math.Clamp(volume, 0f, 1f) };
        }
    }

    /// <summary>The clip a playing voice sounds, or null.</summary>
    public AudioClip? ClipOf(AudioVoice voice)
    {
        var index = IndexOf(voice);
        return index >= 0 ? _voices[index].Clip : null;
    }

    /// <summary>How loud a voice would be heard now: its volume times the master volume; 0 when it is not playing.</summary>
    public float HeardVolume(AudioVoice voice)
    {
        var index = IndexOf(voice);
        return index >= 0 ? _voices[index].Volume * MasterVolume : 0f;
    }

    /// <summary>Advances every voice; one-shot voices whose clip has run out stop.</summary>
    public void Update(float realDeltaSeconds)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            var elapsed = voice.ElapsedSeconds + realDeltaSeconds;
            if (!voice.Loop && elapsed + EndToleranceSeconds >= voice.Clip.LengthSeconds)
            {
                _voices.RemoveAt(i);
            }
            else
            {
                _voices[i] = voice with { ElapsedSeconds = elapsed };
            }
        }
    }

    private int IndexOf(AudioVoice voice)
    {
        if (!voice.IsValid)
        {
            return -1;
        }

        for (var i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Id == voice.Id)
            {
                return i;
            }
        }

        return -1;
    }

    private readonly record struct Voice(int Id, AudioClip Clip, float Volume, bool Loop, double ElapsedSeconds);
}
