using Quobble.Platform.Scheduling;

namespace Quobble.Platform.Tweens;

/// <summary>
/// A handle to one started tween. It stays valid after the tween ends (it then reports done), even though the
/// engine reuses the tween's record; a timed sequence can wait on it with <c>yield return</c>.
/// </summary>
public readonly struct Tween : ICompletion, IEquatable<Tween>
{
    private readonly TweenRecord? _record;
    private readonly int _version;

    internal Tween(TweenRecord record)
    {
        _record = record;
        _version = record.Version;
    }

    /// <summary>True while the tween runs: it has neither reached its end nor been replaced, cancelled or ended with its object.</summary>
    public bool IsRunning => _record is not null && _record.Version == _version;

    /// <summary>True once the tween no longer runs, however it ended.</summary>
    public bool IsDone => !IsRunning;

    /// <summary>Stops the tween where it stands, without its completion call; nothing happens when it already ended.</summary>
    public void Cancel()
    {
        if (IsRunning)
        {
            _record!.System.Retire(_record);
        }
    }

    public bool Equals(Tween other) => _record == other._record && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_record, _version);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
