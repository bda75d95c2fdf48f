/*
 * Checks how IconLoader caches icons on disk and decodes their bytes into pictures. The cache test
 * stores into a subfolder of a temporary folder with times it chooses itself, then inspects the
 * files left there; the decode tests call Decode directly and look at the Picture or the Problem
 * of the outcome. Png makes the valid images.
 */
using Quobble.Game.CrossPromo;
using Quobble.Platform.Storage;
using SkiaSharp;

namespace Quobble.Game.Tests.CrossPromo;

public sealed class IconLoaderTests : IDisposable
{
    private static readonly DateTime Day = new(2026, 12, 23, 10, 0, 0, DateTimeKind.Local);

    private readonly string _folderPath = Directory.CreateTempSubdirectory("quobble-icons-").FullName;

    public void Dispose() => Directory.Delete(_folderPath, recursive: true);

    [Fact]
    public void The_cache_keeps_the_ten_newest_icons_under_hidden_names_each_fresh_on_its_own_day_only()
    {
        var cache = new DataFolder(_folderPath).Subfolder("VuZirar");
        // Twelve icons are stored a minute apart with g0 the oldest, so keeping ten leaves g2 to
        // g11, hence Range(2, 10) below.
        for (var i = 0; i < 12; i++)
        {
            var outcome = IconLoader.Store(cache, IconLoader.CacheName($"g{i}.png"), Png(32, 32), Day.AddMinutes(i), "test");
            Assert.NotNull(outcome.Picture);
        }

        var kept = Directory.GetFiles(cache.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(Enumerable.Range(2, 10).Select(i => $".g{i}.png.png").Order(StringComparer.Ordinal), kept);
        Assert.True(IconLoader.IsFresh(cache, ".g5.png.png", Day.AddHours(5)));
        // g5 was stored at 10:05 and this asks at 10:00 the next day, less than 24 hours later:
        // the calendar date decides, not the age.
        Assert.False(IconLoader.IsFresh(cache, ".g5.png.png", Day.AddDays(1)));
        Assert.False(IconLoader.IsFresh(cache, ".g0.png.png", Day));
        var cached = IconLoader.ReadCached(cache, ".g5.png.png").Picture!;
        Assert.Equal((32, 32), (cached.Width, cached.Height));
    }

    /// <summary>
    /// The longer side is brought down to 256, so 512 by 256 halves to 256 by 128. A side of 1024
    /// is still accepted, and 0, 0 stands for a refusal.
    /// </summary>
    [Theory]
    [InlineData(64, 48, 64, 48)]
    [InlineData(512, 256, 256, 128)]
    [InlineData(1024, 1024, 256, 256)]
    [InlineData(1025, 16, 0, 0)]
    [InlineData(16, 4000, 0, 0)]
    public void An_icon_is_decoded_shrunk_to_the_shown_size_or_refused_when_too_large(int width, int height, int shownWidth, int shownHeight)
    {
        var outcome = IconLoader.Decode(Png(width, height), "test");

        Assert.Equal((shownWidth, shownHeight), outcome.Picture is { } picture ? (picture.Width, picture.Height) : (0, 0));
        if (outcome.Picture is { } shown)
        {
            Assert.Equal(shown.Width * shown.Height * 4, shown.Rgba.Length);

            // Straight colour survives: the picture's own red, not black or a premultiplied shade.
            Assert.Equal((byte)200, shown.Rgba[0]);
            Assert.Equal((byte)255, shown.Rgba[3]);
        }
        else
        {
            Assert.Contains("at most 1024", outcome.Problem, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("not a picture at all")]
    [InlineData("\u0089PNG\r\n\u001a\n truncated")]
    public void Bytes_that_are_no_picture_are_refused_with_a_reason(string text)
    {
        // Latin1 turns each character into one byte, so the second text starts with the real PNG
        // signature and a check of that alone would let it through.
        var outcome = IconLoader.Decode(System.Text.Encoding.Latin1.GetBytes(text), "test");

        Assert.Null(outcome.Picture);
        Assert.Contains("test", outcome.Problem, StringComparison.Ordinal);
    }

    private static byte[] Png(int width, int height)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(new SKColor(200, 40, 90));
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
