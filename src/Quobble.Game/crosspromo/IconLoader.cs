using Quobble.Platform.Storage;
using SkiaSharp;

namespace Quobble.Game.CrossPromo;

/// <summary>A decoded icon: straight RGBA pixels, rows top to bottom.</summary>
public sealed record IconPicture(int Width, int Height, byte[] Rgba);

/// <summary>What became of one icon: its picture, or why there is none (for the log).</summary>
public sealed record IconOutcome(IconPicture? Picture, string Problem);

/// <summary>
/// The icon cache and decoding. An icon is cached in the cache folder under a hidden name, "." + its name + ".png";
/// a cached file written today is used as it is, an older one is replaced by a fresh download and still used when the
/// download fails. The folder keeps at most <see cref="MaxCachedFiles"/> icons, the oldest going first. Everything here
/// touches the disk or decodes, so it runs off the main thread.
/// </summary>
public static class IconLoader
{
    /// <summary>The most icons the cache folder keeps.</summary>
    public const int MaxCachedFiles = 10;

    /// <summary>The largest icon file read or downloaded.</summary>
    public const int MaxIconBytes = 256 * 1024;

    /// <summary>The largest icon, in pixels on a side, that is decoded at all.</summary>
    public const int MaxSourceSide = 1024;

    /// <summary>An icon is kept at most this many pixels on a side; the entry draws it smaller.</summary>
    public const int MaxShownSide = 256;

    /// <summary>The hidden cache file name of an icon (the icon name has been checked to be a plain file name).</summary>
    public static string CacheName(string icon) => "." + icon + ".png";

    /// <summary>True when the cached file exists and was written on the local day of <paramref name="now"/>.</summary>
    public static bool IsFresh(IDataFolder cache, string file, DateTime now)
    {
        var path = cache.PathOf(file);
        return File.Exists(path) && File.GetLastWriteTime(path).Date == now.Date;
    }

    /// <summary>The cached icon decoded, or why not.</summary>
    public static IconOutcome ReadCached(IDataFolder cache, string file)
    {
        try
        {
            var path = cache.PathOf(file);
            var length = new FileInfo(path).Length;
            if (length > MaxIconBytes)
            {
                return new(null, $"the cached icon {path} is {length} bytes, more than the {MaxIconBytes} an icon may have");
            }

            return Decode(File.ReadAllBytes(path), path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return new(null, $"the cached icon {file} could not be read: {exception.Message}");
        }
    }

    /// <summary>Decodes a downloaded icon and, when it is a picture, caches it dated <paramref name="now"/>, keeping the folder to its size.</summary>
    public static IconOutcome Store(IDataFolder cache, string file, byte[] bytes, DateTime now, string source)
    {
        var outcome = Decode(bytes, source);
        if (outcome.Picture is null)
        {
            return outcome;
        }

        try
        {
            var path = cache.PathOf(file);
            AtomicFile.WriteAllBytes(path, bytes, backupPath: null, out _);
            File.SetLastWriteTime(path, now);
            Trim(cache, path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The picture is shown all the same; only the next opening's download is not saved.
            return outcome with { Problem = $"the icon from {source} could not be cached: {exception.Message}" };
        }

        return outcome;
    }

    /// <summary>The picture in <paramref name="bytes"/>, shrunk to at most <see cref="MaxShownSide"/> on a side, or why it is none.</summary>
    public static IconOutcome Decode(byte[] bytes, string source)
    {
        if (bytes.Length > MaxIconBytes)
        {
            return new(null, $"the icon from {source} is {bytes.Length} bytes, more than the {MaxIconBytes} an icon may have");
        }

        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec is null)
        {
            return new(null, $"the icon from {source} is not a picture");
        }

        var (width, height) = (codec.Info.Width, codec.Info.Height);
        if (width is <= 0 or > MaxSourceSide || height is <= 0 or > MaxSourceSide)
        {
            return new(null, $"the icon from {source} is {width}x{height} pixels; an icon may be at most {MaxSourceSide} on a side");
        }

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var full = new SKBitmap(info);
        var result = codec.GetPixels(info, full.GetPixels());
        if (result != SKCodecResult.Success)
        {
            return new(null, $"the icon from {source} could not be decoded ({result})");
        }

        var scale = Math.Min(1f, (float)MaxShownSide / Math.Max(width, height));
        if (scale >= 1f)
        {
            return new(new IconPicture(width, height, full.GetPixelSpan().ToArray()), "");
        }

        var shown = new SKImageInfo(Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)), SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var small = full.Resize(shown, new SKSamplingOptions(SKCubicResampler.Mitchell));
        return small is null
            ? new(null, $"the icon from {source} could not be scaled")
            : new(new IconPicture(shown.Width, shown.Height, small.GetPixelSpan().ToArray()), "");
    }

    /// <summary>Deletes the oldest cached icons beyond <see cref="MaxCachedFiles"/>, never the one just written.</summary>
    private static void Trim(IDataFolder cache, string keep)
    {
        var files = new List<FileInfo>();
        foreach (var file in new DirectoryInfo(cache.Path).EnumerateFiles(".*.png"))
        {
            files.Add(file);
            if (files.Count > 1000)
            {
                break;
            }
        }

        if (files.Count <= MaxCachedFiles)
        {
            return;
        }

        files.Sort((a, b) => a.LastWriteTimeUtc.CompareTo(b.LastWriteTimeUtc));
        for (var i = 0; i < files.Count - MaxCachedFiles; i++)
        {
            if (files[i].FullName == keep)
            {
                continue;
            }

            try
            {
                files[i].Delete();
            }
            catch (IOException)
            {
                // Another entry's trim got there first.
            }
        }
    }
}
