namespace Quobble.Platform.Preferences;

/// <summary>
/// A store that can hold its changes in memory and then write them together in one atomic save, so changes that belong
/// together (a purchase and its balance, a count and its list) never reach the disk one without the other. When the
/// <see cref="IPreferences"/> wired into an engine's services implements it, the engine makes each frame one batch, and
/// also a scene load or a quit between frames.
/// </summary>
public interface IBatchedStore
{
    /// <summary>From now until the matching <see cref="EndBatch"/>, changes are kept in memory; batches nest.</summary>
    void BeginBatch();

    /// <summary>Ends the innermost batch; ending the outermost one writes every change made since it began in one atomic save.</summary>
    void EndBatch();
}
