/*
 * Runs the picture pipeline with two workers over a small book of five discs, with and without a
 * cache, and checks what it hands out and how it counts. Pictures are made on other threads, so
 * the tests poll for a state under a time limit before asserting on it. A picture taken from the
 * pipeline is owned by the taker, who disposes it; its flag for being kept says whether the cache
 * can give it back. The baked and from-cache counters show which way a picture came.
 */
using System.Runtime.InteropServices;
using Quobble.Desktop.Rendering;
using Quobble.Game.Content.Art;
using Quobble.Platform.Logging;
using SkiaSharp;

namespace Quobble.Desktop.Tests;

/// <summary>
/// The picture makers hold only what the window asks for: with a cache, the pictures nobody asked for wait there, and
/// one let go comes back from it exactly; without one, every picture is held for the GPU, since nothing could give it
/// back.
/// </summary>
public sealed unsafe class PicturePipelineTests : IDisposable
{
    /// <summary>
    /// An upper limit for a slow machine, not a delay: the polling stops as soon as its condition
    /// holds.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string _folder = Directory.CreateTempSubdirectory("quobble-picture-pipeline-").FullName;
    private readonly RecordingLog _log = new();
    private readonly SpriteRecipeBook _book = new();

    public PicturePipelineTests()
    {
        // Sizes run from 20 x 16 to 52 x 32, so no two discs share a size or a colour.
        for (var i = 0; i < 5; i++)
        {
            // Declared inside the loop so that each drawing keeps its own shade. The drawings run
            // later, and one that captured the loop variable itself would see its final value, 5.
            var shade = (byte)(40 * i);
            _book.Add(new SpriteRecipe($"Test/disc_{i}", 20 + (8 * i), 16 + (4 * i), (canvas, width, height) =>
            {
                using var paint = new SKPaint { Color = new SKColor(shade, 120, 200, 220), IsAntialias = true };
                canvas.DrawCircle(width / 2f, height / 2f, height / 2.5f, paint);
            }));
        }
    }

    [Fact]
    public void With_a_cache_unasked_pictures_wait_there_and_one_let_go_comes_back_exactly()
    {
        var disc = _book.Get("Test/disc_3");
        byte[] first;
        using (var pipeline = Released(Cache()))
        {
            Assert.True(SpinWait.SpinUntil(() => pipeline.AllSettled, Patience), "the pictures never settled");
            Assert.False(pipeline.TryTakeNext(out _), "a picture nobody asked for was held although the cache has it");
            Assert.Equal(5, pipeline.Baked);

            // Baked into the cache ahead of need, it is read from there when asked for, and again once let go.
            first = TakeBytes(pipeline, disc, expectKept: true);
            // Compared with a fresh bake that never went through the pipeline or the cache.
            Assert.Equal(Baked(disc), first);
            Assert.Equal(1, pipeline.FromCache);

            pipeline.LetGo(disc);
            Assert.Equal(first, TakeBytes(pipeline, disc, expectKept: true));
            // Still five bakes, but two reads: the second take went back to the cache instead of
            // drawing the disc again.
            Assert.Equal((5, 2), (pipeline.Baked, pipeline.FromCache));

            // Taken and not let go, it is not handed out twice.
            Assert.Null(pipeline.Take(disc, out _));
        }

        // The next start finds every picture in the cache and reads only the one asked for.
        using var again = Released(Cache());
        Assert.True(SpinWait.SpinUntil(() => again.AllSettled, Patience), "the second start's pictures never settled");
        // Settling a second time bakes nothing and reads no picture; the read is counted only once
        // the disc is taken below.
        Assert.Equal((0, 0), (again.Baked, again.FromCache));
        Assert.Equal(first, TakeBytes(again, disc, expectKept: true));
        Assert.Equal((0, 1), (again.Baked, again.FromCache));
    }

    [Fact]
    public void Without_a_cache_every_picture_is_held_for_the_gpu_and_cannot_be_let_go()
    {
        using var pipeline = Released(cache: null);
        var taken = new List<string>();
        // The list gathers pictures across polls and the helper returns its running total, so the
        // five may arrive over several calls.
        Assert.True(SpinWait.SpinUntil(() => TakeAll(pipeline, taken) == 5, Patience), $"only {taken.Count} of 5 pictures came");
        Assert.True(pipeline.AllSettled);
        // Both sides are sorted because two workers finish in no fixed order.
        Assert.Equal(_book.Ids.Order(), taken.Order());
    }

    [Fact]
    public void A_picture_asked_for_ahead_is_held_for_the_gpu_even_with_a_cache()
    {
        using var pipeline = Released(Cache());
        // Waiting first lets the unasked work finish, so the picture that turns up below is there
        // because of the request.
        Assert.True(SpinWait.SpinUntil(() => pipeline.AllSettled, Patience), "the pictures never settled");
        pipeline.Ask(_book.Get("Test/disc_1"), soon: true);
        MadePicture made = default;
        Assert.True(SpinWait.SpinUntil(() => pipeline.TryTakeNext(out made), Patience), "the picture asked for ahead never came");
        using (made)
        {
            Assert.Equal("Test/disc_1", made.Recipe.Id);
            Assert.True(made.Kept);
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private PictureCache Cache() => PictureCache.Open(Path.Combine(_folder, "cache"), _log)!;

    private PicturePipeline Released(PictureCache? cache)
    {
        var pipeline = new PicturePipeline(_book, cache, _log, workers: 2);
        pipeline.Release();
        return pipeline;
    }

    private static byte[] TakeBytes(PicturePipeline pipeline, SpriteRecipe recipe, bool expectKept)
    {
        using var made = pipeline.Take(recipe, out _) ?? throw new InvalidOperationException($"\"{recipe.Id}\" was not handed out");
        Assert.Equal(expectKept, made.Kept);
        // Copied out here because the picture is disposed when the method returns, and its pixels
        // must not be read after that.
        return new ReadOnlySpan<byte>((void*)made.Pixels, checked((int)made.Bytes)).ToArray();
    }

    private static int TakeAll(PicturePipeline pipeline, List<string> taken)
    {
        while (pipeline.TryTakeNext(out var made))
        {
            using (made)
            {
                // Without a cache a picture must not claim it can be fetched again, or its taker
                // might let go of the only copy.
                Assert.False(made.Kept);
                taken.Add(made.Recipe.Id);
            }
        }

        return taken.Count;
    }

    private static byte[] Baked(SpriteRecipe recipe)
    {
        var bytes = SpriteBaker.ByteCount(recipe);
        var pixels = NativeMemory.Alloc((nuint)bytes);
        try
        {
            SpriteBaker.BakePremultiplied(recipe, (nint)pixels);
            // The copy is made before the finally block frees the memory.
            return new ReadOnlySpan<byte>(pixels, checked((int)bytes)).ToArray();
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
    }
}
