/*
 * Checks how DesktopEntryApps finds installed games by their .desktop files and launches them, and
 * how the more-games screen reacts. The tests build XDG folders in a scratch directory or name
 * them in a made-up environment, and hand in Start as the launcher, which records the command line
 * in _started instead of running it. The first and last tests play the game through GameHarness
 * and read the faces of its entries; the others call DesktopEntryApps directly. Installing or
 * removing a game means writing or deleting its file.
 */
using Quobble.Game.CrossPromo;
using Quobble.Platform.Logging;
using Quobble.Platform.Ui;
using static Quobble.Game.Tests.CrossPromo.CrossPromoPlay;

namespace Quobble.Game.Tests.CrossPromo;

public sealed class DesktopEntryAppsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case begins with an
    /// empty folder and an empty _started.
    /// </summary>
    private readonly DirectoryInfo _scratch = Directory.CreateTempSubdirectory("quobble-xdg-");
    private readonly List<string> _started = [];

    public void Dispose() => _scratch.Delete(recursive: true);

    [Fact]
    public void A_game_with_a_desktop_entry_in_a_scratch_xdg_folder_claims_once_then_opens_and_the_faces_follow_the_desktop_on_focus()
    {
        var userData = Folder("home/.local/share");
        var apps = new DesktopEntryApps(DesktopEntryApps.SearchPath(Environment(("XDG_DATA_HOME", userData), ("XDG_DATA_DIRS", Folder("usr/share"))), Folder("home")), Start, new RecordingLog());
        Entry(Path.Combine(userData, "applications"), "com.ormink.gemrush");
        using var game = new GameHarness(http: new ScriptedHttp { Reply = Ok(TwoGames) });
        game.Host.Engine.Services.Add<IInstalledApps>(apps);
        game.Start();

        Open(game);
        game.Host.StepSeconds(0.5f);
        var entries = Entries(game);
        // TwoGames lists Sky Hop first and Gem Rush second; only Gem Rush has a desktop entry so
        // far, so only it offers a claim.
        Assert.Equal([GameDetailHandler.InstallFace, GameDetailHandler.ClaimFace], entries.ConvertAll(e => e.CurrentFace));
        var gemRush = entries[1];
        // The second press follows straight on the first. It must neither pay again nor launch the
        // game, which the exact checks on the coins and on _started further down would reveal.
        game.Press(gemRush.gameInstallBtn);
        game.Press(gemRush.gameInstallBtn);
        Assert.True(game.Host.RunUntil(() => game.Manager.Coins == 50, 600), "the claim's coin reaches the counter");
        Assert.Equal(GameDetailHandler.OpenFace, gemRush.CurrentFace);

        game.Press(gemRush.gameInstallBtn);
        Assert.Equal(["gtk-launch com.ormink.gemrush"], _started);
        game.Host.StepSeconds(1f);
        Assert.Equal(50, game.Manager.Coins);

        // Uninstalled while the player was away: the entry offers the store again; reinstalled, it opens and pays nothing more.
        File.Delete(Path.Combine(userData, "applications", "com.ormink.gemrush.desktop"));
        // Sky Hop gets its first entry at the same moment, so one return of focus has to move both
        // faces: Sky Hop to claim, Gem Rush to install.
        Entry(Path.Combine(userData, "applications"), "com.ormink.skyhop");
        game.Host.Engine.SetApplicationFocus(false);
        game.Host.Engine.SetApplicationFocus(true);
        Assert.Empty(game.Log.Errors);
        Assert.Equal([GameDetailHandler.ClaimFace, GameDetailHandler.InstallFace], entries.ConvertAll(e => e.CurrentFace));
        Entry(Path.Combine(userData, "applications"), "com.ormink.gemrush");
        game.Host.Engine.SetApplicationFocus(false);
        game.Host.Engine.SetApplicationFocus(true);
        Assert.Equal(GameDetailHandler.OpenFace, gemRush.CurrentFace);
        game.Host.StepSeconds(1f);
        Assert.Equal(50, game.Manager.Coins);
    }

    [Fact]
    public void A_flatpak_export_counts_as_installed_and_launches_through_flatpak()
    {
        var home = Folder("home");
        // With no variables set, the per-user Flatpak folder is derived from home alone. The
        // search path flags it as an export folder, and such a folder leads to flatpak run instead
        // of gtk-launch.
        var apps = new DesktopEntryApps(DesktopEntryApps.SearchPath(Environment(), home), Start, new RecordingLog());
        Entry(Path.Combine(home, ".local/share/flatpak/exports/share/applications"), "com.ormink.skyhop");

        Assert.True(apps.IsInstalled("com.ormink.skyhop"));
        Assert.False(apps.IsInstalled("com.ormink.gemrush"));
        Assert.True(apps.Launch("com.ormink.skyhop"));
        Assert.Equal(["flatpak run com.ormink.skyhop"], _started);
    }

    [Fact]
    public void The_search_path_follows_the_xdg_rules_with_the_freedesktop_defaults_and_flatpak_exports_last()
    {
        var defaults = DesktopEntryApps.SearchPath(Environment(), "/home/p");
        Assert.Equal(
            [
                ("/home/p/.local/share/applications", false), ("/usr/local/share/applications", false), ("/usr/share/applications", false),
                ("/home/p/.local/share/flatpak/exports/share/applications", true), ("/var/lib/flatpak/exports/share/applications", true),
            ],
            defaults);

        // Relative folders are ignored; Flatpak's own additions to XDG_DATA_DIRS are known as its exports and not listed twice.
        var set = DesktopEntryApps.SearchPath(Environment(("XDG_DATA_HOME", "relative/share"), ("XDG_DATA_DIRS", "/opt/share:rel:/var/lib/flatpak/exports/share:/usr/share")), "/home/p");
        // The relative XDG_DATA_HOME gives way to the default under home, while rel is simply
        // dropped. The system Flatpak folder keeps its place between /opt/share and /usr/share, so
        // only the per-user one is left to add at the end.
        Assert.Equal(
            [
                ("/home/p/.local/share/applications", false), ("/opt/share/applications", false), ("/var/lib/flatpak/exports/share/applications", true),
                ("/usr/share/applications", false), ("/home/p/.local/share/flatpak/exports/share/applications", true),
            ],
            set);
    }

    [Theory]
    [InlineData("com.ormink.gemrush", true)]
    [InlineData("org.gnome.Chess", true)]
    [InlineData("io.github.some-one.Game_2", true)]
    [InlineData("gemrush", false)]
    [InlineData("../../etc/passwd", false)]
    [InlineData("/usr/share/applications/x.y", false)]
    [InlineData("com.x; rm -rf ~", false)]
    [InlineData("com..double", false)]
    [InlineData("com.ormink.", false)]
    [InlineData("com.9lives", false)]
    [InlineData("--help.x", false)]
    [InlineData("", false)]
    public void Only_reverse_dns_ids_name_a_file_or_reach_a_program(string id, bool valid)
    {
        var applications = Folder("share/applications");
        Entry(applications, "evil");
        File.WriteAllText(Path.Combine(_scratch.FullName, "share", "passwd.desktop"), "");
        var apps = new DesktopEntryApps([(applications, false)], Start, new RecordingLog());

        Assert.Equal(valid, DesktopEntryApps.IsApplicationId(id));
        // Valid ids are checked for their shape alone, since none of them has an entry here. A
        // refused id must also fail in both calls without Start being reached.
        if (!valid)
        {
            Assert.False(apps.IsInstalled(id));
            Assert.False(apps.Launch(id));
            Assert.Empty(_started);
        }
    }

    [Fact]
    public void Ids_longer_than_a_file_name_can_hold_are_refused()
    {
        // The prefix takes two characters, so the first id is exactly MaxIdChars long and still
        // passes, while the second is one character over.
        Assert.True(DesktopEntryApps.IsApplicationId("a." + new string('b', DesktopEntryApps.MaxIdChars - 2)));
        Assert.False(DesktopEntryApps.IsApplicationId("a." + new string('b', DesktopEntryApps.MaxIdChars - 1)));
    }

    [Fact]
    public void Where_nothing_can_be_installed_the_entries_say_their_button_opens_the_store()
    {
        // Unlike the first test, this one adds no IInstalledApps, so neither entry may offer a
        // claim or an open.
        using var game = new GameHarness(http: new ScriptedHttp { Reply = Ok(TwoGames) }).Start();

        Open(game);
        game.Host.StepSeconds(0.5f);

        foreach (var entry in Entries(game))
        {
            Assert.Equal(GameDetailHandler.InstallFace, entry.CurrentFace);
            Assert.Equal("STORE", entry.installBtnImage.Transform.GetChild(0).GameObject.GetRequiredComponent<Text>().Value);
            Assert.False(entry.installBtnImage.Transform.Find("Coin")!.GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// Returning true reports a successful start, which is what lets Launch return true in the
    /// Flatpak test.
    /// </summary>
    private bool Start(string program, IReadOnlyList<string> arguments)
    {
        _started.Add(program + " " + string.Join(" ", arguments));
        return true;
    }

    private string Folder(string relative) => Directory.CreateDirectory(Path.Combine(_scratch.FullName, relative)).FullName;

    private static void Entry(string applications, string id)
    {
        Directory.CreateDirectory(applications);
        File.WriteAllText(Path.Combine(applications, id + ".desktop"), $"[Desktop Entry]\nType=Application\nName={id}\nExec={id}\n");
    }

    /// <summary>
    /// For a name that is not listed, Array.Find yields a default pair whose Value is null, which
    /// stands for an unset variable.
    /// </summary>
    private static Func<string, string?> Environment(params (string Name, string Value)[] variables) =>
        name => Array.Find(variables, v => v.Name == name).Value;
}
