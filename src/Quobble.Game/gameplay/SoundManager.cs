using System.Globalization;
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

    private string? _holderName;

    /// <summary>The name of the object a play of this sound sounds on; made once.</summary>
    internal string HolderName => _holderName ??= "sound_" + id;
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

    /// <summary>
    /// The object a sound plays on: kept by a pool when its sound ends, so playing sounds all game long makes nothing
    /// new once the pool holds as many as ever play at once.
    /// </summary>
    private static readonly Template Holder = new("sound", static root => root.AddComponent<AudioPlayer>()) { Pooled = true };

    private readonly Stack<PlayingSound> _spare = new();

    private const int HoldersReady = 16;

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

    /// <summary>True while the sound is on as the sound button shows it: the music switch, which the button turns together with the effects.</summary>
    public bool IsSoundOn => IsMusicOn;

    /// <summary>Turns music and effects on or off together, as the sound button and the desktop's mute key do.</summary>
    public void SetSoundOn(bool on)
    {
        SetSoundTypeOnOff(SoundType.Music, on);
        SetSoundTypeOnOff(SoundType.SoundEffect, on);
    }

    public void Play(string id) => Play(id, false, 0f);

    /// <summary>Plays the sound whose id is the prefix followed by the name ("hit_" and a fruit), with no id made for it.</summary>
    public void Play(string prefix, string name)
    {
        foreach (var info in soundInfos)
        {
            if (info.id.Length == prefix.Length + name.Length && info.id.StartsWith(prefix, StringComparison.Ordinal) && info.id.AsSpan(prefix.Length).SequenceEqual(name))
            {
                Play(info, false, 0f);
                return;
            }
        }

        Play(prefix + name);
    }

    /// <summary>Plays the sound whose id is the prefix followed by the number in decimal ("blender_grad_" and a count), with no id made for it.</summary>
    public void Play(string prefix, int number)
    {
        Span<char> digits = stackalloc char[11];
        number.TryFormat(digits, out var written, provider: CultureInfo.InvariantCulture);
        var name = digits[..written];
        foreach (var info in soundInfos)
        {
            if (info.id.Length == prefix.Length + name.Length && info.id.StartsWith(prefix, StringComparison.Ordinal) && info.id.AsSpan(prefix.Length).SequenceEqual(name))
            {
                Play(info, false, 0f);
                return;
            }
        }

        Play(prefix + number.ToString(CultureInfo.InvariantCulture));
    }

    public void Play(string id, bool loop, float playDelay)
    {
        var info = Find(id);
        if (info is null)
        {
            Log.Error("SoundManager", "[SoundManager] There is no Sound Info with the given id: " + id);
            return;
        }

        Play(info, loop, playDelay);
    }

    private void Play(SoundInfo info, bool loop, float playDelay)
    {
        if ((info.type == SoundType.Music && !IsMusicOn) || (info.type == SoundType.SoundEffect && !IsSoundEffectsOn))
        {
            return;
        }

        var holder = Instantiate(Holder, Transform);
        holder.Name = info.HolderName;
        var player = holder.GetRequiredComponent<AudioPlayer>();
        player.Clip = info.audioClip ?? throw new InvalidOperationException($"sound \"{info.id}\" has no clip");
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

        (loop ? loopingAudioSources : playingAudioSources).Add(Started(info, player));
    }

    private PlayingSound Started(SoundInfo info, AudioPlayer player)
    {
        if (!_spare.TryPop(out var playing))
        {
            return new PlayingSound(info, player, Time.FrameCount);
        }

        playing.soundInfo = info;
        playing.audioSource = player;
        playing.startedFrame = Time.FrameCount;
        return playing;
    }

    /// <summary>A sound that is over: its object goes back to the pool and its record is kept for the next play.</summary>
    private void Ended(PlayingSound playing)
    {
        Destroy(playing.audioSource.GameObject);
        playing.audioSource = null!;
        playing.soundInfo = null!;
        _spare.Push(playing);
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
        // Emptied, not made anew: a kept scene brings its lists back with what they held when it was left.
        playingAudioSources.Clear();
        playingAudioSources.EnsureCapacity(HoldersReady);
        loopingAudioSources.Clear();
        if (KeepAsOnlyInstance<SoundManager>())
        {
            // As many holders as sounds were seen to play at once, and a few more, each with its record.
            Engine.Prewarm(Holder, HoldersReady);
            while (_spare.Count < HoldersReady)
            {
                _spare.Push(new PlayingSound(null!, null!));
            }

            // Their names are made with the catalogue, so a sound first played in the middle of play (a fruit's cut) names nothing.
            foreach (var info in soundInfos)
            {
                _ = info.HolderName;
            }
        }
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

            Ended(playing);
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
                list.RemoveAt(i);
                Ended(playing);
            }
            else
            {
                i++;
            }
        }
    }
}
