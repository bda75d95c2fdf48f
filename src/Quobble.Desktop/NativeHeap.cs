using System.Runtime.InteropServices;

namespace Quobble.Desktop;

/// <summary>
/// Tunes the C library's allocator, which Skia, raylib and the GPU driver allocate from. The pictures are made in
/// large short-lived blocks on several threads: left to its defaults, glibc raises its threshold for mapping large
/// blocks once such blocks are freed, serves later ones from per-thread arenas, and keeps what they free, so the
/// start-up's pixels would stay counted against the process long after they went to the GPU.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;

    /// <summary>Blocks of a mebibyte and more are mapped and given back on free; threads share a few arenas. Called once at start.</summary>
    public static void KeepLargeBlocksApart()
    {
        try
        {
            _ = mallopt(MmapThreshold, 1 << 20);
            _ = mallopt(ArenaMax, 4);
        }
        catch (EntryPointNotFoundException)
        {
            // Not glibc (musl, say): its allocator returns large blocks by itself.
        }
        catch (DllNotFoundException)
        {
        }
    }

    /// <summary>Hands memory freed since start-up back to the system (once every picture is on the GPU).</summary>
    public static void GiveBackFreed()
    {
        try
        {
            _ = malloc_trim(0);
        }
        catch (EntryPointNotFoundException)
        {
        }
        catch (DllNotFoundException)
        {
        }
    }

    /// <summary>
    /// Makes the calling thread yield the processor to the window's thread when they contend (a nice value of 10):
    /// for workers whose results are wanted soon, not this very frame. .NET's own thread priorities do nothing on Linux.
    /// </summary>
    public static void LowerThisThreadsPriority()
    {
        try
        {
            _ = setpriority(PrioProcess, gettid(), 10);
        }
        catch (EntryPointNotFoundException)
        {
        }
        catch (DllNotFoundException)
        {
        }
    }

    private const int PrioProcess = 0;

    [LibraryImport("libc")]
    private static partial int setpriority(int which, int who, int priority);

    [LibraryImport("libc")]
    private static partial int gettid();

    [LibraryImport("libc")]
    private static partial int mallopt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
