using Quobble.Platform.Loop;

namespace Quobble.Platform.Audio;

/// <summary>
/// Drives the engine's audio device once a frame, in the input phase (before anything of the frame updates): it hands the
/// device the frame's real time, applies the listener volume, and starts players whose delay has passed.
/// Sound runs in real time: it goes on while game time stands still.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly List<AudioPlayer> _waiting = [];
    private float _listenerVolume = 1f;
    private IAudioDevice? _device;

    /// <summary>Runs in the input phase.</summary>
    public FramePhase Phase => FramePhase.Input;

    /// <summary>The volume everything is heard at, from 0 (silence) to 1; clamped.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = float.IsNaN(value)
                ? throw new ArgumentOutOfRangeException(nameof(value), value, "a listener volume must be a number")
                : Math.Clamp(value, 0f, 1f);
            if (_device is not null)
            {
                _device.MasterVolume = _listenerVolume;
            }
        }
    }

    /// <summary>Advances the device and starts the players whose delay is over.</summary>
    public void Run(Engine engine, float deltaSeconds)
    {
        var device = _device ?? engine.Services.Find<IAudioDevice>();
        if (device is null)
        {
            return;
        }

        _device = device;
        device.MasterVolume = _listenerVolume;
        device.Update(engine.Time.RealDelta);
        for (var i = 0; i < _waiting.Count; i++)
        {
            var player = _waiting[i];
            if (player.IsDestroyed || !player.IsWaiting)
            {
                _waiting.RemoveAt(i--);
            }
            else if (engine.Time.HasReachedReal(player.StartDueRealSeconds))
            {
                _waiting.RemoveAt(i--);
                player.StartNow();
            }
        }
    }

    /// <summary>The device of the engine; throws naming the missing service when none was wired.</summary>
    internal IAudioDevice DeviceFor(Engine engine)
    {
        if (_device is null)
        {
            _device = engine.Services.Find<IAudioDevice>()
                ?? throw new InvalidOperationException($"no {nameof(IAudioDevice)} was wired into this engine's services");
            _device.MasterVolume = _listenerVolume;
        }

        return _device;
    }

    internal void Wait(AudioPlayer player)
    {
        if (!_waiting.Contains(player))
        {
            _waiting.Add(player);
        }
    }
}
