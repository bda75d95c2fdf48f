using Quobble.Game.Core;
using Quobble.Platform.Hosting;
using Quobble.Platform.Preferences;

namespace Quobble.Game.Tools;

/// <summary>
/// What one headless frame allocated on the game's thread, how much of it is the two documents the game stores every
/// level (the level's description and the drink collection, new strings by design), and whether the frame brought
/// an object into play (one taken back from a pool counts as new): the simulator, the benchmarks and the allocation
/// tests count frames alike.
/// </summary>
public readonly record struct FrameBytes(long Allocated, long Documents, bool MadeObjects)
{
    /// <summary>The bytes beside the stored documents.</summary>
    public long Besides => Allocated - Documents;

    /// <summary>Steps the host one frame and measures it.</summary>
    public static FrameBytes Step(HeadlessHost host, IPreferences preferences)
    {
        var engine = host.Engine;
        var made = engine.ObjectsCreated + engine.ObjectsReused;
        var level = preferences.GetString(PrefKeys.LevelsData);
        var collection = preferences.GetString(PrefKeys.GeneralDatas);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var documents = NewString(level, preferences.GetString(PrefKeys.LevelsData)) + NewString(collection, preferences.GetString(PrefKeys.GeneralDatas));
        return new FrameBytes(allocated, documents, engine.ObjectsCreated + engine.ObjectsReused != made);
    }

    // A document stored anew is a string the frame made: its object's size, header and length included, rounded to 8.
    private static long NewString(string before, string after) =>
        ReferenceEquals(before, after) || ReferenceEquals(string.IsInterned(after), after) ? 0 : ((2L * after.Length) + 22 + 7) / 8 * 8;
}
