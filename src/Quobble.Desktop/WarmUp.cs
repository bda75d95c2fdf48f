using System.Reflection;
using System.Runtime.CompilerServices;
using Quobble.Game;
using Quobble.Platform.Storage;

namespace Quobble.Desktop;

/// <summary>
/// Compiles the game's start-up code on a spare core while the window opens: a throwaway headless copy of the game
/// (its own thread, so its singletons are its own; saves in memory, a temporary folder, no sound, no pictures drawn)
/// builds the game scene and plays its first frame, and the methods it ran are compiled by then for the real game.
/// A second thread compiles the window's own code (host, renderer) ahead of its first frame. Worth a couple of
/// hundred milliseconds of the window's start; never in the way: any failure is ignored.
/// </summary>
internal static class WarmUp
{
    /// <summary>Starts the warm-up on a background thread of its own.</summary>
    public static void Begin()
    {
        new Thread(Run) { IsBackground = true, Name = "start-up warm-up" }.Start();
        new Thread(CompileWindowCode) { IsBackground = true, Name = "window code warm-up" }.Start();
    }

    private static void CompileWindowCode()
    {
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        try
        {
            foreach (var type in typeof(WarmUp).Assembly.GetTypes())
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(declared))
                {
                    if (!method.IsAbstract && !method.ContainsGenericParameters && method.GetMethodBody() is not null)
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    }
                }

                foreach (var constructor in type.GetConstructors(declared))
                {
                    if (constructor.GetMethodBody() is not null && !constructor.IsStatic)
                    {
                        RuntimeHelpers.PrepareMethod(constructor.MethodHandle);
                    }
                }
            }
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            // As above: only the time it would have saved is lost.
        }
    }

    private static void Run()
    {
        DirectoryInfo? folder = null;
        try
        {
            folder = Directory.CreateTempSubdirectory("quobble-warm-up-");
            using (new HeadlessGame(new DataFolder(folder.FullName)).Start())
            {
            }

            // The copy is garbage now, a whole scene of it: collected at once, in the background, it is not still
            // held while the pictures go up.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            // A warm-up that fails costs only the time it would have saved; the real game reports its own troubles.
        }
        finally
        {
            try
            {
                folder?.Delete(recursive: true);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                // Left in the temporary folder, for the system to clear.
            }
        }
    }
}
