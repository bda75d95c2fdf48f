/*
 * Puts a folder where the preferences file should be, so that saving fails from the start, and
 * checks that the banner shows the reason until the folder is gone and a retry succeeds.
 */
using Quobble.Game.Core;
using Quobble.Platform.Preferences;

namespace Quobble.Game.Tests.Core;

public sealed class SaveProblemNoticeTests
{
    [Fact]
    public void A_save_that_cannot_happen_is_shown_on_screen_until_saving_works_again()
    {
        var blocked = "";
        using var game = new GameHarness(filePreferences: true, prepare: folder =>
        {
            blocked = folder.PathOf("prefs.json");
            Directory.CreateDirectory(blocked);
            File.WriteAllText(Path.Combine(blocked, "keep.txt"), "");
        }).ExpectError("prefs.json is a folder, not a file").ExpectError("prefs.json is a folder (").Start();
        var notice = game.Host.Engine.FindObjectOfType<SaveProblemNotice>()!;

        Assert.True(notice.banner.ActiveInHierarchy);
        Assert.Equal("Progress can't be saved: prefs.json is a folder", notice.message.Value);
        Assert.All(game.Log.Errors, line => Assert.Equal(FilePreferences.LogCategory, line.Category));
        // The value is readable from memory although nothing has reached the disk.
        Assert.Equal(1, game.Preferences.GetInt("first"));

        Directory.Delete(blocked, recursive: true);
        // A blocked store tries again after RetryEveryBatches, so the wait allows that many frames
        // and two more.
        Assert.True(game.Host.RunUntil(() => !notice.banner.ActiveSelf, FilePreferences.RetryEveryBatches + 2));

        // A second store reading the same path shows that the value written while blocked was
        // saved after all.
        Assert.Equal(1, new FilePreferences(blocked, new Platform.Logging.RecordingLog()).GetInt("first"));
        Assert.Null(game.Preferences.SaveProblem);
    }

    [Fact]
    public void While_saving_works_the_banner_stays_hidden()
    {
        using var game = new GameHarness(filePreferences: true).Start();
        var notice = game.Host.Engine.FindObjectOfType<SaveProblemNotice>()!;

        Assert.False(notice.banner.ActiveSelf);
        Assert.Empty(game.Log.Errors);
    }
}
