/*
 * Plays level one in a headless game and checks what the player sees, hears and is paid. The first
 * test lets the autoplayer finish the level while the RunUntil callback samples the game and
 * appends each change to lists; after the run those lists are compared with the level data and
 * with one another. The second test stops a game in the middle of a level, opens another on the
 * same folder and expects the stored level unchanged. Open builds both of its games, which share
 * the files of that folder.
 */
using System.Globalization;
using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Game.LevelGen;
using Quobble.Game.Outcome;
using Quobble.Platform.Drawing;
using Quobble.Platform.Json;
using Quobble.Platform.Logging;
using Quobble.Platform.Preferences;
using Quobble.Platform.Scenes;
using Quobble.Platform.Storage;

namespace Quobble.Game.Tests.Gameplay;

public sealed class WholeLevelTests
{
    [Fact]
    public void The_autoplayer_plays_level_one_from_the_first_tap_to_the_cocktail()
    {
        using var game = new GameHarness(seed: 5);
        game.Start();
        AutoPlayer.Join(game.Host.Engine);
        var manager = game.Manager;
        var drink = manager.mixerObject.Transform.GetChild(0).GameObject;
        var glass = drink.GetRequiredComponent<RandomDrinkSprite>();

        // A sound's record is used again for a later sound, so a start is the record and the frame it started on.
        var heard = new HashSet<(PlayingSound, long)>();
        var grads = new List<string>();
        var filledSlots = new List<int>();
        var pours = new List<(string Sprite, int Coins, int Gems)>();
        var payments = new List<(int Coins, int Gems, bool PickupFlying)>();
        var sliderSeen = new List<float>();
        // The balances last seen. Each payment is the difference from them, after which they move
        // on: from (3, 0) to (6, 0) is recorded as (3, 0).
        var (coins, gems) = (manager.Coins, manager.Diamonds);
        var wasPouring = false;
        var layer = MixerScript.inst.Transform.GetChild(0).GetChild(0).GameObject.GetRequiredComponent<JuiceLayer>();
        var fill = drink.GetRequiredComponent<DrinkFill>();
        var mixedBefore = 0f;
        var pouredIn = new List<(float Mixed, Color Jar, Color Glass)>();
        var finished = game.Host.RunUntil(
            () =>
            {
                foreach (var sound in SoundManager.inst.playingAudioSources)
                {
                    // Add returns false for a pair already in the set, so a sound that plays over
                    // many frames is noted once, in the order the sounds started.
                    if (heard.Add((sound, sound.startedFrame)) && sound.soundInfo.id.StartsWith("blender_grad_", StringComparison.Ordinal))
                    {
                        grads.Add(sound.soundInfo.id);
                    }
                }

                var juice = MixerScript.inst.Transform.GetChild(0).GetChild(0);
                for (var i = 0; i < juice.ChildCount; i++)
                {
                    // An enabled sprite marks a filled slot. The Contains test keeps each index at
                    // the place where it was first seen, which the order check at the end relies
                    // on.
                    if (juice.GetChild(i).GameObject.GetRequiredComponent<SpriteView>().Enabled && !filledSlots.Contains(i))
                    {
                        filledSlots.Add(i);
                    }
                }

                // A jar without children has been emptied. Clearing here starts the order afresh,
                // so the list ends up with only the slots filled since the last emptying.
                if (juice.ChildCount == 0)
                {
                    filledSlots.Clear();
                }

                // Only the change from inactive to active counts, giving one entry per pour
                // however long the drink stays visible. The balances noted here show what had been
                // paid by then.
                if (drink.ActiveSelf && !wasPouring)
                {
                    pours.Add((drink.GetRequiredComponent<SpriteView>().SpriteId!, manager.Coins, manager.Diamonds));
                    pouredIn.Add((mixedBefore, layer.Mix, fill.Colour));
                }

                wasPouring = drink.ActiveSelf;
                // Updated after the pour check and only while the layer blends, so a pour sees the
                // value of an earlier frame even if blending is over when the glass appears.
                mixedBefore = layer.IsBlending ? layer.Mixed : mixedBefore;
                if ((manager.Coins, manager.Diamonds) != (coins, gems))
                {
                    payments.Add((manager.Coins - coins, manager.Diamonds - gems, game.Host.Engine.FindObjectOfType<CoinAnim>() is not null || game.Host.Engine.FindObjectOfType<DiamondAnim>() is not null));
                    (coins, gems) = (manager.Coins, manager.Diamonds);
                }

                if (sliderSeen.Count == 0 || sliderSeen[^1] != manager.LevelSlider.Value)
                {
                    sliderSeen.Add(manager.LevelSlider.Value);
                }

                // The complete screen alone is not enough: the cocktail's 4 gems may still be on
                // their way, so the run goes on until they have been paid.
                return manager.levelCompleteScreen.Exists() && payments.Sum(p => p.Gems) == 4;
            },
            maxFrames: 60 * 60 * 3);

        Assert.True(finished, $"the level did not end with its cocktail paid: pours {pours.Count}, payments {string.Join(", ", payments)}");
        var level = LevelaDataManager.inst.LoadLevelData();
        Assert.Equal(3, level.currentLevelData.Count);
        // One step per cut fruit, from empty to full; a throw that cuts two fruit in one frame is seen as one step of two.
        Assert.Equal(0f, sliderSeen[0]);
        Assert.Equal(level.sliderMaximumValue, sliderSeen[^1]);
        // Zip pairs each value with the one after it, so 0, 1, 2, 4 gives the steps 1, 1 and 2,
        // which pass; a step back or a jump of three fails.
        Assert.All(sliderSeen.Zip(sliderSeen.Skip(1)), step => Assert.InRange(step.Second - step.First, 1f, 2f));

        // Two plain drinks, then the cocktail; each paid only once its pickup landed, never at the pour.
        Assert.Equal(3, pours.Count);
        Assert.All(pours.Take(2), p => Assert.Contains(p.Sprite, glass.DrinkGlass));
        Assert.Contains(pours[2].Sprite, glass.CoctailsGlass);
        Assert.Equal([(3, 0), (3, 0), (0, 4)], payments.Select(p => (p.Coins, p.Gems)));
        Assert.Equal((0, 0), (pours[0].Coins, pours[0].Gems));
        Assert.Equal((3, 0), (pours[1].Coins, pours[1].Gems));
        // The general data records a served cocktail glass by its index in CoctailsGlass, written
        // as culture-independent text, not by its sprite name.
        Assert.Contains(glass.CoctailsGlass.IndexOf(pours[2].Sprite).ToString(CultureInfo.InvariantCulture), manager.LoadGeneralData().glassSpriteName);

        // Every shape's juice, the last one's too, has run into one colour before it is poured, and is poured in it.
        Assert.All(pouredIn, p => Assert.Equal(1f, p.Mixed));
        Assert.All(pouredIn, p => Assert.Equal(p.Jar, p.Glass));
        // Three different jar colours keep the comparison above from passing with one fixed colour
        // for all drinks.
        Assert.Equal(3, pouredIn.Select(p => p.Jar).Distinct().Count());

        // The blender counts its fruit up in sound, shape by shape, and the juice rises from the jar's floor.
        var expectedGrads = level.currentLevelData.SelectMany(s => Enumerable.Range(0, s.FruitDesign.Length)).Select(n => "blender_grad_" + n);
        Assert.Equal(expectedGrads, grads);
        // The highest index fills first, so four filled slots must have been seen as 3, 2, 1, 0.
        Assert.Equal(Enumerable.Range(0, filledSlots.Count).Reverse(), filledSlots);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Restarting_the_game_in_the_middle_of_a_level_replays_the_stored_level()
    {
        var folder = Directory.CreateTempSubdirectory("quobble-restart-").FullName;
        try
        {
            string stored;
            // The block disposes the first game before the second one opens the same folder.
            using (var first = Open(folder))
            {
                AutoPlayer.Join(first.Host.Engine);
                // HasInstance is tested first so that inst is read only once a mixer exists.
                // Waiting for task 1 takes the game past its first task, so the stop falls inside
                // the level.
                Assert.True(first.Host.RunUntil(() => MixerScript.HasInstance && MixerScript.inst.currentTask == 1 && GameManagerOf().currentShape.Exists(), maxFrames: 60 * 120));
                stored = first.Preferences.GetString("LevelsData");
                first.Host.CheckErrors();
            }

            using var second = Open(folder);
            Assert.Equal(stored, second.Preferences.GetString("LevelsData"));
            AutoPlayer.Join(second.Host.Engine);
            Assert.True(second.Host.RunUntil(() => GameManagerOf().currentShape.Exists(), maxFrames: 600));
            // Compared a second time once a shape is out, so that neither starting nor beginning
            // to play may rewrite the stored level.
            Assert.Equal(stored, second.Preferences.GetString("LevelsData"));
            // The replay begins with the first stored shape, although the first game had already
            // reached task 1.
            Assert.Equal(PlainLevel(stored).currentLevelData[0].shapeType, GameManagerOf().currentShape!.Name);
            second.Host.CheckErrors();
        }
        finally
        {
            // The second game is declared inside the try block, so it is disposed before this
            // deletes its folder.
            Directory.Delete(folder, recursive: true);
        }
    }

    private static HeadlessGame Open(string folder)
    {
        var data = new DataFolder(folder);
        return new HeadlessGame(data, new FilePreferences(data.PathOf("prefs.json"), new RecordingLog()), seed: 8).Start();
    }

    private static GameManager GameManagerOf() => GameManager.inst;

    private static GeneratedLevelData PlainLevel(string stored) => PlainJson.Deserialize<GeneratedLevelData>(stored);
}
