namespace Quobble.Platform.Ads;

/// <summary>
/// A rewarded video service: load one, ask whether it is ready, show it; it reports the reward, the end of the
/// video and its closing. Events arrive on the engine's thread. Real services may repeat an event or report the reward
/// after the close, so a caller counts each event at most once per video it showed.
/// </summary>
public interface IRewardedVideo
{
    /// <summary>True while a video is loaded and can be shown.</summary>
    bool IsLoaded { get; }

    /// <summary>Raised when the viewer has earned the reward.</summary>
    event Action? Rewarded;

    /// <summary>Raised when the video has played to its end.</summary>
    event Action? Completed;

    /// <summary>Raised when the video has gone away, watched or not.</summary>
    event Action? Closed;

    /// <summary>Prepares the service for an app.</summary>
    void Initialize(string appId);

    /// <summary>Starts loading a video of an ad unit; it becomes <see cref="IsLoaded"/> when ready.</summary>
    void Load(string adUnitId);

    /// <summary>Shows the loaded video.</summary>
    void Show();
}

/// <summary>A service the caller drives by hand (tests): it loads at once and reports exactly what it is told to.</summary>
public sealed class ScriptedRewardedVideo : IRewardedVideo
{
    /// <summary>Whether loads succeed.</summary>
    public bool Available { get; set; } = true;

    public bool IsLoaded { get; private set; }

    /// <summary>True while a shown video has not been closed.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>The number of load requests so far.</summary>
    public int Loads { get; private set; }

    public event Action? Rewarded;

    public event Action? Completed;

    public event Action? Closed;

    public void Initialize(string appId)
    {
    }

    public void Load(string adUnitId)
    {
        Loads++;
        IsLoaded = Available;
    }

    public void Show()
    {
        if (!IsLoaded)
        {
            throw new InvalidOperationException("no video is loaded to show");
        }

        IsLoaded = false;
        IsShowing = true;
    }

    /// <summary>The shown video plays to its end and pays, then closes.</summary>
    public void WatchToTheEnd()
    {
        Completed?.Invoke();
        Rewarded?.Invoke();
        Close();
    }

    /// <summary>The shown video is closed early: no reward.</summary>
    public void Close()
    {
        IsShowing = false;
        Closed?.Invoke();
    }

    /// <summary>Reports the reward alone, as a service may do twice, late, or with no video shown.</summary>
    public void RaiseRewarded() => Rewarded?.Invoke();

    /// <summary>Reports the end of the video alone.</summary>
    public void RaiseCompleted() => Completed?.Invoke();
}
