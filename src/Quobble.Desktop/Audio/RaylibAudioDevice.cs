/*
 * Carries out the game's audio calls on raylib, tracking clips by id and voices by number. Play
 * either starts a voice or parks it until its samples are ready; Update then has to be called
 * regularly, as it starts parked voices, refills the music streams and releases one-shots that
 * have ended. A clip is loaded once, into native memory that its sound and streams rely on until
 * Dispose. The tables are used without locks, so calls must not overlap.
 */
using System.Runtime.InteropServices;
using Quobble.Platform.Audio;
using Quobble.Platform.Logging;
using Raylib_cs;

namespace Quobble.Desktop.Audio;

/// <summary>
/// Plays the game's clips through raylib's audio device: one-shot voices as aliases of a loaded sound (so the same
/// clip can overlap itself), looping voices as music streams (so the loop point is seamless). A voice whose clip is
/// still being synthesized starts when its samples come in, so the window never waits for a sound.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>
    /// Each entry owns a raylib sound and a native memory block, both freed in Dispose.
    /// </summary>
    private readonly Dictionary<string, LoadedClip> _clips = new(StringComparer.Ordinal);
    /// <summary>
    /// A voice number is here while it has a raylib voice and in _pending while it waits for
    /// samples, not in both.
    /// </summary>
    private readonly Dictionary<int, Voice> _voices = [];
    /// <summary>
    /// Filled during the walk over _voices and emptied after it; kept as a field so that Update
    /// needs no new list each time.
    /// </summary>
    private readonly List<int> _finished = [];
    private readonly Dictionary<int, Pending> _pending = [];
    private readonly List<int> _due = [];
    private bool _paused;
    /// <summary>
    /// The last number given out; it is raised before use, so the first voice is 1.
    /// </summary>
    private int _nextId;
    private float _masterVolume = 1f;

    private RaylibAudioDevice()
    {
    }

    /// <summary>The volume every voice is multiplied by.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            // The clamped value is what is stored, so after setting 1.5 the getter returns 1, the
            // volume raylib was given.
            _masterVolume = Math.Clamp(value, 0f, 1f);
            Raylib.SetMasterVolume(_masterVolume);
        }
    }

    /// <summary>Opens the audio device; with none (or a broken one) returns the silent device and says so once in the log.</summary>
    public static IAudioDevice Open(ILog log)
    {
        // The device has to be initialized before its readiness can be asked.
        Raylib.InitAudioDevice();
        return Choose(Raylib.IsAudioDeviceReady(), log);
    }

    /// <summary>The device to play through once raylib has tried to open one: raylib's, or with none the silent one, said once in the log.</summary>
    internal static IAudioDevice Choose(bool deviceReady, ILog log)
    {
        if (deviceReady)
        {
            return new RaylibAudioDevice();
        }

        log.Info("Audio", "no audio device could be opened: the game plays silently");
        return new SilentAudioDevice();
    }

    /// <summary>
    /// Loads a clip once per id; a later clip with the same id keeps the first one's samples.
    /// Throws when the clip carries no samples.
    /// </summary>
    public void Load(AudioClip clip)
    {
        if (_clips.ContainsKey(clip.Id))
        {
            return;
        }

        if (!clip.HasSamples)
        {
            throw new InvalidOperationException($"clip \"{clip.Id}\" carries no samples to play");
        }

        var wav = WavBytes(clip);
        // Native memory, because a music stream goes on reading through this pointer after the
        // load call returns, and the garbage collector could move or free a managed array.
        var data = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(data, wav.Length));
        // Points past the header at the first sample. The wave only borrows this memory, so it
        // must not be unloaded as a raylib wave; Dispose frees the whole block.
        var pcm = data + WavHeaderBytes;
        var wave = new Wave
        {
            SampleCount = (uint)clip.Samples.Length,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = pcm,
        };
        var sound = Raylib.LoadSoundFromWave(wave);
        _clips[clip.Id] = new LoadedClip(sound, data, wav.Length);
    }

    /// <summary>
    /// Returns the voice's number at once, even when the sound can only start later, so the caller
    /// can already stop it or change its volume.
    /// </summary>
    public AudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        var id = ++_nextId;
        volume = Math.Clamp(volume, 0f, 1f);
        if (!clip.SamplesReady && !_clips.ContainsKey(clip.Id))
        {
            _pending[id] = new Pending(clip, volume, loop);
            return new AudioVoice(id);
        }

        Start(id, clip, volume, loop);
        return new AudioVoice(id);
    }

    /// <summary>Holds every voice still (when the window loses focus and the game pauses) or lets them go on.</summary>
    public void SetPaused(bool paused)
    {
        // Passes on changes only, so repeating the same state does not touch the voices.
        if (paused == _paused)
        {
            return;
        }

        _paused = paused;
        foreach (var voice in _voices.Values)
        {
            switch (voice.IsMusic, paused)
            {
                case (true, true):
                    Raylib.PauseMusicStream(voice.Music);
                    break;
                case (true, false):
                    Raylib.ResumeMusicStream(voice.Music);
                    break;
                case (false, true):
                    Raylib.PauseSound(voice.Sound);
                    break;
                default:
                    Raylib.ResumeSound(voice.Sound);
                    break;
            }
        }
    }

    private void Start(int id, AudioClip clip, float volume, bool loop)
    {
        // Does nothing for a clip already loaded, so the lookup below finds an entry either way.
        Load(clip);
        var loaded = _clips[clip.Id];
        if (loop)
        {
            // A u8 literal has a zero byte after its end, which the native call needs to find the
            // end of the file type.
            var wavType = ".wav"u8;
            fixed (byte* type = wavType)
            {
                // The stream decodes from this memory while it plays, so the clip's bytes stay allocated until shutdown.
                var music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, loaded.Wav, loaded.WavLength);
                music.Looping = true;
                Raylib.SetMusicVolume(music, volume);
                Raylib.PlayMusicStream(music);
                _voices[id] = new Voice(default, music, IsMusic: true);
            }
        }
        else
        {
            // An alias plays the loaded sound's samples with its own position and volume, so the
            // sound must outlive it.
            var alias = Raylib.LoadSoundAlias(loaded.Sound);
            Raylib.SetSoundVolume(alias, volume);
            Raylib.PlaySound(alias);
            _voices[id] = new Voice(alias, default, IsMusic: false);
        }
    }

    /// <summary>
    /// Looks in both tables, so a waiting voice never starts and a playing one is released; an
    /// unknown or ended voice is ignored.
    /// </summary>
    public void Stop(AudioVoice voice)
    {
        _pending.Remove(voice.Id);
        if (_voices.Remove(voice.Id, out var playing))
        {
            Release(playing);
        }
    }

    /// <summary>
    /// A waiting voice counts as playing, so a caller does not take a late clip for one that has
    /// ended.
    /// </summary>
    public bool IsPlaying(AudioVoice voice) => _voices.ContainsKey(voice.Id) || _pending.ContainsKey(voice.Id);

    public void SetVolume(AudioVoice voice, float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        if (_pending.TryGetValue(voice.Id, out var waiting))
        {
            // Pending is a value type, so the changed copy has to be stored back; Start later uses
            // this volume.
            _pending[voice.Id] = waiting with { Volume = volume };
            return;
        }

        if (!_voices.TryGetValue(voice.Id, out var playing))
        {
            return;
        }

        if (playing.IsMusic)
        {
            Raylib.SetMusicVolume(playing.Music, volume);
        }
        else
        {
            Raylib.SetSoundVolume(playing.Sound, volume);
        }
    }

    public void Update(float realDeltaSeconds)
    {
        if (_pending.Count > 0)
        {
            // Runs before the walk below, so a stream started now gets its first refill in the
            // same call.
            StartDue();
        }

        _finished.Clear();
        foreach (var (id, voice) in _voices)
        {
            if (voice.IsMusic)
            {
                Raylib.UpdateMusicStream(voice.Music);
            }
            else if (!Raylib.IsSoundPlaying(voice.Sound))
            {
                // Looping voices never get here; they last until Stop or Dispose.
                _finished.Add(id);
            }
        }

        foreach (var id in _finished)
        {
            _voices.Remove(id, out var voice);
            Release(voice);
        }
    }

    public void Dispose()
    {
        // Voices go first, since aliases and streams still use the clips' samples and memory; the
        // device closes last.
        foreach (var voice in _voices.Values)
        {
            Release(voice);
        }

        _voices.Clear();
        foreach (var clip in _clips.Values)
        {
            Raylib.UnloadSound(clip.Sound);
            NativeMemory.Free(clip.Wav);
        }

        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Collects the ready voices first and starts them afterwards, so _pending is not changed while
    /// it is being walked.
    /// </summary>
    private void StartDue()
    {
        _due.Clear();
        foreach (var (id, waiting) in _pending)
        {
            if (waiting.Clip.SamplesReady)
            {
                _due.Add(id);
            }
        }

        foreach (var id in _due)
        {
            _pending.Remove(id, out var waiting);
            Start(id, waiting.Clip, waiting.Volume, waiting.Loop);
        }
    }

    /// <summary>
    /// 12 bytes of RIFF header, 24 of format chunk and 8 of data chunk header.
    /// </summary>
    private const int WavHeaderBytes = 44;

    /// <summary>The clip as a 16-bit mono PCM WAV file (the music stream reads files; the sound reads the samples after the header).</summary>
    private static byte[] WavBytes(AudioClip clip)
    {
        var samples = clip.Samples.Span;
        var dataBytes = samples.Length * 2;
        var bytes = new byte[WavHeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the first 8 bytes of the file: 1000 samples make 2000 data
        // bytes, a 2044-byte file and 2036 here.
        BitConverter.TryWriteBytes(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        // The format chunk: 16 bytes long, type 1 for plain PCM, one channel, the sample rate,
        // bytes per second, bytes per sample frame and bits per sample. At 44100 Hz the bytes per
        // second are 88200.
        BitConverter.TryWriteBytes(span[16..], 16);
        BitConverter.TryWriteBytes(span[20..], (short)1);
        BitConverter.TryWriteBytes(span[22..], (short)1);
        BitConverter.TryWriteBytes(span[24..], clip.SampleRate);
        BitConverter.TryWriteBytes(span[28..], clip.SampleRate * 2);
        BitConverter.TryWriteBytes(span[32..], (short)2);
        BitConverter.TryWriteBytes(span[34..], (short)16);
        "data"u8.CopyTo(span[36..]);
        BitConverter.TryWriteBytes(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            // Scales -1 to 1 onto 16 bits: 0.5 becomes 16384 and -1 becomes -32767. A sample of
            // 1.2 would give 39320 and is held at 32767 rather than wrapping to a negative value.
            var value = (short)Math.Clamp(MathF.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
            BitConverter.TryWriteBytes(span[(WavHeaderBytes + (i * 2))..], value);
        }

        return bytes;
    }

    /// <summary>
    /// Stops the voice before freeing it. An alias has its own unload call, which leaves the
    /// samples it shares with the loaded sound in place.
    /// </summary>
    private static void Release(Voice voice)
    {
        if (voice.IsMusic)
        {
            Raylib.StopMusicStream(voice.Music);
            Raylib.UnloadMusicStream(voice.Music);
        }
        else
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
        }
    }

    /// <summary>
    /// Only carries the pointer and does not free it; Dispose does.
    /// </summary>
    private sealed class LoadedClip(Sound sound, byte* wav, int wavLength)
    {
        public Sound Sound { get; } = sound;

        public byte* Wav { get; } = wav;

        public int WavLength { get; } = wavLength;
    }

    /// <summary>
    /// IsMusic tells which of the two handles is real; the other is left at default and must not be
    /// passed to raylib.
    /// </summary>
    private readonly record struct Voice(Sound Sound, Music Music, bool IsMusic);

    /// <summary>
    /// What Play was asked for, kept until the clip's samples are ready.
    /// </summary>
    private readonly record struct Pending(AudioClip Clip, float Volume, bool Loop);
}
