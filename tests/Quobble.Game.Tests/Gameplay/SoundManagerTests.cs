/*
 * Runs the sound manager inside a started headless game and checks it through its lists of looping
 * and playing sources, the stored Music and Sound preferences, and the picture on the music
 * button. Each test builds its own GameHarness and reads SoundManager.inst only after Start. Where
 * a call must stay silent, the test compares the audio device's count of started sounds before and
 * after it.
 */
using Quobble.Game.Content.Sounds;
using Quobble.Game.Gameplay;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Tests.Gameplay;

public sealed class SoundManagerTests
{
    [Fact]
    public void The_music_loop_starts_with_the_game()
    {
        using var game = new GameHarness().Start();
        var sound = SoundManager.inst;
        // Assert.Single fails on an empty list as well as on two entries, so it rules out a
        // doubled loop before handing back the one to inspect.
        var loop = Assert.Single(sound.loopingAudioSources);
        Assert.Equal(SoundType.Music, loop.soundInfo.type);
        Assert.Equal(SoundBank.MusicId, loop.soundInfo.id);
        Assert.True(loop.audioSource.IsPlaying);
    }

    [Fact]
    public void The_sound_button_switches_music_and_effects_together_and_swaps_its_picture()
    {
        using var game = new GameHarness().Start();
        var button = game.Host.Engine.Find("SoundButton")!.GetRequiredComponent<Button>();
        var sound = SoundManager.inst;

        // A sound from an earlier frame stops; the button's own click, started as it silences the game, is heard out.
        sound.Play("coin_collect");
        // This step puts coin_collect on an earlier frame than the button press. Without it the
        // press could not show that older sounds are cut while the click of the same press
        // survives.
        game.Host.Step();
        game.Press(button);
        Assert.Equal((0, 0), (game.Preferences.GetInt("Music"), game.Preferences.GetInt("Sound")));
        Assert.Empty(sound.loopingAudioSources);
        var click = Assert.Single(sound.playingAudioSources);
        Assert.Equal("button_click", click.soundInfo.id);
        Assert.True(click.audioSource.IsPlaying);
        Assert.Equal("NewSprites/music_off", game.Manager.musicBtnImg.SpriteId);
        // Counted after the click has started, so an equal count after the next Play means that no
        // sound began while effects were off.
        var started = game.Audio.StartedCount;
        sound.Play("coin_collect");
        Assert.Equal(started, game.Audio.StartedCount);

        game.Press(button);
        Assert.Equal((1, 1), (game.Preferences.GetInt("Music"), game.Preferences.GetInt("Sound")));
        // Switching back on has to bring the loop back by itself, as the test makes no call to
        // play music here.
        Assert.Single(sound.loopingAudioSources);
        Assert.Equal("NewSprites/music_on", game.Manager.musicBtnImg.SpriteId);
    }

    [Fact]
    public void The_sound_buttons_picture_follows_a_switch_turned_elsewhere_such_as_the_desktops_mute_key()
    {
        using var game = new GameHarness().Start();
        var sound = SoundManager.inst;

        sound.SetSoundOn(false);
        // The switch was not turned through the button, so the game gets a frame to bring the
        // picture into line before it is read.
        game.Host.Step();
        Assert.Equal((0, 0), (game.Preferences.GetInt("Music"), game.Preferences.GetInt("Sound")));
        Assert.Equal("NewSprites/music_off", game.Manager.musicBtnImg.SpriteId);

        sound.SetSoundOn(true);
        game.Host.Step();
        Assert.Equal("NewSprites/music_on", game.Manager.musicBtnImg.SpriteId);
    }

    [Fact]
    public void A_stored_switch_off_is_applied_at_start()
    {
        using var game = new GameHarness();
        // Stored before Start, because the test is about what the game applies while starting.
        // Only Music is written, yet Sound must read 0 afterwards too.
        game.Preferences.SetInt("Music", 0);
        game.Start();
        Assert.Empty(SoundManager.inst.loopingAudioSources);
        Assert.Equal(0, game.Preferences.GetInt("Sound"));
        Assert.Equal("NewSprites/music_off", game.Manager.musicBtnImg.SpriteId);
    }

    [Fact]
    public void An_unchanged_switch_does_nothing_even_after_its_loops_were_stopped()
    {
        using var game = new GameHarness().Start();
        var sound = SoundManager.inst;
        // Stop empties the loops but leaves the switch on. Asking for "on" again is then no
        // change, so the call below must not restart the music.
        sound.Stop(SoundType.Music);
        sound.SetSoundTypeOnOff(SoundType.Music, true);
        Assert.Empty(sound.loopingAudioSources);

        // PlayMusic does start the loop again, and a repeated call must leave one loop, not two.
        sound.PlayMusic(true);
        Assert.Single(sound.loopingAudioSources);
        sound.PlayMusic(true);
        Assert.Single(sound.loopingAudioSources);
    }

    [Fact]
    public void Each_play_sounds_on_its_own_object_which_goes_when_the_sound_ends()
    {
        using var game = new GameHarness().Start();
        var sound = SoundManager.inst;
        sound.Play("coin_collect");
        sound.Play("coin_collect");
        var holders = new List<GameObject>();
        // The objects are collected while the sounds play, since the list is empty once they end
        // and would no longer lead to them.
        foreach (var playing in sound.playingAudioSources)
        {
            holders.Add(playing.audioSource.GameObject);
        }

        Assert.Equal(2, holders.Count);
        Assert.All(holders, h => Assert.Equal("sound_coin_collect", h.Name));
        Assert.NotSame(holders[0], holders[1]);

        // The clip's own length sets the wait, with 0.1 s added to get past its end: a clip of 0.5
        // s would be followed for 0.6 s.
        var seconds = new SynthesizedSoundClips().Get("coin_collect").LengthSeconds;
        game.Host.StepSeconds(seconds + 0.1f);
        Assert.Empty(sound.playingAudioSources);
        Assert.All(holders, h => Assert.True(h.IsDestroyed));
    }

    [Fact]
    public void An_unknown_id_is_logged_with_the_id_and_plays_nothing()
    {
        using var game = new GameHarness().Start().ExpectError("There is no Sound Info with the given id: hit_Durian2");
        var started = game.Audio.StartedCount;
        SoundManager.inst.Play("hit_Durian2");
        Assert.Equal(started, game.Audio.StartedCount);
        var error = Assert.Single(game.Log.Errors);
        Assert.Equal("[SoundManager] There is no Sound Info with the given id: hit_Durian2", error.Message);
    }

    [Fact]
    public void Every_id_the_game_plays_is_in_the_catalogue()
    {
        using var game = new GameHarness().Start();
        var ids = new HashSet<string>();
        foreach (var info in SoundManager.inst.soundInfos)
        {
            Assert.NotNull(info.audioClip);
            ids.Add(info.id);
        }

        // These ids are matched letter for letter, odd spellings such as "coin_instiate" and
        // "not_enougn" included. Respelling one here alone makes the lookup fail.
        string[] played =
        [
            "button_click", "knife_throw", "hit_double_cut", "blender_blend", "blender_glass_land", "blender_glass_slide",
            "shape_generate", "coin_instiate", "coin_collect", "diamond_instiate", "diamond_collect", "single_coin_collect",
            "level_complete", "glass_empty", "continue_btn_anim", "spin_btn", "store_select_knife", "store_random_buy",
            "store_unlock_knife", "spend_coins", "spend_diamonds", "not_enougn", "hit_coconut",
        ];
        Assert.All(played, id => Assert.Contains(id, ids));
        // Range(0, 9) yields nine numbers starting at 0, so this covers blender_grad_0 to
        // blender_grad_8.
        Assert.All(Enumerable.Range(0, 9), n => Assert.Contains("blender_grad_" + n, ids));
    }

    [Fact]
    public void A_second_load_of_the_scene_keeps_the_first_sound_manager_and_its_music()
    {
        using var game = new GameHarness().Start();
        var first = SoundManager.inst;
        game.Host.Engine.LoadScene(GameApp.FirstScene);
        game.Host.Step(2);

        Assert.Same(first, SoundManager.inst);
        // The predicate form demands exactly one persistent object with a SoundManager, while
        // other persistent objects may exist beside it.
        Assert.Single(game.Host.Engine.PersistentObjects, o => o.GetComponent<SoundManager>() is not null);
        Assert.Single(first.loopingAudioSources);
        Assert.Empty(game.Log.Errors);
    }
}
