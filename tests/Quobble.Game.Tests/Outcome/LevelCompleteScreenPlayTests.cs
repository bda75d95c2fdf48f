/*
 * Plays real levels with an AutoPlayer until the level complete screen opens, then checks that
 * screen and what the player's answers to it lead to. Each test starts a GameHarness, runs frames
 * until a condition holds or a frame limit is reached, and reads the screen through the game's
 * manager. The AutoPlayer is switched off while a button is examined and on again to press it,
 * because a press can take the screen away before the checks are done. The second test starts from
 * a preferences file with three cocktails already stored, so that one more win fills the row and
 * brings the wheel.
 */
using System.Globalization;
using Quobble.Game.Gameplay;
using Quobble.Game.Outcome;
using Quobble.Platform.Scenes;
using Quobble.Platform.Storage;
using Quobble.Platform.Ui;

namespace Quobble.Game.Tests.Outcome;

/// <summary>The level complete screen reached by playing: the autoplayer clears real levels and answers the screen's buttons.</summary>
public sealed class LevelCompleteScreenPlayTests
{
    /// <summary>
    /// The limit is 18,000 frames for clearing a level. It is a bound and not a wait: RunUntil
    /// stops as soon as its condition holds, and the assertion round it fails if that never
    /// happens.
    /// </summary>
    private const int LevelFrames = 60 * 60 * 5;
    private const int ScreenFrames = 60 * 10;

    /// <summary>
    /// Level 9 stands for the ordinary way on and level 10 for the bonus, so the same steps run
    /// with the two buttons swapped.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void A_level_played_to_its_end_is_announced_and_advanced_and_its_button_leads_home_or_on_every_tenth_to_the_bonus_scene(int level, bool bonus)
    {
        using var game = new GameHarness(seed: 5).Start();
        var engine = game.Host.Engine;
        game.Manager.levelCount = level;
        AutoPlayer.Join(engine);

        var storedWhilePlaying = 0;
        Assert.True(
            game.Host.RunUntil(
                () =>
                {
                    // The stored value is back at 0 by the time the screen can be examined, so its
                    // highest value is gathered during play. For level 9 the peak must be 9, while
                    // the later read must give 0.
                    storedWhilePlaying = Math.Max(storedWhilePlaying, game.Preferences.GetInt("PreviousLevel"));
                    return game.Manager.levelCompleteScreen.Exists() && game.Manager.levelCompleteScreen.ActiveSelf;
                },
                LevelFrames),
            $"level {level} was never completed");
        game.Host.Step();
        var screen = game.Manager.levelCompleteScreen!.GetRequiredComponent<LevelCompleteScreenManager>();

        Assert.Equal($"LEVEL {level} COMPLETED!", screen.levelText.Value);
        Assert.Equal(level + 1, game.Preferences.GetInt("LevCount"));
        Assert.Equal(level, storedWhilePlaying);
        Assert.Equal(0, game.Preferences.GetInt("PreviousLevel"));

        // The player holds back until the button has grown in, then checks that a tap there would reach it.
        var player = engine.FindObjectOfType<AutoPlayer>()!;
        // With the player off, nothing presses the button during the half second below, and the
        // screen is still there to be examined.
        player.Enabled = false;
        var offered = bonus ? screen.bonusLevelBtn : screen.levelCompleteNextButton;
        var other = bonus ? screen.levelCompleteNextButton : screen.bonusLevelBtn;
        Assert.True(game.Host.RunUntil(() => offered.GameObject.ActiveSelf, ScreenFrames), "the button never came");
        // The wait lets the button finish growing before its centre is tested, and gives the other
        // button time to show itself if it were wrongly on its way.
        game.Host.StepSeconds(0.5f);
        Assert.False(other.GameObject.ActiveSelf);
        AssertTopmostUnderItsCentre(game, offered);
        player.Enabled = true;

        Assert.True(game.Host.RunUntil(() => screen.GameObject.IsDestroyed, ScreenFrames), "the autoplayer never answered the screen");
        // After level 10 the bonus scene is active. After level 9 the game is still in its own
        // scene, on the home screen, with the level count at 10.
        if (bonus)
        {
            Assert.Equal(LevelCompleteScreenManager.BonusLevelScene, engine.ActiveScene.Name);
        }
        else
        {
            Assert.Equal("GameScene", engine.ActiveScene.Name);
            Assert.True(game.Manager.homeScreen.ActiveSelf);
            Assert.Equal(level + 1, game.Manager.levelCount);
        }
    }

    /// <summary>
    /// Follows one full row from the winning level to the emptied collection: the glass pops in,
    /// the wheel turns, a pickup is made, and only its landing changes the balance.
    /// </summary>
    [Fact]
    public void The_fourth_cocktail_won_in_play_fills_the_row_turns_the_wheel_to_its_table_and_pays_the_sector_when_the_pickup_lands()
    {
        string[] earlier = ["2", "5", "7"];
        // The preferences must be on disk before the harness starts the game, which is why they
        // are written in the prepare callback and not after Start.
        using var game = new GameHarness(seed: 5, filePreferences: true, prepare: folder => ThreeCocktailsCollected(folder, earlier)).Start();
        AutoPlayer.Join(game.Host.Engine);
        var manager = game.Manager;
        Assert.True(game.Host.RunUntil(() => manager.levelCompleteScreen.Exists() && manager.levelCompleteScreen.ActiveSelf, LevelFrames), "the level was never completed");
        game.Host.Step();
        var screen = manager.levelCompleteScreen!.GetRequiredComponent<LevelCompleteScreenManager>();
        var slots = screen.levelCompleteGlassAndColor.ConvertAll(static s => s.glassScaleAnimationScript);

        // The earlier three are in their slots from the start; the fourth, just poured, is still to come.
        var collected = manager.LoadGeneralData().glassSpriteName;
        // Three stored cocktails and the one just won make 4. The name of the fourth depends on
        // the play, so it is read from the collection and not fixed here.
        Assert.Equal(4, manager.completedLevelForSpin);
        Assert.Equal(earlier, collected.Take(3));
        for (var i = 0; i < 3; i++)
        {
            Assert.True(slots[i].glassImage.Enabled);
            Assert.Equal("Drinks/Cocktail/" + earlier[i], slots[i].glassImage.SpriteId);
        }

        Assert.False(slots[3].glassImage.Enabled);
        var newestPeak = 0f;
        Assert.True(
            game.Host.RunUntil(
                () =>
                {
                    // The pop is brief, so the largest scale seen is kept. A look at the scale
                    // after the wheel has come could not tell a pop from a plain appearance.
                    newestPeak = Math.Max(newestPeak, slots[3].Transform.LocalScale.X);
                    return screen.levelCompleteSpin.ActiveSelf;
                },
                ScreenFrames),
            "the wheel never came");
        Assert.True(newestPeak > 1.15f, $"the newest glass never popped (largest scale {newestPeak})");
        Assert.Equal("Drinks/Cocktail/" + collected[3], slots[3].glassImage.SpriteId);

        // Each pair of sectors shows one outcome of its toss.
        var wheel = screen.levelCompleteSpin.GetRequiredComponent<LevelCompleteSpinWheel>();
        // The amounts are taken from the labels, so the payout is later held against what the
        // player could read on the wheel.
        var amounts = wheel.spinWheelObjects.ConvertAll(static s => int.Parse(s.rewardText.Value, CultureInfo.InvariantCulture));
        Assert.Contains((amounts[0], amounts[1]), new[] { (51, 4), (27, 8) });
        Assert.Contains((amounts[2], amounts[3]), new[] { (14, 99), (18, 75) });

        var player = game.Host.Engine.FindObjectOfType<AutoPlayer>()!;
        player.Enabled = false;
        Assert.True(game.Host.RunUntil(() => screen.levelCompleteSpinButton.GameObject.ActiveSelf, ScreenFrames), "the spin button never came");
        game.Host.StepSeconds(0.5f);
        AssertTopmostUnderItsCentre(game, screen.levelCompleteSpinButton);
        player.Enabled = true;
        Assert.True(game.Host.RunUntil(() => wheel.IsTurning, ScreenFrames), "the autoplayer never turned the wheel");
        Assert.False(screen.levelCompleteNextButton.GameObject.ActiveSelf);
        // The balances are noted while the wheel still turns, before any prize can be added to
        // them.
        var (coins, gems) = (manager.Coins, manager.Diamonds);
        Assert.True(game.Host.RunUntil(() => !wheel.IsTurning, ScreenFrames), "the wheel never stopped");

        // The stop is the table's, its sector stands under the pointer, and only a pickup of its amount is made.
        var sector = StopTable[wheel.FinalAngle];
        Assert.Equal(wheel.FinalAngle, wheel.Circle.Transform.Rotation, 3);
        Assert.Equal(0f, UnderPointer(wheel, sector), 2);
        var pickup = Assert.Single(Pickups(game));
        Assert.Equal(amounts[sector].ToString(CultureInfo.InvariantCulture), pickup.Name);
        var paysCoins = sector is 0 or 3;
        Assert.Equal(paysCoins, pickup.GetComponent<CoinAnim>() is not null);
        // The prize is not yet in the balance: a pickup exists, but neither coins nor gems have
        // moved.
        Assert.Equal((coins, gems), (manager.Coins, manager.Diamonds));
        Assert.False(screen.levelCompleteNextButton.GameObject.ActiveSelf);

        Assert.True(game.Host.RunUntil(() => pickup.IsDestroyed, ScreenFrames), "the pickup never landed");
        // A stop on sector 3 labelled 99, for example, must raise the coins by 99 and leave the
        // gems as they were.
        Assert.Equal(paysCoins ? (coins + amounts[sector], gems) : (coins, gems + amounts[sector]), (manager.Coins, manager.Diamonds));

        // The player is active and may answer the button as soon as it comes, so a screen already
        // destroyed counts as well as a visible button.
        Assert.True(game.Host.RunUntil(() => screen.levelCompleteNextButton.GameObject.ActiveSelf || screen.GameObject.IsDestroyed, ScreenFrames));
        Assert.True(game.Host.RunUntil(() => screen.GameObject.IsDestroyed, ScreenFrames), "the autoplayer never went on");
        Assert.Equal(0, game.Preferences.GetInt("CompletedLevelForSpin"));
        Assert.Empty(manager.LoadGeneralData().glassSpriteName);
    }

    /// <summary>The stops of a turn by its final angle, and the sector each leaves under the pointer.</summary>
    private static readonly Dictionary<float, int> StopTable = new() { [-945f] = 3, [-1035f] = 1, [-1125f] = 0, [-1215f] = 2 };

    /// <summary>
    /// Writes a preferences file in which the counter and the list of glasses agree. The list is
    /// serialised first and then stored as a string value, so it is JSON inside JSON.
    /// </summary>
    private static void ThreeCocktailsCollected(IDataFolder folder, string[] names)
    {
        var document = System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, List<string>> { ["glassSpriteName"] = [.. names] });
        var prefs = new Dictionary<string, Dictionary<string, object>>
        {
            ["ints"] = new() { ["first"] = 1, ["CompletedLevelForSpin"] = names.Length },
            ["strings"] = new() { ["GeneralDatas"] = document },
        };
        File.WriteAllText(folder.PathOf("prefs.json"), System.Text.Json.JsonSerializer.Serialize(prefs));
    }

    /// <summary>How far the middle of a sector stands from the pointer at the top of the wheel, in degrees within (−180, 180].</summary>
    private static float UnderPointer(LevelCompleteSpinWheel wheel, int sector)
    {
        // The remainder keeps the sign of the angle, so both ends need folding: −1125 gives −45
        // and stays, 270 becomes −90, and −270 becomes 90.
        var angle = wheel.spinWheelObjects[sector].Transform.Rotation % 360f;
        return angle > 180f ? angle - 360f : angle <= -180f ? angle + 360f : angle;
    }

    /// <summary>
    /// Both kinds are gathered in one list, so that asserting a single entry also rules out a prize
    /// paid in coins and gems at once.
    /// </summary>
    private static List<GameObject> Pickups(GameHarness game)
    {
        var coins = new List<CoinAnim>();
        var gems = new List<DiamondAnim>();
        game.Host.Engine.FindObjectsOfType(coins);
        game.Host.Engine.FindObjectsOfType(gems);
        return [.. coins.Select(static c => c.GameObject), .. gems.Select(static g => g.GameObject)];
    }

    /// <summary>A tap on the button's centre reaches the button and nothing drawn over it.</summary>
    private static void AssertTopmostUnderItsCentre(GameHarness game, Button button)
    {
        var hits = new List<Graphic>();
        // The check relies on the hits being ordered from the front. An overlay above the button
        // would take the first place, even though the button was still in the list.
        game.Host.Engine.GetSystem<UiInput>().RaycastAll(button.GameObject.GetRequiredComponent<UiRect>().ScreenRect.Center, hits);
        Assert.NotEmpty(hits);
        Assert.Same(button.GameObject, hits[0].GameObject);
    }
}
