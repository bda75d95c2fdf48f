using Quobble.Game.Core;
using Quobble.Platform.Audio;
using Quobble.Platform.Preferences;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Gameplay;

/// <summary>Which switch governs a sound.</summary>
public enum SoundType
{
    SoundEffect = 0,
    Music = 1,
}

/// <summary>One entry of the sound catalogue.</summary>
public sealed class SoundInfo
{
    public string id = "";
    public AudioClip? audioClip;
    public SoundType type = SoundType.SoundEffect;
    public bool playAndLoopOnStart;
    public float clipVolume = 1f;
}

/// <summary>A sound that was started: its catalogue entry and the player sounding it.</summary>
public sealed class PlayingSound(SoundInfo soundInfo, AudioPlayer audioSource, long startedFrame = 0)
{
    public SoundInfo soundInfo = soundInfo;
    public AudioPlayer audioSource = audioSource;

    /// <summary>The frame the sound was started in.</summary>
    public long startedFrame = startedFrame;
}

/// <summary>
/// The game's only way to play sounds: by id, each on a fresh player of its own, honouring the music and
/// effects switches kept in the preferences. One lives for the whole run and survives scene loads.
/// </summary>
public sealed class SoundManager : Behaviour
{
    // The slot lives in the engine working on this thread, so engines never share a manager.
    private static SoundManager? instance => CurrentInstance<SoundManager>();

    public List<SoundInfo> soundInfos = [];
    public List<PlayingSound> playingAudioSources = [];
    public List<PlayingSound> loopingAudioSources = [];

    private IPreferences _prefs = null!;

    /// <summary>The one sound manager.</summary>
    public static SoundManager inst => instance ?? throw new InvalidOperationException("no sound manager exists yet");

    /// <summary>True while a sound manager exists.</summary>
    public static bool HasInstance => instance is { IsDestroyed: false };

    public bool IsMusicOn
    {
        get => _prefs.GetInt(PrefKeys.Music, 1) == 1;
        set => _prefs.SetInt(PrefKeys.Music, value ? 1 : 0);
    }

    public bool IsSoundEffectsOn
    {
        get => _prefs.GetInt(PrefKeys.Sound, 1) == 1;
        set => _prefs.SetInt(PrefKeys.Sound, value ? 1 : 0);
    }

    public void Play(string id) => Play(id, false, 0f);

    public void Play(string id, bool loop, float playDelay)
    {
        var info = Find(id);
        if (info is null)
        {
            Log.Error("SoundManager", "[SoundManager] There is no Sound Info with the given id: " + id);
            return;
        }

        if ((info.type == SoundType.Music && !IsMusicOn) || (info.type == SoundType.SoundEffect && !IsSoundEffectsOn))
        {
            return;
        }

        var holder = Engine.CreateObject("sound_" + id, Transform);
        var player = holder.AddComponent<AudioPlayer>();
        player.Clip = info.audioClip ?? throw new InvalidOperationException($"sound \"{id}\" has no clip");
        player.Loop = loop;
        player.Volume = info.clipVolume;
        if (playDelay > 0f)
        {
            player.PlayDelayed(playDelay);
        }
        else
        {
            player.Play();
        }

        (loop ? loopingAudioSources : playingAudioSources).Add(new PlayingSound(info, player, Time.FrameCount));
    }

    /// <summary>Stops every started sound with this id, one-shot and looping.</summary>
    public void Stop(string id)
    {
        StopWhere(playingAudioSources, id, null);
        StopWhere(loopingAudioSources, id, null);
    }

    /// <summary>Stops every started sound of this type.</summary>
    public void Stop(SoundType type)
    {
        StopWhere(playingAudioSources, null, type);
        StopWhere(loopingAudioSources, null, type);
    }

    /// <summary>Stores a switch; switching on restarts the type's start-up loops, switching off stops its sounds. An unchanged switch does nothing.</summary>
    public void SetSoundTypeOnOff(SoundType type, bool isOn)
    {
        var current = type == SoundType.Music ? IsMusicOn : IsSoundEffectsOn;
        if (current == isOn)
        {
            return;
        }

        if (type == SoundType.Music)
        {
            IsMusicOn = isOn;
        }
        else
        {
            IsSoundEffectsOn = isOn;
        }

        if (isOn)
        {
            PlayAtStart(type);
        }
        else
        {
            // A one-shot asked for in this very frame plays out: the sound button clicks before it silences the
            // game, and that click is meant to be heard.
            StopWhere(playingAudioSources, null, type, sparedFrame: Time.FrameCount);
            StopWhere(loopingAudioSources, null, type);
        }
    }

    /// <summary>Starts the music loops when music is on and nothing loops yet, or stops the music; the switch is left alone.</summary>
    public void PlayMusic(bool play)
    {
        if (!IsMusicOn)
        {
            return;
        }

        if (play)
        {
            if (loopingAudioSources.Count == 0)
            {
                PlayAtStart(SoundType.Music);
            }
        }
        else
        {
            Stop(SoundType.Music);
        }
    }

    protected override void Awake()
    {
        _prefs = Engine.Services.Get<IPreferences>();
        playingAudioSources = [];
        loopingAudioSources = [];
        KeepAsOnlyInstance<SoundManager>();
    }

    protected override void Start()
    {
        foreach (var info in soundInfos)
        {
            if (info.playAndLoopOnStart)
            {
                Play(info.id, true, 0f);
            }
        }
    }

    protected override void Update()
    {
        for (var i = 0; i < playingAudioSources.Count;)
        {
            var playing = playingAudioSources[i];
            if (playing.audioSource.IsPlaying)
            {
                i++;
                continue;
            }

            Destroy(playing.audioSource.GameObject);
            playingAudioSources.RemoveAt(i);
        }
    }

    protected override void OnDestroy()
    {
        Engine.Instances.Clear(this);
    }

    private void PlayAtStart(SoundType type)
    {
        foreach (var info in soundInfos)
        {
            if (info.type == type && info.playAndLoopOnStart)
            {
                Play(info.id, true, 0f);
            }
        }
    }

    private SoundInfo? Find(string id)
    {
        foreach (var info in soundInfos)
        {
            if (info.id == id)
            {
                return info;
            }
        }

        return null;
    }

    private void StopWhere(List<PlayingSound> list, string? id, SoundType? type, long sparedFrame = -1)
    {
        for (var i = 0; i < list.Count;)
        {
            var playing = list[i];
            if (((id is not null && playing.soundInfo.id == id) || (type is { } t && playing.soundInfo.type == t)) && playing.startedFrame != sparedFrame)
            {
                playing.audioSource.Stop();
                Destroy(playing.audioSource.GameObject);
                list.RemoveAt(i);
            }
            else
            {
                i++;
            }
        }
    }
}
