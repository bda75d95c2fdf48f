using System.Numerics;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Cameras;

/// <summary>
/// Shakes its object (normally the camera) with smooth seeded noise in position and a little rotation, in game
/// time. Each shake fades its magnitude in, then out; several shakes add up. The offsets are applied after late
/// updates, around a rest placement that follows any move game code makes meanwhile; when the last shake ends
/// the object is put back exactly at rest. With no shake running, late updates skip it.
/// </summary>
public sealed class CameraShake : Component
{
    // Room for the shakes a quick run of hits starts at once (play was seen to run 16), so a camera made with a scene
    // that is loaded again does not grow its table in the middle of play.
    private Shaking[] _shakes = new Shaking[32];
    private int _count;
    private int _started;
    private Vector3 _restPosition;
    private float _restRotation;
    private Vector3 _appliedPosition;
    private float _appliedRotation;

    /// <summary>World units of offset per unit of magnitude at full strength, per axis.</summary>
    public Vector2 PositionInfluence { get; set; } = new(0.15f, 0.15f);

    /// <summary>Degrees of turn per unit of magnitude at full strength.</summary>
    public float RotationInfluenceDegrees { get; set; } = 1f;

    /// <summary>Where the noise of the first shake starts; later shakes take the following seeds, so a run repeats exactly.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>True while at least one shake is running.</summary>
    public bool IsShaking => _count > 0;

    /// <summary>The number of shakes running.</summary>
    public int ShakeCount => _count;

    /// <summary>
    /// Starts a shake of the given strength; <paramref name="roughness"/> is how fast the noise changes (noise cells per
    /// second); its magnitude rises over <paramref name="fadeInSeconds"/>, then falls to nothing over <paramref name="fadeOutSeconds"/>.
    /// </summary>
    public void Shake(float magnitude, float roughness, float fadeInSeconds, float fadeOutSeconds)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"{this}: {nameof(Shake)} after destroy");
        }

        if (!float.IsFinite(magnitude) || !(roughness >= 0f) || !(fadeInSeconds >= 0f) || !(fadeOutSeconds >= 0f)
            || !float.IsFinite(roughness) || !float.IsFinite(fadeInSeconds) || !float.IsFinite(fadeOutSeconds))
        {
            throw new ArgumentOutOfRangeException(
                nameof(magnitude),
                $"{this}: a shake needs a finite magnitude and roughness and fade times of zero or more (got {magnitude}, {roughness}, {fadeInSeconds}, {fadeOutSeconds})");
        }

        if (_count == 0)
        {
            _restPosition = Transform.LocalPosition;
            _restRotation = Transform.LocalRotation;
            _appliedPosition = _restPosition;
            _appliedRotation = _restRotation;
        }

        if (_count == _shakes.Length)
        {
            Array.Resize(ref _shakes, _shakes.Length * 2);
        }

        _shakes[_count++] = new Shaking(magnitude, roughness, fadeInSeconds, fadeOutSeconds, Seed + (3 * _started++));
        Resting = false;
    }

    protected internal override void LateUpdate()
    {
        if (_count == 0)
        {
            Resting = true;
            return;
        }

        var transform = Transform;
        if (transform.LocalPosition != _appliedPosition)
        {
            _restPosition += transform.LocalPosition - _appliedPosition;
        }

        if (transform.LocalRotation != _appliedRotation)
        {
            _restRotation += transform.LocalRotation - _appliedRotation;
        }

        // The noise is zero at whole numbers, and a roughness that is a multiple of the frame rate would sample
        // nothing else: each axis reads it at its own phase between them.
        var deltaSeconds = Time.Delta;
        var offset = Vector2.Zero;
        var turn = 0f;
        for (var i = 0; i < _count; i++)
        {
            ref var shake = ref _shakes[i];
            shake.ElapsedSeconds += deltaSeconds;
            shake.NoiseTime += deltaSeconds * shake.Roughness;
            var strength = shake.Strength();
            if (strength < 0f)
            {
                _shakes[i--] = _shakes[--_count];
                continue;
            }

            var amount = shake.Magnitude * strength;
            offset.X += SmoothNoise.Sample(shake.NoiseTime + 0.31f, shake.Seed) * amount * PositionInfluence.X;
            offset.Y += SmoothNoise.Sample(shake.NoiseTime + 0.57f, shake.Seed + 1) * amount * PositionInfluence.Y;
            turn += SmoothNoise.Sample(shake.NoiseTime + 0.83f, shake.Seed + 2) * amount * RotationInfluenceDegrees;
        }

        if (_count == 0)
        {
            ComeToRest();
            Resting = true;
            return;
        }

        _appliedPosition = _restPosition + new Vector3(offset, 0f);
        _appliedRotation = _restRotation + turn;
        transform.LocalPosition = _appliedPosition;
        transform.LocalRotation = _appliedRotation;
    }

    protected internal override void OnDisable()
    {
        if (_count > 0)
        {
            _count = 0;
            ComeToRest();
        }
    }

    private void ComeToRest()
    {
        Transform.LocalPosition = _restPosition;
        Transform.LocalRotation = _restRotation;
    }

    private struct Shaking(float magnitude, float roughness, float fadeInSeconds, float fadeOutSeconds, int seed)
    {
        public readonly float Magnitude = magnitude;
        public readonly float Roughness = roughness;
        public readonly float FadeInSeconds = fadeInSeconds;
        public readonly float FadeOutSeconds = fadeOutSeconds;
        public readonly int Seed = seed;
        public float ElapsedSeconds;
        public float NoiseTime;

        /// <summary>The share of the magnitude now, from 0 to 1; negative once the shake is over.</summary>
        public readonly float Strength()
        {
            if (ElapsedSeconds < FadeInSeconds)
            {
                return ElapsedSeconds / FadeInSeconds;
            }

            var fadingSeconds = ElapsedSeconds - FadeInSeconds;
            return fadingSeconds < FadeOutSeconds ? 1f - (fadingSeconds / FadeOutSeconds) : -1f;
        }
    }
}
