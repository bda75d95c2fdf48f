/*
 * Writes pictures through the cache into a scratch folder, then reads them back, damages them on
 * disk or prunes them, and checks both the answer and the log. The usual path is to bake the dot
 * recipe into unmanaged memory, hand that address to the cache's write, and read into a second
 * buffer for comparison. The log recorder and the folder belong to one test instance, and xUnit
 * makes a new instance for each test and row, so no damage carries over.
 */
using System.Runtime.InteropServices;
using Quobble.Desktop.Rendering;
using Quobble.Game.Content.Art;
using Quobble.Platform.Logging;
using SkiaSharp;

namespace Quobble.Desktop.Tests;

/// <summary>The picture cache believes only a file that is whole and its own: anything else is baked again.</summary>
public sealed unsafe class PictureCacheTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quobble-picture-cache-").FullName;
    private readonly RecordingLog _log = new();

    /// <summary>
    /// The half-transparent colour and the corners the circle leaves empty make this picture not
    /// opaque, so the opacity flag has a false to carry through the file.
    /// </summary>
    private static readonly SpriteRecipe Dot = new("Test/dot", 24, 16, static (canvas, width, height) =>
    {
        using var paint = new SKPaint { Color = new SKColor(200, 40, 90, 160), IsAntialias = true };
        canvas.DrawCircle(width / 2f, height / 2f, 7f, paint);
    });

    [Fact]
    public void A_kept_picture_comes_back_exactly_with_its_opacity_and_another_size_of_it_is_not_found()
    {
        var cache = PictureCache.Open(_folder, _log)!;
        using var baked = new Pixels(Dot);
        var opaque = SpriteBaker.BakePremultiplied(Dot, baked.At);
        cache.Write(Dot, baked.At, opaque);

        // A second, zeroed buffer: equal bytes can then only have come from the cache, not from
        // the bake.
        using var read = new Pixels(Dot);
        Assert.True(cache.TryRead(Dot, read.At, out var readOpaque));
        Assert.Equal(baked.Bytes.ToArray(), read.Bytes.ToArray());
        Assert.Equal(opaque, readOpaque);
        Assert.False(opaque);

        // A recipe of the same name grown by a pixel is another picture: another file, not this one misread.
        var grown = Dot with { Width = 25 };
        using var other = new Pixels(grown);
        Assert.False(cache.TryRead(grown, other.At, out _));
    }

    [Fact]
    public void A_folder_removed_while_the_game_runs_is_made_again_by_the_next_picture_kept()
    {
        var folder = Path.Combine(_folder, "pictures");
        var cache = PictureCache.Open(folder, _log)!;
        using var baked = new Pixels(Dot);
        var opaque = SpriteBaker.BakePremultiplied(Dot, baked.At);
        // The delete throws if the folder is missing, so this step also relies on the cache having
        // created it on opening.
        Directory.Delete(folder, recursive: true);

        // Missing is not damaged: nothing said, and the picture is simply not there.
        using var read = new Pixels(Dot);
        Assert.False(cache.TryRead(Dot, read.At, out _));
        Assert.DoesNotContain(_log.Entries, e => e.Message.Contains("unusable", StringComparison.Ordinal));

        Assert.True(cache.Write(Dot, baked.At, opaque));
        Assert.True(cache.TryRead(Dot, read.At, out _));
        Assert.Equal(baked.Bytes.ToArray(), read.Bytes.ToArray());
    }

    [Theory]
    [InlineData("a pixel changed", "its pixels do not match their sum")]
    [InlineData("cut short", "its length is wrong")]
    [InlineData("another picture's file", "its header does not match")]
    [InlineData("empty", "its length is wrong")]
    public void A_damaged_file_is_refused_and_said_so(string damage, string logged)
    {
        var cache = PictureCache.Open(_folder, _log)!;
        using var baked = new Pixels(Dot);
        cache.Write(Dot, baked.At, SpriteBaker.BakePremultiplied(Dot, baked.At));
        var path = cache.PathOf(Dot);
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "a pixel changed":
                // Flipping one bit leaves the length as it was, so the length check passes and the
                // sum has to catch it.
                bytes[^7] ^= 0x10;
                File.WriteAllBytes(path, bytes);
                break;
            case "cut short":
                File.WriteAllBytes(path, bytes[..^40]);
                break;
            case "another picture's file":
                // The twin differs from the dot in its id alone. Its file therefore has the same
                // size and sound pixels, and only the header can tell that it lies under the wrong
                // name.
                var twin = Dot with { Id = "Test/twin" };
                using (var twinPixels = new Pixels(twin))
                {
                    cache.Write(twin, twinPixels.At, SpriteBaker.BakePremultiplied(twin, twinPixels.At));
                }

                File.Copy(cache.PathOf(twin), path, overwrite: true);
                break;
            default:
                File.WriteAllBytes(path, []);
                break;
        }

        // Each kind of damage must end in a plain false, not an exception, with the reason in the
        // log.
        using var read = new Pixels(Dot);
        Assert.False(cache.TryRead(Dot, read.At, out _));
        Assert.True(_log.Contains($"the cached \"Test/dot\" is unusable ({logged})"), string.Join('\n', _log.Entries));
    }

    [Fact]
    public void Tidying_keeps_this_builds_pictures_and_the_hosts_own_and_removes_everything_else()
    {
        var cache = PictureCache.Open(_folder, _log)!;
        using var baked = new Pixels(Dot);
        cache.Write(Dot, baked.At, SpriteBaker.BakePremultiplied(Dot, baked.At));
        var own = new Pixels(8, 8);
        cache.Write("launch picture", 8, 8, own.At);
        // The pixels are freed straight after the write, so the cache must be finished with the
        // address when it returns.
        own.Dispose();
        var stale = Path.Combine(_folder, "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef.rgba");
        File.WriteAllText(stale, "a picture of an older build");

        // The host's own pictures have no recipe, so they are named by the same name, width and
        // height they were written with.
        cache.Prune([Dot], [("launch picture", 8, 8)]);

        Assert.True(File.Exists(cache.PathOf(Dot)));
        Assert.False(File.Exists(stale));
        // The dot is one of the two files left, which makes the launch picture the other.
        Assert.Equal(2, Directory.GetFiles(_folder).Length);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Unmanaged pixels for one picture, as the pipeline hands them about.</summary>
    private sealed class Pixels(int width, int height) : IDisposable
    {
        private readonly int _length = width * height * 4;

        public Pixels(SpriteRecipe recipe)
            : this(recipe.Width, recipe.Height)
        {
        }

        /// <summary>
        /// An initializer cannot read another instance field, so the byte count is worked out again
        /// here rather than taken from the length field; the two must stay equal. For the dot it is
        /// 24 * 16 * 4 = 1536.
        /// </summary>
        public nint At { get; } = (nint)NativeMemory.AllocZeroed((nuint)(width * height * 4));

        /// <summary>
        /// A view of the unmanaged memory, not a copy: it must not be used after the buffer is
        /// disposed.
        /// </summary>
        public ReadOnlySpan<byte> Bytes => new((void*)At, _length);

        public void Dispose() => NativeMemory.Free((void*)At);
    }
}
