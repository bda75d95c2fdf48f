namespace Quobble.Platform.Audio;

/// <summary>One sounding of a clip on a device; the default value is no voice.</summary>
public readonly record struct AudioVoice(int Id)
{
    /// <summary>True for a voice a device handed out (it may have ended since).</summary>
    public bool IsValid => Id != 0;
}

/// <summary>
/// Where sounds are played: the host supplies one (a real device on the desktop, a silent one headless).
/// Every call comes from the engine's thread; volumes run from 0 to 1.
/// </summary>
public interface IAudioDevice
{
    /// <summary>The volume every voice is multiplied by (the listener's volume); 0 mutes everything.</summary>
    float MasterVolume { get; set; }

    /// <summary>Prepares a clip for playing; loading it again does nothing.</summary>
    void Load(AudioClip clip);

    /// <summary>Starts a voice of the clip from its beginning (loading the clip first if needed).</summary>
    AudioVoice Play(AudioClip clip, float volume, bool loop);

    /// <summary>Stops a voice; a voice that has ended, or no voice, is left alone.</summary>
    void Stop(AudioVoice voice);

    /// <summary>True while the voice sounds: a one-shot until its clip's length has passed, a looping one until stopped.</summary>
    bool IsPlaying(AudioVoice voice);

    /// <summary>Changes a playing voice's volume; a voice that has ended is left alone.</summary>
    void SetVolume(AudioVoice voice, float volume);

    /// <summary>Called once a frame with the real seconds since the last call, before anything of the frame updates.</summary>
    void Update(float realDeltaSeconds);
}
