using System.Buffers.Binary;
using System.IO.Hashing;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Quobble.Game.Content.Art;
using Quobble.Platform.Logging;
using SkiaSharp;

namespace Quobble.Desktop.Rendering;

/// <summary>
/// Baked pictures kept on disk between runs, one file each, as the premultiplied pixels the GPU takes. A picture's
/// file is named by a hash of everything that decides its pixels: the code of its recipe (the game's assemblies,
/// byte for byte, so any change to any recipe, a new one included, gives new names), the Skia that rasterises it,
/// the font its text is set in, and its name and size. A file is believed only when its header repeats that hash,
/// its length is right and its pixels hash to the sum stored with them; anything else is baked again and written
/// anew. Files of other builds are removed once this build's pictures are all written, so the folder holds one
/// build's pictures, and no more than <see cref="MaxBytes"/> are written.
/// </summary>
internal sealed unsafe class PictureCache
{
    /// <summary>The most the folder is let grow to.</summary>
    public const long MaxBytes = 512L << 20;

    private const string Extension = ".rgba";
    private const int FormatVersion = 2;
    private const int HashBytes = 32;

    // The pixels' sum only guards against a torn or damaged file, and is checked on every read, a frame maybe waiting:
    // a fast non-cryptographic hash, at tens of gigabytes a second where SHA-256 managed about one.
    private const int SumBytes = 16;

    // Magic, format version, width, height, flags, the picture's key, the pixels' sum.
    private const int HeaderBytes = 4 + 4 + 4 + 4 + 4 + HashBytes + SumBytes;
    private const int OpaqueFlag = 1;

    private static ReadOnlySpan<byte> Magic => "QPIC"u8;

    private readonly byte[] _makers;
    private readonly ILog _log;
    private long _written;

    private PictureCache(string folder, byte[] makers, ILog log)
    {
        Folder = folder;
        _makers = makers;
        _log = log;
    }

    /// <summary>The folder the pictures are kept in.</summary>
    public string Folder { get; }

    /// <summary>
    /// The cache in <c>$XDG_CACHE_HOME/quobble/pictures</c> (by default <c>~/.cache/quobble/pictures</c>), or in
    /// <paramref name="folder"/> when given; null, with one line in the log, when no such folder can be had.
    /// </summary>
    public static PictureCache? Open(string? folder, ILog log)
    {
        var path = folder ?? DefaultFolder();
        if (path is null)
        {
            log.Info("Pictures", "no cache folder (neither XDG_CACHE_HOME nor HOME is set): every start bakes the pictures");
            return null;
        }

        try
        {
            Directory.CreateDirectory(path);
            return new PictureCache(path, MakersHash(), log);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Info("Pictures", $"cannot use the cache folder {path} ({error.Message}): every start bakes the pictures");
            return null;
        }
    }

    /// <summary>The file a recipe's picture is kept in.</summary>
    public string PathOf(SpriteRecipe recipe) => PathOf(Entry.Of(recipe));

    private string PathOf(Entry entry) => Path.Combine(Folder, Convert.ToHexStringLower(KeyOf(entry)) + Extension);

    /// <summary>
    /// Reads a recipe's picture into <paramref name="pixels"/> (<see cref="SpriteBaker.ByteCount"/> bytes); false when
    /// it is not kept, or its file is damaged or from another build (then it must be baked).
    /// </summary>
    public bool TryRead(SpriteRecipe recipe, nint pixels, out bool opaque) => TryRead(Entry.Of(recipe), pixels, out opaque);

    /// <summary>Reads a picture kept under a name of the host's own (not a recipe's) and a size, as <see cref="TryRead(SpriteRecipe, nint, out bool)"/>.</summary>
    public bool TryRead(string name, int width, int height, nint pixels) => TryRead(new Entry(name, width, height), pixels, out _);

    /// <summary>Keeps a picture under a name of the host's own and a size, as <see cref="Write(SpriteRecipe, nint, bool)"/>.</summary>
    public void Write(string name, int width, int height, nint pixels) => _ = Write(new Entry(name, width, height), pixels, opaque: false);

    private bool TryRead(Entry recipe, nint pixels, out bool opaque)
    {
        opaque = false;
        var path = PathOf(recipe);
        var length = recipe.ByteCount;
        try
        {
            using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read, FileOptions.SequentialScan);
            if (RandomAccess.GetLength(file) != HeaderBytes + length)
            {
                return Damaged(recipe, "its length is wrong");
            }

            Span<byte> header = stackalloc byte[HeaderBytes];
            if (ReadFully(file, header, 0) != HeaderBytes)
            {
                return Damaged(recipe, "its header is cut short");
            }

            Span<byte> key = stackalloc byte[HashBytes];
            KeyOf(recipe, key);
            if (!header[..4].SequenceEqual(Magic)
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != FormatVersion
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != recipe.Width
                || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != recipe.Height
                || !header.Slice(20, HashBytes).SequenceEqual(key))
            {
                return Damaged(recipe, "its header does not match");
            }

            var target = new Span<byte>((void*)pixels, checked((int)length));
            if (ReadFully(file, target, HeaderBytes) != length)
            {
                return Damaged(recipe, "its pixels are cut short");
            }

            Span<byte> sum = stackalloc byte[SumBytes];
            XxHash128.Hash(target, sum);
            if (!sum.SequenceEqual(header.Slice(20 + HashBytes, SumBytes)))
            {
                return Damaged(recipe, "its pixels do not match their sum");
            }

            opaque = (BinaryPrimitives.ReadInt32LittleEndian(header[16..]) & OpaqueFlag) != 0;
            return true;
        }
        catch (Exception error) when (error is FileNotFoundException or DirectoryNotFoundException)
        {
            // Not kept, or the folder was emptied away while the game ran: baked again, and kept anew.
            return false;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return Damaged(recipe, error.Message);
        }
    }

    /// <summary>
    /// True when a file of the right length stands where the recipe's picture is kept: likely good, and believed only
    /// once <see cref="TryRead(SpriteRecipe, nint, out bool)"/> has checked it.
    /// </summary>
    public bool Holds(SpriteRecipe recipe)
    {
        try
        {
            var file = new FileInfo(PathOf(recipe));
            return file.Exists && file.Length == HeaderBytes + SpriteBaker.ByteCount(recipe);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Keeps a freshly baked picture; true when it is on disk. A failure to write is logged and costs only a bake
    /// next time; past <see cref="MaxBytes"/> nothing more is written.
    /// </summary>
    public bool Write(SpriteRecipe recipe, nint pixels, bool opaque) => Write(Entry.Of(recipe), pixels, opaque);

    private bool Write(Entry recipe, nint pixels, bool opaque)
    {
        var length = recipe.ByteCount;
        if (Interlocked.Add(ref _written, HeaderBytes + length) > MaxBytes)
        {
            return false;
        }

        var path = PathOf(recipe);

        // Written beside its place and renamed over it, so a reader (another copy of the game, say) never sees half a file.
        var temporary = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            var source = new ReadOnlySpan<byte>((void*)pixels, checked((int)length));
            Span<byte> header = stackalloc byte[HeaderBytes];
            Magic.CopyTo(header);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], FormatVersion);
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], recipe.Width);
            BinaryPrimitives.WriteInt32LittleEndian(header[12..], recipe.Height);
            BinaryPrimitives.WriteInt32LittleEndian(header[16..], opaque ? OpaqueFlag : 0);
            KeyOf(recipe, header.Slice(20, HashBytes));
            XxHash128.Hash(source, header.Slice(20 + HashBytes, SumBytes));
            using (var file = OpenNew(temporary, HeaderBytes + length))
            {
                RandomAccess.Write(file, header, 0);
                RandomAccess.Write(file, source, HeaderBytes);
            }

            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _log.Info("Pictures", $"cannot keep \"{recipe.Id}\" in the cache ({error.Message}); it will be baked again next time");
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the next prune takes it.
            }

            return false;
        }
    }

    /// <summary>
    /// Removes every file in the folder that is not one of <paramref name="recipes"/>' pictures nor kept under one of
    /// the host's <paramref name="ownNames"/> (name and size): other builds' files and stray ones.
    /// </summary>
    public void Prune(IEnumerable<SpriteRecipe> recipes, IEnumerable<(string Name, int Width, int Height)> ownNames)
    {
        var keep = new HashSet<string>(StringComparer.Ordinal);
        foreach (var recipe in recipes)
        {
            keep.Add(Path.GetFileName(PathOf(recipe)));
        }

        foreach (var (name, width, height) in ownNames)
        {
            keep.Add(Path.GetFileName(PathOf(new Entry(name, width, height))));
        }

        try
        {
            foreach (var path in Directory.EnumerateFiles(Folder))
            {
                var name = Path.GetFileName(path);
                if (keep.Contains(name))
                {
                    continue;
                }

                // Another copy of the game may be writing this very moment; its temporary files are left to it.
                if (name.EndsWith(".tmp", StringComparison.Ordinal) && File.GetLastWriteTimeUtc(path) > DateTime.UtcNow.AddMinutes(-10))
                {
                    continue;
                }

                File.Delete(path);
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _log.Info("Pictures", $"cannot tidy the cache folder {Folder} ({error.Message})");
        }
    }

    private static string? DefaultFolder()
    {
        var cacheHome = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(cacheHome) || !Path.IsPathRooted(cacheHome))
        {
            var home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
            {
                return null;
            }

            cacheHome = Path.Combine(home, ".cache");
        }

        return Path.Combine(cacheHome, "quobble", "pictures");
    }

    /// <summary>A hash of what makes every picture: the game's own assemblies, Skia's versions and the font.</summary>
    private static byte[] MakersHash()
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(BitConverter.GetBytes(FormatVersion));
        foreach (var assembly in new[] { typeof(GameArt).Assembly, typeof(Quobble.Platform.Drawing.SpriteImage).Assembly })
        {
            hash.AppendData(File.ReadAllBytes(assembly.Location));
        }

        hash.AppendData(Encoding.UTF8.GetBytes($"skia {SkiaSharpVersion.Native} {typeof(SKCanvas).Assembly.GetName().Version}"));
        hash.AppendData(File.ReadAllBytes(ArtFonts.FredokaPath));
        return hash.GetHashAndReset();
    }

    private byte[] KeyOf(Entry recipe)
    {
        var key = new byte[HashBytes];
        KeyOf(recipe, key);
        return key;
    }

    private void KeyOf(Entry recipe, Span<byte> key)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(_makers);
        hash.AppendData(Encoding.UTF8.GetBytes(recipe.Id));
        Span<byte> size = stackalloc byte[9];
        size[0] = 0;
        BinaryPrimitives.WriteInt32LittleEndian(size[1..], recipe.Width);
        BinaryPrimitives.WriteInt32LittleEndian(size[5..], recipe.Height);
        hash.AppendData(size);
        hash.GetHashAndReset(key);
    }

    /// <summary>A new file to write, the folder made again first if it was removed while the game ran (a cleaned cache, say).</summary>
    private SafeFileHandle OpenNew(string path, long length)
    {
        try
        {
            return File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None, FileOptions.None, length);
        }
        catch (DirectoryNotFoundException)
        {
            Directory.CreateDirectory(Folder);
            return File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None, FileOptions.None, length);
        }
    }

    private bool Damaged(Entry recipe, string why)
    {
        _log.Info("Pictures", $"the cached \"{recipe.Id}\" is unusable ({why}): baking it again");
        return false;
    }

    private static long ReadFully(SafeFileHandle file, Span<byte> into, long offset)
    {
        var done = 0;
        while (done < into.Length)
        {
            var read = RandomAccess.Read(file, into[done..], offset + done);
            if (read == 0)
            {
                break;
            }

            done += read;
        }

        return done;
    }

    /// <summary>What a file holds: a picture's name and pixel size.</summary>
    private readonly record struct Entry(string Id, int Width, int Height)
    {
        public long ByteCount => (long)Width * Height * 4;

        public static Entry Of(SpriteRecipe recipe) => new(recipe.Id, recipe.Width, recipe.Height);
    }
}
