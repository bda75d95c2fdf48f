/*
 * Adds up frame times and counts until at least five seconds have passed, then logs the averages
 * and starts a new window.
 */
using System.Globalization;
using Quobble.Platform.Logging;

namespace Quobble.Desktop;

/// <summary>Frames per second and managed bytes allocated per frame (game, renderer and host together), logged every few seconds.</summary>
internal sealed class FrameStats(ILog log)
{
    private const float ReportSeconds = 5f;

    private float _seconds;
    private int _frames;
    /// <summary>
    /// The counter belongs to the current thread, so construct this on the thread that calls Frame.
    /// </summary>
    private long _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();

    public void Frame(float deltaSeconds)
    {
        _seconds += deltaSeconds;
        _frames++;
        if (_seconds < ReportSeconds)
        {
            return;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        log.Info("Stats", string.Create(CultureInfo.InvariantCulture, $"{_frames / _seconds:0.0} frames per second, {(double)allocated / _frames:0.#} bytes allocated per frame"));
        _seconds = 0f;
        _frames = 0;
        // Read afresh after logging, so the report's own allocations are not charged to the next
        // window.
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    }
}
