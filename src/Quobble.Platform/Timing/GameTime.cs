namespace Quobble.Platform.Timing;

/// <summary>
/// The clock of one engine: game time (scaled, stands still at time scale 0) and real time.
/// Totals are kept in double so thousands of small deltas add up without drift.
/// </summary>
public sealed class GameTime
{
    /// <summary>Seconds of one physics step.</summary>
    public const float FixedStepSeconds = 0.02f;

    /// <summary>The longest frame the game is allowed to see; a stall beyond it is time the game never lives through.</summary>
    public const float MaxFrameSeconds = 1f / 3f;

    /// <summary>Waits and delayed calls count as due this close to their moment, so deltas like 1/60 that do not add up exactly still fire on the intended frame.</summary>
    internal const double DueToleranceSeconds = 1e-7;

    private float _timeScale = 1f;

    /// <summary>Multiplies real frame time into game time; 0 freezes game time, delayed calls and physics.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be a finite number of zero or more");
    }

    /// <summary>Game seconds this frame lasted (real delta times the time scale).</summary>
    public float Delta { get; private set; }

    /// <summary>Real seconds this frame lasted, whatever the time scale.</summary>
    public float RealDelta { get; private set; }

    /// <summary>Game seconds since the engine started, as of the current frame.</summary>
    public double Now { get; private set; }

    /// <summary>Real seconds since the engine started, as of the current frame.</summary>
    public double RealNow { get; private set; }

    /// <summary>Game seconds since the active scene was activated.</summary>
    public double SinceSceneLoad => Now - SceneLoadedAt;

    /// <summary>Frames begun since the engine started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Seconds of one physics step (the same as <see cref="FixedStepSeconds"/>).</summary>
    public float FixedDelta => FixedStepSeconds;

    internal double SceneLoadedAt { get; set; }

    /// <summary>Advances the clock by one frame of the given real duration, clamped to <see cref="MaxFrameSeconds"/>.</summary>
    internal void BeginFrame(float realDeltaSeconds)
    {
        if (!(realDeltaSeconds >= 0f) || !float.IsFinite(realDeltaSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(realDeltaSeconds), realDeltaSeconds, "a frame lasts zero or more seconds");
        }

        RealDelta = Math.Min(realDeltaSeconds, MaxFrameSeconds);
        Delta = RealDelta * _timeScale;
        Now += Delta;
        RealNow += RealDelta;
        FrameCount++;
    }

    /// <summary>True once game time has reached the given moment.</summary>
    internal bool HasReached(double gameMoment) => Now + DueToleranceSeconds >= gameMoment;

    /// <summary>True once real time has reached the given moment.</summary>
    internal bool HasReachedReal(double realMoment) => RealNow + DueToleranceSeconds >= realMoment;
}
