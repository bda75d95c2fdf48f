/*
 * Opens the bonus scene through Bare, where the clock holds an hour and fruit stand where
 * HeldFruit puts them, so each result follows from a known throw. Most tests place fruit close to
 * the column x = 0, call ThrowAndWait to tap and run until that knife is destroyed, and then read
 * the cut flags, the coin objects and the counter. Fruit must stand in place before the tap,
 * because the knife flies through within a few frames. The manager is reached through a static
 * member, so a test works with one game at a time and disposes it at its end.
 */
using System.Numerics;
using Quobble.Game.Bonus;
using Quobble.Game.Content.Scenes;
using Quobble.Game.Gameplay;
using Quobble.Platform.Drawing;
using Quobble.Platform.Physics;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;
using static Quobble.Game.Tests.Bonus.BonusKit;

namespace Quobble.Game.Tests.Bonus;

/// <summary>The bonus knife against fruit held in its column, in a bonus scene where nothing else flies.</summary>
public sealed class BonusKnifeTests
{
    /// <summary>
    /// An upper limit, not a measured flight: RunUntil stops as soon as its condition holds and
    /// reports false once the limit is used up. At 60 frames a second, 90 frames are 1.5 seconds.
    /// </summary>
    private const int CoinFlightFrames = 90;

    [Fact]
    public void A_knife_through_three_fruit_cuts_all_three_and_their_three_coins_reach_the_counter()
    {
        // The heights differ so that one upward throw meets the fruit in turn, and the offsets of
        // 0.3 to either side show that a cut needs no centred hit.
        using var game = Bare();
        var fruit = new[]
        {
            HeldFruit(game, "Apple", new Vector2(0f, -0.6f)),
            HeldFruit(game, "Kiwi", new Vector2(0.3f, 0.6f)),
            HeldFruit(game, "Orange", new Vector2(-0.3f, 2.6f)),
        };

        ThrowAndWait(game);

        Assert.All(fruit, static f => Assert.True(f.alredyCuted));
        // Read straight after the throw, while the coins are still in flight: the handlers are
        // gone once they arrive, so running more frames first would lower this count.
        Assert.Equal(3, All<SingleCoinHandler>(game).Count);
        foreach (var f in fruit)
        {
            // The halves and the splash fly free; what is left of the fruit shows nothing.
            Assert.Null(f.right!.Parent);
            Assert.True(f.right.GameObject.ActiveSelf);
            Assert.Null(f.left!.Parent);
            Assert.Null(f.fruitBlastSplash!.Parent);
            Assert.False(f.GameObject.GetRequiredComponent<SpriteView>().Enabled);
        }

        // The sounds are compared by id, one per kind, so a cut that played another fruit's sound
        // would fail here even though all three were cut.
        var played = SoundManager.inst.playingAudioSources.ConvertAll(static s => s.soundInfo.id);
        Assert.Contains("hit_Apple", played);
        Assert.Contains("hit_Kiwi", played);
        Assert.Contains("hit_Orange", played);

        // The counter is read only after the last handler has gone, because the total is complete
        // only when each coin has landed.
        Assert.True(game.Host.RunUntil(() => All<SingleCoinHandler>(game).Count == 0, CoinFlightFrames), "the coins never reached the counter");
        Assert.Equal(3, Manager.collectedCoin);
        Assert.Equal("3", Manager.coinText.Value);
        Assert.Contains("single_coin_collect", SoundManager.inst.playingAudioSources.ConvertAll(static s => s.soundInfo.id));
    }

    [Fact]
    public void A_fruit_that_two_knives_pass_through_is_cut_once_and_pays_one_coin()
    {
        using var game = Bare();
        var fruit = HeldFruit(game, "Lemon", new Vector2(0f, 0.4f));

        ThrowAndWait(game);
        Assert.True(fruit.alredyCuted);
        // The collider stays on after the cut, so the second knife can still meet the fruit; the
        // single coin is not owed to a fruit that can no longer be touched.
        Assert.True(fruit.GameObject.GetRequiredComponent<Collider2D>().Enabled);
        Hold(fruit, new Vector2(0f, 0.4f));
        // This throws a different knife: ThrowAndWait looks up the waiting one anew, and a new one
        // came when the first crossed the spawn line.
        ThrowAndWait(game);

        Assert.True(game.Host.RunUntil(() => All<SingleCoinHandler>(game).Count == 0, CoinFlightFrames));
        Assert.Equal(1, Manager.collectedCoin);
    }

    [Fact]
    public void Quick_taps_throw_only_the_waiting_knife_and_the_next_waits_once_the_thrown_one_crosses_the_spawn_line()
    {
        using var game = Bare();
        var first = Manager.knife!;
        // Tap only queues the input and the following Step delivers it, so the two taps fall in
        // neighbouring frames and the second finds no waiting knife.
        Tap(game);
        game.Host.Step();
        Tap(game);
        game.Host.Step();

        Assert.True(first.GetRequiredComponent<BonusLevelKnife>().clicked);
        Assert.Null(Manager.knife);
        Assert.Single(All<BonusLevelKnife>(game));
        // Shows that the thrown knife is still short of the line, which is why no second knife may
        // exist yet.
        Assert.True(first.Transform.Position.Y < BonusLevelScene.SpawnLineY - 0.5f);

        // The check below runs in the frame the new knife appears, so the first knife's height
        // there tells whether the line was reached beforehand.
        Assert.True(game.Host.RunUntil(() => Manager.knife.Exists(), 30), "no knife came to wait");
        var second = Manager.knife!;
        Assert.NotSame(first, second);
        Assert.True(first.Transform.Position.Y > BonusLevelScene.SpawnLineY - 0.5f, "the next knife came before the thrown one reached the spawn line");
        Assert.False(second.GetRequiredComponent<BonusLevelKnife>().clicked);
        Assert.Equal(BonusLevelKnife.SpawnPosition, second.Transform.Position);
        Assert.Equal("Knife", second.Name);
        Assert.Equal("NewSprites/Weapons/0", second.GetRequiredComponent<SpriteView>().SpriteId);

        // The thrown knife spins as it flies, and the catcher above the screen takes it; one waits, no more.
        Assert.NotEqual(0f, first.Transform.Rotation);
        Assert.True(game.Host.RunUntil(() => first.IsDestroyed, 60), "the catcher never took the knife");
        Assert.Same(second, Assert.Single(All<BonusLevelKnife>(game)).GameObject);
    }

    [Fact]
    public void A_tap_on_a_button_over_the_play_field_throws_no_knife()
    {
        using var game = Bare();
        var canvas = game.Host.Engine.FindObjectOfType<Canvas>()!;
        // The button lies over the point that PlayField taps, so the press belongs to the
        // interface and must not reach the knife as well.
        var cover = UiKit.Fill(canvas.Transform, "Cover");
        UiKit.Button(cover, "UI/button_green");
        game.Host.Step();

        game.Host.Tap(PlayField);
        // Half a second is long enough for a throw to show: the knife would be marked clicked and
        // another would have come to wait.
        game.Host.StepSeconds(0.5f);

        var knife = Assert.Single(All<BonusLevelKnife>(game));
        Assert.False(knife.clicked);
        Assert.Equal(BonusLevelKnife.SpawnPosition.X, knife.Transform.Position.X);
    }

    [Fact]
    public void A_fruit_that_drops_into_the_fade_zone_turns_translucent_and_a_knife_passes_through_it()
    {
        using var game = Bare();
        var fruit = HeldFruit(game, "Pineapple", new Vector2(0f, 0.5f));
        var body = fruit.GameObject.GetRequiredComponent<Rigidbody2D>();
        // Restoring gravity releases the fruit, which drops from 0.5 until it is under the stage's
        // rim, where it goes out of play.
        body.GravityScale = 1f;
        Assert.True(game.Host.RunUntil(() => fruit.Transform.Position.Y < BonusLevelScene.StageRimY, 120), "the fruit never fell below the stage's rim");

        Assert.False(fruit.GameObject.GetRequiredComponent<Collider2D>().Enabled);
        Assert.Equal(Color.White.WithAlpha(0.3f), fruit.GameObject.GetRequiredComponent<SpriteView>().Tint);

        // Held where the next throw passes: the knife goes through it and cuts nothing.
        Hold(fruit, new Vector2(0f, 0.5f));
        // Hold resets gravity, speed and position but neither the collider nor the tint, so the
        // fruit is back in the knife's path yet still out of play.
        ThrowAndWait(game);
        Assert.False(fruit.alredyCuted);
        Assert.Empty(All<SingleCoinHandler>(game));
        Assert.Equal(0, Manager.collectedCoin);
        Assert.Equal("0", Manager.coinText.Value);
    }

    [Fact]
    public void Fruit_meeting_the_catcher_go_at_once_and_a_fruit_out_of_play_that_can_no_longer_meet_it_goes_at_the_end_of_its_life()
    {
        using var game = Bare();
        var flying = HeldFruit(game, "Watermelon", new Vector2(3.5f, 0f));
        // HeldFruit took gravity away, so the fruit moves level. At 12 units a second it covers up
        // to 6 units in the 30 frames allowed, from 3.5 to about 9.5, and must meet the side wall
        // on the way.
        flying.GameObject.GetRequiredComponent<Rigidbody2D>().Velocity = new Vector2(12f, 0f);
        Assert.True(game.Host.RunUntil(() => flying.GameObject.IsDestroyed, 30), "the side wall never took the fruit");

        var falling = HeldFruit(game, "Watermelon", new Vector2(1.2f, 0f));
        falling.GameObject.GetRequiredComponent<Rigidbody2D>().GravityScale = 1f;
        // After two seconds of falling the fruit is far below the screen but must still exist,
        // which shows that the catcher did not take it. Its removal within the next 150 frames,
        // 2.5 seconds, then comes from its limited life.
        game.Host.StepSeconds(2f);
        Assert.False(falling.GameObject.IsDestroyed);
        Assert.True(falling.Transform.Position.Y < -7.5f, "the faded fruit was stopped on its way down");
        Assert.True(game.Host.RunUntil(() => falling.GameObject.IsDestroyed, 150), "the faded fruit fell forever");
        Assert.False(falling.alredyCuted);
        Assert.Equal(0, Manager.collectedCoin);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_two_piece_fruit_sends_one_half_each_way_and_a_one_piece_fruit_sends_its_piece_either_way_by_a_fair_toss(bool onePiece)
    {
        // The fixed seed makes the tosses the same on each run, so the range checked at the end
        // cannot fail by chance.
        using var game = Bare(seed: 77);
        var rights = 0;
        const int Cuts = 40;
        for (var i = 0; i < Cuts; i++)
        {
            var fruit = HeldFruit(game, "Orange", new Vector2(0f, 0.4f));
            if (onePiece)
            {
                // Turns an ordinary orange into a one-piece fruit: the flag is set, the left half
                // destroyed and its reference cleared, all before the throw so that the cut sees
                // them.
                fruit.isOneCutedPart = true;
                game.Host.Engine.Destroy(fruit.left!.GameObject);
                fruit.left = null;
            }

            ThrowAndWait(game);
            Assert.True(fruit.alredyCuted);
            var right = fruit.right!.GameObject.GetRequiredComponent<Rigidbody2D>();
            rights += right.Velocity.X > 0f ? 1 : 0;
            if (!onePiece)
            {
                Assert.True(right.Velocity.X > 0f);
                Assert.True(fruit.left!.GameObject.GetRequiredComponent<Rigidbody2D>().Velocity.X < 0f);
            }

            // The remains are removed before the next fruit is placed at the same spot, so each
            // throw meets a single fruit.
            game.Host.Engine.Destroy(fruit.GameObject);
            game.Host.Step();
        }

        if (onePiece)
        {
            // Forty fair tosses average 20 with a standard deviation of about 3.2, so 10 to 30
            // leaves roughly three deviations on either side, while a piece that went one way each
            // time would give 0 or 40.
            Assert.InRange(rights, 10, 30);
        }
        else
        {
            Assert.Equal(Cuts, rights);
        }
    }
}
