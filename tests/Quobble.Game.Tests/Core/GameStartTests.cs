/*
 * Starts the game in a test harness and checks what the start reads from the preferences, what it
 * writes back, and how the manager's accessors keep store and labels in step. Tests with earlier
 * progress fill keys or files before Start, because the start is what reads them. The drink
 * collection is one JSON document under GeneralDatas, its count kept apart under
 * CompletedLevelForSpin. Errors a test provokes are announced with ExpectError before the step
 * that logs them. The later classes put damaged and odd documents through loading and saving.
 */
using Quobble.Platform.Preferences;

namespace Quobble.Game.Tests.Core;

public sealed class GameStartTests
{
    [Fact]
    public void A_fresh_install_shows_empty_counters_and_level_one_and_seeds_the_collection()
    {
        using var game = new GameHarness().Start();
        var manager = game.Manager;

        Assert.Equal("0", manager.coinText.Value);
        Assert.Equal("0", manager.diamondText.Value);
        Assert.Equal("0", manager.gameScreenScoreText.Value);
        Assert.Equal("0/4", manager.glassCoutText.Value);
        Assert.Equal("LEVEL 1", manager.LevelText.Value);
        // The flag goes with the seeding of the empty collection. A test that sets it beforehand
        // keeps the start from seeding, so its own stored document or file is what gets read.
        Assert.Equal(1, game.Preferences.GetInt("first"));
        Assert.Equal("""{"glassSpriteName":[]}""", game.Preferences.GetString("GeneralDatas"));
        Assert.Equal(0, manager.Playable);
        Assert.False(manager.cantPlay);
        Assert.True(manager.homeScreen.ActiveSelf);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Stored_progress_fills_the_labels()
    {
        using var game = new GameHarness();
        game.Preferences.SetInt("Coins", 250);
        game.Preferences.SetInt("Diamond", 12);
        game.Preferences.SetInt("LevCount", 7);
        game.Preferences.SetInt("CompletedLevelForSpin", 2);
        game.Preferences.SetInt("first", 1);
        game.Preferences.SetString("GeneralDatas", """{"glassSpriteName":["3","1"]}""");
        game.Start();

        Assert.Equal("250", game.Manager.coinText.Value);
        Assert.Equal("12", game.Manager.diamondText.Value);
        Assert.Equal("LEVEL 7", game.Manager.LevelText.Value);
        Assert.Equal("2/4", game.Manager.glassCoutText.Value);
        Assert.Equal(["3", "1"], game.Manager.generalData.glassSpriteName);
    }

    [Fact]
    public void Accessors_write_through_and_refresh_their_labels_except_coins_while_the_store_is_open()
    {
        using var game = new GameHarness().Start();
        var manager = game.Manager;

        manager.Coins = 40;
        manager.Diamonds = 3;
        manager.Score = 17;
        manager.completedLevelForSpin = 3;
        manager.levelCount = 5;
        Assert.Equal(("40", "3", "17", "3/4", "LEVEL 5"), (manager.coinText.Value, manager.diamondText.Value, manager.gameScreenScoreText.Value, manager.glassCoutText.Value, manager.LevelText.Value));

        // An object in this field is what counts as an open store. Coins and Diamonds then reach
        // the preferences as 99 and 9, while both labels keep 40 and 3.
        manager.coinStoreScreen = game.Host.Engine.CreateObject("store screen");
        manager.Coins = 99;
        manager.Diamonds = 9;
        Assert.Equal(99, game.Preferences.GetInt("Coins"));
        Assert.Equal(9, game.Preferences.GetInt("Diamond"));
        Assert.Equal("40", manager.coinText.Value);
        Assert.Equal("3", manager.diamondText.Value);

        // Reading the level rewrites its label even when nothing was written.
        manager.LevelText.Value = "stale";
        Assert.Equal(5, manager.levelCount);
        Assert.Equal("LEVEL 5", manager.LevelText.Value);
    }

    /// <summary>
    /// Both rows store two glasses, so it is the drink count that decides: 4 is above three and
    /// empties count and list, 3 leaves both as they were.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 0)]
    [InlineData(3, 3, 2)]
    public void Clearing_the_collection_happens_only_above_three_drinks(int drinks, int expectedDrinks, int expectedEntries)
    {
        using var game = new GameHarness().Start();
        var manager = game.Manager;
        manager.completedLevelForSpin = drinks;
        manager.generalData.glassSpriteName.AddRange(["0", "5"]);
        manager.SaveGeneralData(manager.generalData);

        manager.ClearGeneralData();

        Assert.Equal(expectedDrinks, manager.completedLevelForSpin);
        Assert.Equal(expectedEntries, manager.LoadGeneralData().glassSpriteName.Count);
    }

    [Fact]
    public void The_old_document_file_is_imported_once_preferring_the_hidden_file()
    {
        using var game = new GameHarness(prepare: folder =>
        {
            folder.WriteAllText(".GeneralDatas.json", """{"glassSpriteName":["2"]}""");
            folder.WriteAllText("GeneralDatas.json", """{"glassSpriteName":["9"]}""");
        });
        // Without this flag the start would seed an empty collection, the key would no longer be
        // empty, and neither file would be read.
        game.Preferences.SetInt("first", 1);

        // A save that holds one glass counts one, or the start mends it.
        game.Preferences.SetInt("CompletedLevelForSpin", 1);
        game.Start();

        Assert.Equal(["2"], game.Manager.generalData.glassSpriteName);
        Assert.False(game.DataFolder.Exists(".GeneralDatas.json"));
        Assert.True(game.DataFolder.Exists("GeneralDatas.json"));

        // The key is no longer empty, so the plain file is never looked at again.
        Assert.Equal("""{"glassSpriteName":["2"]}""", game.Manager.generalDatas);
        Assert.True(game.DataFolder.Exists("GeneralDatas.json"));
    }

    [Fact]
    public void A_stored_document_leaves_old_files_alone()
    {
        // The first flag is unset here, so the start seeds the key before any import could happen;
        // the glass in the hidden file is neither read nor removed.
        using var game = new GameHarness(prepare: folder => folder.WriteAllText(".GeneralDatas.json", """{"glassSpriteName":["2"]}"""));
        game.Start();

        Assert.Empty(game.Manager.generalData.glassSpriteName);
        Assert.True(game.DataFolder.Exists(".GeneralDatas.json"));
    }

    [Fact]
    public void Quitting_resets_the_score_for_the_next_launch()
    {
        using var game = new GameHarness().Start();
        game.Manager.Score = 120;
        game.Host.Engine.Quit();
        Assert.Equal(0, game.Preferences.GetInt("Score"));
    }

    [Fact]
    public void A_corrupt_preferences_file_is_set_aside_once_and_play_goes_on_from_the_backup()
    {
        using var game = new GameHarness(
            prepare: folder =>
            {
                // Two writes through the real store leave 70 in the backup and 75 in the file
                // itself. The file is then cut off in the middle of its text without touching the
                // backup, so 70 is the amount play can go on from.
                var prefs = new FilePreferences(folder.PathOf("prefs.json"), new Platform.Logging.RecordingLog());
                prefs.SetInt("Coins", 70);
                prefs.SetInt("Coins", 75);
                File.WriteAllText(folder.PathOf("prefs.json"), "{\"ints\": {\"Coins\": 7");
            },
            filePreferences: true);
        game.ExpectError("could not be read whole");
        game.Start();

        Assert.Equal("70", game.Manager.coinText.Value);
        Assert.Single(game.Log.Entries, e => e.Category == "Preferences");
        Assert.Contains(Directory.GetFiles(game.FolderPath), f => f.Contains("corrupt", StringComparison.Ordinal));
    }
}

public sealed class DamagedDocumentTests
{
    [Fact]
    public void An_unreadable_collection_starts_empty_says_so_once_and_is_stored_mended()
    {
        using var game = new GameHarness();
        // Keeps the start from seeding, which would replace the damaged document before it was
        // read.
        game.Preferences.SetInt("first", 1);
        game.Preferences.SetString("GeneralDatas", "{\"glassSpriteName\":[\"2\"");
        game.ExpectError("GeneralDatas cannot be read");
        game.Start();

        Assert.Empty(game.Manager.generalData.glassSpriteName);
        Assert.Single(game.Log.Errors, e => e.Message.Contains("GeneralDatas", StringComparison.Ordinal));
        Assert.Equal("{\"glassSpriteName\":[]}", game.Preferences.GetString("GeneralDatas"));
        Assert.Equal("0", game.Manager.coinText.Value);

        // Mended once: reading it again says nothing more.
        game.Manager.LoadGeneralData();
        Assert.Single(game.Log.Errors);
    }
}

/// <summary>The stored drink collection: read and written as the serializer would, and with nothing made when it is in the form the game writes.</summary>
public sealed class CollectionDocumentTests
{
    /// <summary>
    /// The last column says whether the reader complains. It keeps what it can: a repeat is
    /// dropped, 03 is read as 3, a fifth glass is cut, and 99 is left out. A trailing comma or an
    /// empty name leaves nothing. An unknown field or extra spaces are accepted without complaint.
    /// </summary>
    [Theory]
    [InlineData("""{"glassSpriteName":[]}""", new string[0], false)]
    [InlineData("""{"glassSpriteName":["3"]}""", new[] { "3" }, false)]
    [InlineData("""{"glassSpriteName":["0","11","4","7"]}""", new[] { "0", "11", "4", "7" }, false)]
    [InlineData("""{"glassSpriteName":["3","3"]}""", new[] { "3" }, true)]
    [InlineData("""{"glassSpriteName":["03"]}""", new[] { "3" }, true)]
    [InlineData("""{"glassSpriteName":["1","2","3","4","5"]}""", new[] { "1", "2", "3", "4" }, true)]
    [InlineData("""{"glassSpriteName":["99"]}""", new string[0], true)]
    [InlineData("""{"glassSpriteName":["1",]}""", new string[0], true)]
    [InlineData("""{"glassSpriteName":[""]}""", new string[0], true)]
    [InlineData("""{"glassSpriteName":["2"],"extra":1}""", new[] { "2" }, false)]
    [InlineData("""{ "glassSpriteName" : [ "2" ] }""", new[] { "2" }, false)]
    public void A_stored_collection_reads_as_the_full_reader_judges_it(string document, string[] glasses, bool faulty)
    {
        using var game = new GameHarness().Start();
        if (faulty)
        {
            game.ExpectError("GameManager: the stored GeneralDatas document");
        }

        game.Preferences.SetString("GeneralDatas", document);
        var errors = game.Log.Errors.Count;

        // The stale entry shows that loading replaces the list it is given and does not add to it.
        var into = new Quobble.Game.Core.GeneralData { glassSpriteName = ["stale"] };
        game.Manager.LoadGeneralData(into);

        Assert.Equal(glasses, into.glassSpriteName);
        Assert.Equal(glasses, game.Manager.LoadGeneralData().glassSpriteName);
        // A faulty document brings two errors, one for each of the two loads above: loading
        // reports the fault but leaves the stored text as it is.
        Assert.Equal(errors + (faulty ? 2 : 0), game.Log.Errors.Count);
    }

    [Fact]
    public void A_collection_is_written_as_the_serializer_writes_it_and_read_back_with_nothing_made()
    {
        using var game = new GameHarness().Start();
        var manager = game.Manager;
        // Covers none, one, two and four glasses, and then a name that needs escaping and a
        // negative number, since the written text must match the serializer for these too.
        string[][] collections = [[], ["5"], ["0", "11"], ["1", "2", "3", "4"], ["x\"y"], ["-1"]];
        foreach (var glasses in collections)
        {
            var data = new Quobble.Game.Core.GeneralData { glassSpriteName = [.. glasses] };
            manager.SaveGeneralData(data);
            Assert.Equal(Quobble.Platform.Json.PlainJson.Serialize(data), game.Preferences.GetString("GeneralDatas"));
        }

        var three = new Quobble.Game.Core.GeneralData { glassSpriteName = ["2", "9", "6"] };
        var four = new Quobble.Game.Core.GeneralData { glassSpriteName = ["2", "9", "6", "1"] };
        var emptied = new Quobble.Game.Core.GeneralData();
        manager.SaveGeneralData(three);
        var threeDocument = game.Preferences.GetString("GeneralDatas");

        // Writing a changed collection makes the document's text, two bytes a character and a small header, and
        // nothing else; writing it unchanged, or emptied, makes nothing.
        Assert.InRange(Allocations.LeastOf(3, () =>
        {
            // Each save differs from what is stored, so both write. The text of three is 33
            // characters and that of four is 37, longer by a comma and a quoted digit. The limit
            // is therefore 66 + 32 + 74 + 32 = 204 bytes, and the lower limit of 1 shows that text
            // was made.
            manager.SaveGeneralData(four);
            manager.SaveGeneralData(three);
        }), 1, (2 * threeDocument.Length) + 32 + (2 * (threeDocument.Length + 4)) + 32);
        Assert.Equal(0, Allocations.LeastOf(3, () => manager.SaveGeneralData(three)));
        Assert.Equal(0, Allocations.LeastOf(3, () =>
        {
            // Puts the longer text back so that every round has something to empty; the string
            // exists already, so this adds nothing to the count.
            game.Preferences.SetString("GeneralDatas", threeDocument);
            manager.SaveGeneralData(emptied);
        }));
        Assert.Equal(Quobble.Platform.Json.PlainJson.Serialize(emptied), game.Preferences.GetString("GeneralDatas"));
        manager.SaveGeneralData(three);

        var into = new Quobble.Game.Core.GeneralData();
        // Fills the fresh list once before measuring, so that the measured loads can reuse it. Ten
        // loads per run must add up to zero bytes.
        manager.LoadGeneralData(into);
        Assert.Equal(0, Allocations.LeastOf(3, () =>
        {
            for (var i = 0; i < 10; i++)
            {
                manager.LoadGeneralData(into);
            }
        }));
        Assert.Equal(["2", "9", "6"], into.glassSpriteName);
    }
}
