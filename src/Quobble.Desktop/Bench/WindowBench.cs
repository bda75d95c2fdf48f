using System.Diagnostics;
using System.Globalization;
using Quobble.Desktop.Rendering;
using Quobble.Platform.Logging;
using Raylib_cs;

namespace Quobble.Desktop.Bench;

/// <summary>
/// The window benchmark (<c>--bench-window</c>): once the splash is over and every picture is on the GPU, the
/// autoplayed game's frames are timed from one shown frame to the next, unpaced, in blocks; after each block the
/// same window shows <see cref="BareFrame"/>s replaying that block frame by frame, at matched fill (the game's quads
/// and screen pixels) and at the game's quad count over one screen of pixels. Prints one line of JSON and a table.
/// Run from a picture cache that is filled, the pictures are all on the GPU before the splash ends.
/// </summary>
internal sealed class WindowBench(RaylibRenderer renderer, Action<RenderTexture2D> present, ILog log)
{
    /// <summary>The game steps a fixed 1/60 s a frame while benchmarked, so every run plays the same game time.</summary>
    public const float GameDeltaSeconds = 1f / 60f;

    private const float WarmUpGameSeconds = 8f;
    private const int BlockFrames = 60;
    private const int Blocks = 20;

    private readonly List<double> _game = new(BlockFrames * Blocks);
    private readonly List<double> _matched = new(BlockFrames * Blocks);
    private readonly List<double> _screenFill = new(BlockFrames * Blocks);
    private readonly List<int> _quads = new(BlockFrames * Blocks);
    private readonly List<double> _pixels = new(BlockFrames * Blocks);
    private readonly int[] _blockQuads = new int[BlockFrames];
    private readonly double[] _blockPixels = new double[BlockFrames];
    private BareFrame? _bare;
    private double _peakMiB;
    private long _last;
    private int _inBlock;

    /// <summary>Takes the frame just shown; true when the benchmark is done.</summary>
    public bool Frame(float playedSeconds, bool picturesUp)
    {
        var now = Stopwatch.GetTimestamp();
        var measuring = playedSeconds >= WarmUpGameSeconds && picturesUp;
        if (!measuring || _last == 0)
        {
            _last = now;
            return false;
        }

        _game.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        _quads.Add(FrameMeter.Quads);
        _pixels.Add(FrameMeter.Pixels);
        _blockQuads[_inBlock] = FrameMeter.Quads;
        _blockPixels[_inBlock] = FrameMeter.Pixels;
        if (++_inBlock == BlockFrames)
        {
            _inBlock = 0;
            var screen = renderer.Target.Texture;
            if (_bare is null)
            {
                // The game's own peak, before the bare frames' texture adds to the process.
                _peakMiB = PeakMemoryMiB();
                _bare = new BareFrame(screen.Width, screen.Height);
            }

            RunBare(_matched, screenPixels: null);
            RunBare(_screenFill, screenPixels: (double)screen.Width * screen.Height);
        }

        _last = Stopwatch.GetTimestamp();
        return _game.Count >= BlockFrames * Blocks;
    }

    /// <summary>Prints the figures: one JSON line, then a table for people.</summary>
    public void Report(Func<double> sinceStart)
    {
        var game = Percentiles(_game);
        var matched = Percentiles(_matched);
        var screenFill = Percentiles(_screenFill);
        var quads = Percentiles(_quads.ConvertAll(q => (double)q));
        var megapixels = Percentiles(_pixels.ConvertAll(p => p / 1e6));
        var peakMiB = _peakMiB;
        var screen = renderer.Target.Texture;
        var json = string.Create(CultureInfo.InvariantCulture, $$"""
            {"frames":{{_game.Count}},"screen":"{{screen.Width}}x{{screen.Height}}","gameP50Ms":{{game.P50:0.00}},"gameP99Ms":{{game.P99:0.00}},"bareMatchedP50Ms":{{matched.P50:0.00}},"bareMatchedP99Ms":{{matched.P99:0.00}},"bareOneScreenP50Ms":{{screenFill.P50:0.00}},"bareOneScreenP99Ms":{{screenFill.P99:0.00}},"p99VsMatched":{{game.P99 / matched.P99:0.00}},"p99VsOneScreen":{{game.P99 / screenFill.P99:0.00}},"quadsP50":{{quads.P50:0}},"quadsMax":{{quads.Max:0}},"megapixelsP50":{{megapixels.P50:0.00}},"megapixelsMax":{{megapixels.Max:0.00}},"peakMemoryMiB":{{peakMiB:0}},"secondsSinceStart":{{sinceStart():0.0}}}
            """);
        Console.WriteLine(json);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"""
            frame (ms)                      p50     p99
            game                         {game.P50,6:0.00}  {game.P99,6:0.00}
            bare raylib, matched fill    {matched.P50,6:0.00}  {matched.P99,6:0.00}   game p99 = {game.P99 / matched.P99:0.00}x
            bare raylib, one screen      {screenFill.P50,6:0.00}  {screenFill.P99,6:0.00}   game p99 = {game.P99 / screenFill.P99:0.00}x
            quads per frame: p50 {quads.P50:0}, max {quads.Max:0}; megapixels per frame: p50 {megapixels.P50:0.00}, max {megapixels.Max:0.00} ({screen.Width}x{screen.Height} screen = {screen.Width * screen.Height / 1e6:0.00})
            peak memory {peakMiB:0} MiB (the game's, through start-up and {WarmUpGameSeconds:0} s of play)
            """));
        _bare?.Dispose();
        log.Info("Bench", $"{_game.Count} game frames measured");
    }

    /// <summary>Replays the block just measured in bare raylib frames: the same quads, over the same pixels or over one screen.</summary>
    private void RunBare(List<double> into, double? screenPixels)
    {
        var bare = _bare!;

        // One frame unmeasured first, so the switch from the game's drawing does not count.
        bare.Draw(_blockQuads[0], screenPixels ?? _blockPixels[0]);
        present(bare.Target);
        var last = Stopwatch.GetTimestamp();
        for (var i = 0; i < BlockFrames; i++)
        {
            bare.Draw(_blockQuads[i], screenPixels ?? _blockPixels[i]);
            present(bare.Target);
            var now = Stopwatch.GetTimestamp();
            into.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
    }

    private static (double P50, double P99, double Max) Percentiles(List<double> values)
    {
        if (values.Count == 0)
        {
            return (0, 0, 0);
        }

        var sorted = values.ToArray();
        Array.Sort(sorted);
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
        return (At(0.5), At(0.99), sorted[^1]);
    }

    /// <summary>The process's peak resident memory so far (VmHWM), in MiB.</summary>
    public static double PeakMemoryMiB()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                var kilobytes = line["VmHWM:".Length..].Trim().Split(' ')[0];
                return double.Parse(kilobytes, CultureInfo.InvariantCulture) / 1024.0;
            }
        }

        return 0;
    }
}
