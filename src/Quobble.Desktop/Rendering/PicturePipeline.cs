using System.Diagnostics;
using System.Runtime.InteropServices;
using Quobble.Game.Content.Art;
using Quobble.Platform.Logging;
using SkiaSharp;

namespace Quobble.Desktop.Rendering;

/// <summary>
/// Makes the pictures of a recipe book on worker threads: read from the cache, or baked (premultiplied, straight into
/// unmanaged memory) and written to it. First only those the first frame asks for; once it is shown
/// (<see cref="Release"/>), every other one is made ready without being held: one already in the cache is left there,
/// one not yet there is baked into it, and only where there is no cache to hold it (no folder, or a failed write) are
/// its pixels kept for the GPU. The window's thread takes what it asks for as it comes, a few a frame, or waits for
/// one it must draw now, which jumps the queue; a picture it lets go of (<see cref="LetGo"/>) is read back from the
/// cache when next asked for. Pictures made but not yet taken are held to <see cref="HeldBytesLimit"/>, so the pixels
/// in memory at once stay a fraction of the whole set.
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
    private readonly Queue<SpriteRecipe> _soon = new();
    private readonly Dictionary<string, Stage> _stages = new(StringComparer.Ordinal);
    private readonly HashSet<string> _settled = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MadePicture> _made = new(StringComparer.Ordinal);
    private readonly Queue<string> _madeOrder = new();
    private readonly Thread[] _workers;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _heldBytes;
    private int _settledCount;
    private int _fromCache;
    private int _foundInCache;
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

    /// <summary>Every picture of the book is ready: taken by the window's thread, or in the cache to be read when asked for.</summary>
    public bool AllSettled => Volatile.Read(ref _settledCount) == _recipes.Count;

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
    /// waited comes back in <paramref name="waited"/>. A picture is taken once until it is let go; null for one
    /// already taken.
    /// </summary>
    public MadePicture? Take(SpriteRecipe recipe, out TimeSpan waited)
    {
        var start = Stopwatch.GetTimestamp();
        lock (_gate)
        {
            while (true)
            {
                if (_made.Remove(recipe.Id, out var picture))
                {
                    Taken(picture);
                    waited = Stopwatch.GetElapsedTime(start);
                    return picture;
                }

                var stage = _stages.GetValueOrDefault(recipe.Id);

                // Once the game runs, a frame needing a picture no worker has started makes it itself (most often a
                // read from the cache): the workers yield to everything else on a busy machine, the frame should not.
                if (_released && stage is Stage.Waiting or Stage.InCache or Stage.Soon or Stage.Urgent)
                {
                    _stages[recipe.Id] = Stage.Making;
                    break;
                }

                // Before that the workers make the first frame's pictures side by side.
                if (!PutFirst(recipe) && stage is not (Stage.Urgent or Stage.Making))
                {
                    waited = Stopwatch.GetElapsedTime(start);
                    return null;
                }

                Monitor.Wait(_gate);
            }
        }

        var made = Make(recipe);
        lock (_gate)
        {
            _heldBytes += made.Bytes;
            Taken(made);
        }

        waited = Stopwatch.GetElapsedTime(start);
        return made;
    }

    /// <summary>
    /// Asks for a picture without waiting for it: first in line (a frame about to draw several asks for them all at
    /// once), or, <paramref name="soon"/>, after those but before the pictures no frame has asked for (one a frame
    /// shows hidden, to be up when it comes into view).
    /// </summary>
    public void Ask(SpriteRecipe recipe, bool soon)
    {
        lock (_gate)
        {
            if (!soon)
            {
                PutFirst(recipe);
            }
            else if (_stages.GetValueOrDefault(recipe.Id) is Stage.Waiting or Stage.InCache)
            {
                _stages[recipe.Id] = Stage.Soon;
                _soon.Enqueue(recipe);
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>
    /// Hands back a picture the window's thread took and has freed from the GPU, one whose pixels the cache holds
    /// (<see cref="MadePicture.Kept"/>): asked for again, it is read from there.
    /// </summary>
    public void LetGo(SpriteRecipe recipe)
    {
        lock (_gate)
        {
            if (_stages.GetValueOrDefault(recipe.Id) == Stage.Taken)
            {
                _stages[recipe.Id] = Stage.InCache;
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
        Soon,
        Making,
        Made,
        Taken,
        InCache,
    }

    /// <summary>Queues a picture not yet made (or only in the cache) ahead of the rest; false when it is on its way already or taken.</summary>
    private bool PutFirst(SpriteRecipe recipe)
    {
        if (_stages.GetValueOrDefault(recipe.Id) is not (Stage.Waiting or Stage.InCache or Stage.Soon))
        {
            return false;
        }

        _stages[recipe.Id] = Stage.Urgent;
        _urgent.Enqueue(recipe);
        Monitor.PulseAll(_gate);
        return true;
    }

    private void Taken(MadePicture picture)
    {
        _stages[picture.Recipe.Id] = Stage.Taken;
        _heldBytes -= picture.Bytes;
        Monitor.PulseAll(_gate);
        Settled(picture.Recipe);
    }

    /// <summary>Counts a picture ready for the first time: on the GPU, or in the cache.</summary>
    private void Settled(SpriteRecipe recipe)
    {
        if (!_settled.Add(recipe.Id))
        {
            return;
        }

        _settledCount++;

        // The start leaves managed garbage behind it (the recipes' paths and paints, the warm-up's copy of the game,
        // the sounds' buffers): collected in the background as the pictures come, it is not all still held when the
        // last of them arrive.
        if (_settledCount % 64 == 0)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        }

        if (_settledCount == _recipes.Count)
        {
            _log.Info("Startup", $"all {_recipes.Count} pictures ready {_clock.Elapsed.TotalSeconds:0.00} s after the makers started ({_fromCache} read from the cache, {_foundInCache} left there until drawn, {_baked} baked)");
            // Nothing is baked after this (but a picture whose cached file turns out damaged): Skia's caches of blurs and glyphs would only hold memory.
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
            bool wanted;
            lock (_gate)
            {
                while (true)
                {
                    if (_stopping)
                    {
                        return;
                    }

                    // A queue's stale entries are skipped: a frame may have made the picture itself meanwhile, or
                    // asked for one queued ahead again urgently (it is then in the urgent line too).
                    if (NextOf(_urgent, Stage.Urgent, out recipe))
                    {
                        wanted = true;
                        break;
                    }

                    // What was asked for ahead, and the rest, wait for the first frame to be out and for room among the held.
                    var free = _released && _heldBytes < HeldBytesLimit;
                    if (free && NextOf(_soon, Stage.Soon, out recipe))
                    {
                        wanted = true;
                        break;
                    }

                    if (free && NextOf(_waiting, Stage.Waiting, out recipe))
                    {
                        wanted = false;
                        break;
                    }

                    // With every picture on its way, the workers stay for those let go and asked for again.
                    Monitor.Wait(_gate);
                }

                _stages[recipe.Id] = Stage.Making;
            }

            // Made ahead of need: a picture the cache holds stays there, one it can take goes there, and only one it
            // cannot keep is held for the GPU.
            if (!wanted && _cache?.Holds(recipe) == true)
            {
                lock (_gate)
                {
                    _foundInCache++;
                    LeftInCache(recipe);
                }

                continue;
            }

            var picture = Make(recipe);
            lock (_gate)
            {
                if (!wanted && picture.Kept)
                {
                    picture.Dispose();
                    LeftInCache(recipe);
                    continue;
                }

                _stages[recipe.Id] = Stage.Made;
                _made[recipe.Id] = picture;
                _madeOrder.Enqueue(recipe.Id);
                _heldBytes += picture.Bytes;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>The first recipe of a queue still at the stage it was queued at, the others before it dropped.</summary>
    private bool NextOf(Queue<SpriteRecipe> queue, Stage queuedAt, out SpriteRecipe recipe)
    {
        while (queue.TryDequeue(out recipe!))
        {
            if (_stages[recipe.Id] == queuedAt)
            {
                return true;
            }
        }

        return false;
    }

    private void LeftInCache(SpriteRecipe recipe)
    {
        _stages[recipe.Id] = Stage.InCache;
        Monitor.PulseAll(_gate);
        Settled(recipe);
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
                return new MadePicture(recipe, pixels, bytes, opaque, Kept: true);
            }

            opaque = SpriteBaker.BakePremultiplied(recipe, pixels);
            Interlocked.Increment(ref _baked);
            var kept = _cache?.Write(recipe, pixels, opaque) == true;
            return new MadePicture(recipe, pixels, bytes, opaque, kept);
        }
        catch (Exception error)
        {
            // A recipe that throws is the game's bug: it is named, and the picture is drawn as nothing rather than stopping the window.
            unsafe
            {
                NativeMemory.Free((void*)pixels);
            }

            _log.Error("Pictures", $"\"{recipe.Id}\" could not be made: {error.Message}");
            return new MadePicture(recipe, 0, 0, Opaque: false, Kept: false);
        }
    }
}

/// <summary>
/// A made picture: premultiplied RGBA rows, top to bottom, in unmanaged memory until <see cref="Dispose"/>; no pixels
/// when its recipe failed. <see cref="Kept"/> when the cache holds it too, so it can be let go and read back.
/// </summary>
internal readonly record struct MadePicture(SpriteRecipe Recipe, nint Pixels, long Bytes, bool Opaque, bool Kept) : IDisposable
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
