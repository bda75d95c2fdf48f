using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>The game's one typeface, Fredoka SemiBold, shipped next to the running assembly.</summary>
public static class ArtFonts
{
    private static readonly Lazy<SKTypeface> s_fredoka = new(LoadFredoka, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Where the font file lies in the build output; the host's labels load the same file.</summary>
    public static string FredokaPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Fredoka-SemiBold.ttf");

    /// <summary>The loaded typeface, shared by every recipe; throws naming the path when the file is missing.</summary>
    internal static SKTypeface Fredoka => s_fredoka.Value;

    private static SKTypeface LoadFredoka()
    {
        var path = FredokaPath;
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"Fredoka: no font file at {path}", path);
        }

        return SKTypeface.FromFile(path) ?? throw new InvalidDataException($"Fredoka: {path} is not a font Skia can read");
    }
}
