namespace Quobble.Desktop;

/// <summary>What the process's exit code tells a script that started it; the README's options section lists the same.</summary>
internal static class ExitCodes
{
    /// <summary>Done: the player quit, or the tool did what it was asked.</summary>
    public const int Done = 0;

    /// <summary>The work asked for could not be finished: the simulated game stalled, or the screenshot or sheet was not saved.</summary>
    public const int Unfinished = 1;

    /// <summary>The command line was wrong (an unknown option, a bad value, a path that cannot be used); nothing was started.</summary>
    public const int BadCommandLine = 2;

    /// <summary>There is no display to open the window on; the designer's tools need none.</summary>
    public const int NoDisplay = 3;
}
