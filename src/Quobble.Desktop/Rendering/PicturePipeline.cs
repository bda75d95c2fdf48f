using System.Diagnostics;
using System.Runtime.InteropServices;
using Quobble.Game.Content.Art;
using Quobble.Platform.Logging;
using SkiaSharp;

namespace Quobble.Desktop.Rendering;

/// <summary>
/// Makes every picture of a recipe book on worker threads: read from the cache, or baked (premultiplied, straight
/// into unmanaged memory) and written to it. First only those the first frame asks for; once it is shown
/// (<see cref="Release"/>), all the others. The window's thread takes them as they come, a few a frame, or asks for
/// one it must draw now, which jumps the queue. Pictures made but not yet taken
/// are held to <see cref="HeldBytesLimit"/>, so the pixels in memory at once stay a fraction of the whole set.
/// </summary>
internal sealed class PicturePipeline : IDisposable
{
    /// <summary>How many bytes of made pictures may wait for the window's thread before the workers pause.</summary>
    public const long HeldBytesLimit = 4L << 20;

    private readonly object _gate = new();
    private readonly PictureCache? _cache;
    private readonly ILog _log;
    private readonly IReadOnlyList<SpriteRecipe> _recipes;
    private readonly Queue<SpriteRecipe> _waiting;
    private readonly Queue<SpriteRecipe> _urgent = new();
    private readonly Dictionary<string, Stage> _stages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MadePicture> _made = new(StringComparer.Ordinal);
    private readonly Queue<string> _madeOrder = new();
    private readonly Thread[] _workers;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _heldBytes;
    private int _taken;
    private int _fromCache;
    private int _baked;
    private bool _stopping;
    private bool _released;

    public PicturePipeline(SpriteRecipeBook book, PictureCache? cache, ILog log, int workers)
    {
        Book = book;
        _cache = cache;
        _log = log;
        _recipes = book.Recipes;

        // Largest first, so the full-screen pictures do not start last and hold up the finish.
        var order = new List<SpriteRecipe>(_recipes);
        order.Sort(static (a, b) => SpriteBaker.ByteCount(b).CompareTo(SpriteBaker.ByteCount(a)));
        _waiting = new Queue<SpriteRecipe>(order);
        foreach (var recipe in order)
        {
            _stages[recipe.Id] = Stage.Waiting;
        }

        _workers = new Thread[Math.Max(1, workers)];
        for (var i = 0; i < _workers.Length; i++)
        {
            _workers[i] = new Thread(Work) { IsBackground = true, Name = $"picture maker {i + 1}" };
            _workers[i].Start();
        }
    }

    /// <summary>The cache the pictures are read from and kept in, if the machine has one.</summary>
    public PictureCache? Cache => _cache;

    /// <summary>The recipes the pictures are made from.</summary>
    public SpriteRecipeBook Book { get; }

    /// <summary>
    /// How many workers make pictures on a machine of <paramref name="cores"/> cores: enough to finish within the
    /// splash, few enough to leave the window's thread, the sound synthesis and the JIT compiler their own cores.
    /// </summary>
    public static int WorkersFor(int cores) => Math.Clamp((cores / 2) - 1, 1, 6);

    /// <summary>Every picture of the book has been taken by the window's thread.</summary>
    public bool AllTaken => Volatile.Read(ref _taken) == _recipes.Count;

    /// <summary>Pictures read from the cache so far.</summary>
    public int FromCache => Volatile.Read(ref _fromCache);

    /// <summary>Pictures baked so far.</summary>
    public int Baked => Volatile.Read(ref _baked);

    /// <summary>The next picture made and not yet taken, without waiting; the taker frees it with <see cref="MadePicture.Dispose"/>.</summary>
    public bool TryTakeNext(out MadePicture picture)
    {
        lock (_gate)
        {
            while (_madeOrder.TryDequeue(out var id))
            {
                if (_made.Remove(id, out picture))
                {
                    Taken(picture);
                    return true;
                }
            }
        }

        picture = default;
        return false;
    }

    /// <summary>
    /// The picture of a recipe, waiting for it (and putting it first in line) when it is not made yet; the time
    /// waited comes back in <paramref name="waited"/>. Each picture is taken once; null for one already taken.
    /// </summary>
    public MadePicture? Take(SpriteRecipe recipe, out TimeSpan waited)
    {
        var start = Stopwatch.GetTimestamp();
        lock (_gate)
        {
            if (_stages.GetValueOrDefault(recipe.Id) == Stage.Waiting)
            {
                _stages[recipe.Id] = Stage.Urgent;
                _urgent.Enqueue(recipe);
                Monitor.PulseAll(_gate);
            }

            while (true)
            {
                if (_made.Remove(recipe.Id, out var picture))
                {
                    Taken(picture);
                    waited = Stopwatch.GetElapsedTime(start);
                    return picture;
                }

                if (_stages.GetValueOrDefault(recipe.Id) is not (Stage.Urgent or Stage.Making))
                {
                    waited = Stopwatch.GetElapsedTime(start);
                    return null;
                }

                Monitor.Wait(_gate);
            }
        }
    }

    /// <summary>Puts a picture first in line, without waiting for it (a frame about to draw several asks for them all at once).</summary>
    public void Hurry(SpriteRecipe recipe)
    {
        lock (_gate)
        {
            if (_stages.GetValueOrDefault(recipe.Id) == Stage.Waiting)
            {
                _stages[recipe.Id] = Stage.Urgent;
                _urgent.Enqueue(recipe);
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>
    /// Lets the workers go on to every other picture. Until then they make only what a frame asks for, so the first
    /// frame's pictures are made at once, side by side, and the first frame has the machine to itself.
    /// </summary>
    public void Release()
    {
        lock (_gate)
        {
            _released = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Stops the workers and frees what was made and never taken.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }

        foreach (var worker in _workers)
        {
            worker.Join();
        }

        foreach (var picture in _made.Values)
        {
            picture.Dispose();
        }

        _made.Clear();
    }

    /// <summary>Where a picture is on its way to the window's thread.</summary>
    private enum Stage
    {
        Unknown,
        Waiting,
        Urgent,
        Making,
        Made,
        Taken,
    }

    private void Taken(MadePicture picture)
    {
        _stages[picture.Recipe.Id] = Stage.Taken;
        _heldBytes -= picture.Bytes;
        _taken++;
        Monitor.PulseAll(_gate);

        // The start leaves managed garbage behind it (the recipes' paths and paints, the warm-up's copy of the game,
        // the sounds' buffers): collected in the background as the pictures come, it is not all still held when the
        // last of them arrive.
        if (_taken % 64 == 0)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        }

        if (_taken == _recipes.Count)
        {
            _log.Info("Startup", $"all {_recipes.Count} pictures taken {_clock.Elapsed.TotalSeconds:0.00} s after the makers started ({_fromCache} from the cache, {_baked} baked)");
            // Nothing is baked after this: Skia's caches of blurs and glyphs would only hold memory.
            SKGraphics.PurgeAllCaches();
            if (_cache is { } cache)
            {
                ThreadPool.UnsafeQueueUserWorkItem(_ => cache.Prune(_recipes, LaunchPicture.Names), null);
            }
        }
    }

    private void Work()
    {
        NativeHeap.LowerThisThreadsPriority();
        while (true)
        {
            SpriteRecipe recipe;
            lock (_gate)
            {
                while (true)
                {
                    if (_stopping)
                    {
                        return;
                    }

                    if (_urgent.TryDequeue(out recipe!))
                    {
                        break;
                    }

                    if (_released && _heldBytes < HeldBytesLimit && _waiting.TryDequeue(out recipe!))
                    {
                        if (_stages[recipe.Id] != Stage.Waiting)
                        {
                            continue;
                        }

                        break;
                    }

                    if (_waiting.Count == 0)
                    {
                        return;
                    }

                    Monitor.Wait(_gate);
                }

                _stages[recipe.Id] = Stage.Making;
            }

            var picture = Make(recipe);
            lock (_gate)
            {
                _stages[recipe.Id] = Stage.Made;
                _made[recipe.Id] = picture;
                _madeOrder.Enqueue(recipe.Id);
                _heldBytes += picture.Bytes;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private MadePicture Make(SpriteRecipe recipe)
    {
        var bytes = SpriteBaker.ByteCount(recipe);
        nint pixels;
        unsafe
        {
            pixels = (nint)NativeMemory.Alloc((nuint)bytes);
        }

        try
        {
            if (_cache?.TryRead(recipe, pixels, out var opaque) == true)
            {
                Interlocked.Increment(ref _fromCache);
                return new MadePicture(recipe, pixels, bytes, opaque);
            }

            opaque = SpriteBaker.BakePremultiplied(recipe, pixels);
            Interlocked.Increment(ref _baked);
            _cache?.Write(recipe, pixels, opaque);
            return new MadePicture(recipe, pixels, bytes, opaque);
        }
        catch (Exception error)
        {
            // A recipe that throws is the game's bug: it is named, and the picture is drawn as nothing rather than stopping the window.
            unsafe
            {
                NativeMemory.Free((void*)pixels);
            }

            _log.Error("Pictures", $"\"{recipe.Id}\" could not be made: {error.Message}");
            return new MadePicture(recipe, 0, 0, Opaque: false);
        }
    }
}

/// <summary>A made picture: premultiplied RGBA rows, top to bottom, in unmanaged memory until <see cref="Dispose"/>; no pixels when its recipe failed.</summary>
internal readonly record struct MadePicture(SpriteRecipe Recipe, nint Pixels, long Bytes, bool Opaque) : IDisposable
{
    public void Dispose()
    {
        if (Pixels != 0)
        {
            unsafe
            {
                NativeMemory.Free((void*)Pixels);
            }
        }
    }
}
