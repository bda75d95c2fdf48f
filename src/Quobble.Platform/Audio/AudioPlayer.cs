using Quobble.Platform.Scenes;

namespace Quobble.Platform.Audio;

/// <summary>
/// Plays one clip on the engine's audio device: at once or after a delay, once or looping. Its voice stops when
/// the player is disabled or destroyed. A one-shot stops playing once its clip's length has passed.
/// </summary>
public sealed class AudioPlayer : Component
{
    private float _volume = 1f;
    private AudioVoice _voice;
    private IAudioDevice? _device;

    /// <summary>The clip the next play starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Whether the next play loops until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>The volume from 0 to 1 (clamped); a change reaches a voice that is playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value)
                ? throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: a volume must be a number")
                : Math.Clamp(value, 0f, 1f);
            if (_voice.IsValid)
            {
                _device?.SetVolume(_voice, _volume);
            }
        }
    }

    /// <summary>True while a play has been asked for and has not ended: during a delay, then while the voice sounds.</summary>
    public bool IsPlaying => IsWaiting || (_voice.IsValid && _device is not null && _device.IsPlaying(_voice));

    /// <summary>True while a delayed play waits for its moment.</summary>
    public bool IsWaiting { get; private set; }

    internal double StartDueRealSeconds { get; private set; }

    internal AudioVoice Voice => _voice;

    /// <summary>Starts the clip from its beginning now, stopping what this player was playing.</summary>
    public void Play()
    {
        Prepare(nameof(Play));
        StartNow();
    }

    /// <summary>Starts the clip once the delay has passed, in real seconds (checked at the start of each frame); a delay of 0 plays at once.</summary>
    public void PlayDelayed(float delaySeconds)
    {
        if (!(delaySeconds >= 0f) || !float.IsFinite(delaySeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(delaySeconds), delaySeconds, $"{this}: a play delay must be zero or more");
        }

        Prepare(nameof(PlayDelayed));
        if (delaySeconds == 0f)
        {
            StartNow();
            return;
        }

        StartDueRealSeconds = Time.RealNow + delaySeconds;
        IsWaiting = true;
        Engine.GetSystem<AudioSystem>().Wait(this);
    }

    /// <summary>Stops the voice, or the wait of a delayed play; does nothing when nothing plays.</summary>
    public void Stop()
    {
        IsWaiting = false;
        if (_voice.IsValid)
        {
            _device?.Stop(_voice);
            _voice = default;
        }
    }

    internal void StartNow()
    {
        IsWaiting = false;
        var device = _device!;
        if (_voice.IsValid)
        {
            device.Stop(_voice);
        }

        _voice = device.Play(Clip!, _volume, Loop);
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private void Prepare(string operation)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"{this}: {operation} after destroy");
        }

        if (!IsActiveAndEnabled)
        {
            throw new InvalidOperationException($"{this}: {operation} while inactive or disabled");
        }

        if (Clip is null)
        {
            throw new InvalidOperationException($"{this}: {operation} without a clip");
        }

        Stop();
        _device ??= Engine.GetSystem<AudioSystem>().DeviceFor(Engine);
    }
}
