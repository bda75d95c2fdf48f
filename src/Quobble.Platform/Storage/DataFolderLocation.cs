namespace Quobble.Platform.Storage;

/// <summary>Where the persistent data folder lives: an explicit override, else the XDG data home, else a fallback that still persists.</summary>
public static class DataFolderLocation
{
    /// <summary>The name of the app's folder inside the user's data home.</summary>
    public const string AppFolderName = "quobble";

    /// <summary>
    /// The data folder for this process's user: <paramref name="overridePath"/> when given (the host's --data-dir), else
    /// $XDG_DATA_HOME/quobble, else ~/.local/share/quobble, with the account's home directory when HOME is unset.
    /// A blank override throws <see cref="ArgumentException"/> rather than quietly meaning the player's real save.
    /// </summary>
    public static string ForCurrentUser(string? overridePath = null) =>
        Resolve(overridePath, Environment.GetEnvironmentVariable, () => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// The same rule over injected lookups, so every branch can be checked: relative XDG or HOME values are ignored as the
    /// XDG rules require, with no home at all the folder goes under the temp folder rather than the working directory,
    /// and a blank override throws.
    /// </summary>
    public static string Resolve(string? overridePath, Func<string, string?> environment, Func<string?> accountHome)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(accountHome);
        if (overridePath is not null)
        {
            return string.IsNullOrWhiteSpace(overridePath)
                ? throw new ArgumentException("the data folder given is empty", nameof(overridePath))
                : Path.GetFullPath(overridePath);
        }

        return DataHome(environment, accountHome) is { } dataHome
            ? Path.Combine(dataHome, AppFolderName)
            : Path.Combine(Path.GetTempPath(), $"{AppFolderName}-{Environment.UserName}");
    }

    /// <summary>
    /// The user's XDG data home: $XDG_DATA_HOME, else ~/.local/share, with the account's home directory when HOME is
    /// unset; relative values are ignored as the XDG rules require; null when there is no home at all.
    /// </summary>
    public static string? DataHome(Func<string, string?> environment, Func<string?> accountHome)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(accountHome);
        var dataHome = environment("XDG_DATA_HOME");
        if (IsAbsolute(dataHome))
        {
            return dataHome;
        }

        var home = environment("HOME");
        if (!IsAbsolute(home))
        {
            home = accountHome();
        }

        return IsAbsolute(home) ? Path.Combine(home!, ".local", "share") : null;
    }

    private static bool IsAbsolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path);
}
