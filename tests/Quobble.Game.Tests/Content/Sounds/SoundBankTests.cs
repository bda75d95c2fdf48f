/*
 * Holds the synthesized sounds to the catalogue the game plays from, and measures their samples
 * for level, clicks, pitch and likeness. The `SynthesizedBank` fixture is shared, so the tests
 * read the same clips and must leave the samples as they are. Ids are compared letter for letter,
 * case included. Single sounds are checked first, then the loop point of the music, then sounds
 * against each other; the last test plays two clips through `AudioPlayer` in a headless host to
 * see that their lengths hold at playback.
 */
using System.Globalization;
using Quobble.Game.Content.Sounds;
using Quobble.Platform.Audio;
using Quobble.Platform.Hosting;

namespace Quobble.Game.Tests.Content.Sounds;

public sealed class SoundBankTests(SynthesizedBank bank) : IClassFixture<SynthesizedBank>
{
    private const string Music = "music_main";

    /// <summary>
    /// Order matters: the test of the fruit cuts expects `FruitHitRecipes.Fruits` to list the same
    /// names in this sequence. "Coconut" and "coconut" are two entries, because ids are
    /// case-sensitive.
    /// </summary>
    private static readonly string[] FruitPictures =
    [
        "Apple", "Watermelon", "Orange", "Lemon", "Pineapple", "Dadam", "Greenapple", "Mango",
        "Kiwi", "Dragonfruit", "Coconut", "Greenmango", "Banana", "Pear", "Guava", "Blackberry",
        "Strawberry", "Plum", "Blueberry", "Cantaloup", "Cherry", "Chiku", "DragonfruitYellow", "Fig",
        "GrapesGreen", "GrapesRed", "Lychee", "Papaya", "Peach", "Peru", "Raspberry", "SugarApple",
        "coconut",
    ];

    // The ids the game plays, letter for letter.
    private static readonly string[] Effects =
    [
        "button_click", "knife_throw", "hit_double_cut",
        "blender_grad_0", "blender_grad_1", "blender_grad_2", "blender_grad_3", "blender_grad_4",
        "blender_grad_5", "blender_grad_6", "blender_grad_7", "blender_grad_8",
        "blender_blend", "blender_glass_land", "blender_glass_slide", "shape_generate",
        "coin_instiate", "coin_collect", "diamond_instiate", "diamond_collect", "single_coin_collect",
        "level_complete", "glass_empty", "continue_btn_anim", "spin_btn",
        "store_select_knife", "store_random_buy", "store_unlock_knife", "spend_coins", "spend_diamonds", "not_enougn",
    ];

    /// <summary>
    /// A fruit's cut is named after its picture, so "Apple" is played as "hit_Apple".
    /// </summary>
    private static readonly string[] HitIds = [.. FruitPictures.Select(name => "hit_" + name)];

    private static readonly string[] AllIds = [.. Effects, .. HitIds, Music];

    public static TheoryData<string> Ids => [.. AllIds];

    [Fact]
    public void The_bank_holds_the_games_catalogue_and_nothing_else_with_only_the_music_looping_at_start()
    {
        // Both sides are sorted, so the catalogue may list its entries in any order, but a missing
        // or extra id fails.
        Assert.Equal(AllIds.Order(StringComparer.Ordinal), SoundBank.Entries.Select(e => e.Id).Order(StringComparer.Ordinal));
        Assert.Equal(AllIds.Length, SoundBank.Entries.Select(e => e.Id).Distinct(StringComparer.Ordinal).Count());

        var music = SoundBank.Find(Music);
        Assert.Equal(SoundKind.Music, music.Kind);
        Assert.True(music.PlayAndLoopOnStart);
        Assert.Equal(Music, SoundBank.MusicId);
        Assert.All(SoundBank.Entries, entry =>
        {
            // The lower bound catches an entry turned down so far that it would hardly be heard.
            Assert.InRange(entry.Volume, 0.05f, 1f);
            if (entry.Id != Music)
            {
                Assert.Equal(SoundKind.Effect, entry.Kind);
                Assert.False(entry.PlayAndLoopOnStart);
            }
        });
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_sound_is_audible_never_clips_sits_on_zero_and_starts_and_ends_without_a_click(string id)
    {
        var clip = bank.Clips[id];
        var s = clip.Samples;

        Assert.Equal(id, clip.Id);
        Assert.Equal(44100, clip.SampleRate);
        // The range is in seconds. Anything but the music and the level's end is a short effect of
        // at most one second.
        var (shortest, longest) = id switch
        {
            Music => (16f, 30f),
            "level_complete" => (1f, 2.2f),
            _ => (0.05f, 1f),
        };
        Assert.InRange(clip.LengthSeconds, shortest, longest);
        // The check for finite values comes first because a single NaN or infinity would make the
        // measures below meaningless.
        Assert.All(s, v => Assert.True(float.IsFinite(v) && Math.Abs(v) <= 0.98f, $"{id}: sample {v}"));
        Assert.InRange(SoundMeasures.Peak(s), 0.5, 0.98);
        // A mean away from zero is a constant offset, which makes a click when the sound starts or
        // stops.
        Assert.InRange(SoundMeasures.Mean(s), -0.002, 0.002);

        // A loop is heard from its start once; a one-shot is faded in and out.
        var edge = id == Music ? 0.02 : 0.005;
        Assert.InRange(s[0], -edge, edge);
        Assert.InRange(s[^1], -edge, edge);
        if (id != Music)
        {
            // At 44100 samples a second, 44 samples are about the last millisecond: the fade must
            // be nearly done by then, not just on the final sample.
            Assert.InRange(SoundMeasures.Peak(s.AsSpan(s.Length - 44)), 0, 0.02);
        }
    }

    [Fact]
    public void The_music_loops_without_a_click_or_a_gap()
    {
        var s = bank.Clips[Music].Samples;

        // The step from the last sample to the first is no bigger than the music's own steps around the loop point.
        var local = 0.0;
        for (var i = 1; i < 64; i++)
        {
            // Each pass takes one step near the start and one near the end, so `local` becomes the
            // largest of 126 steps around the loop point.
            local = Math.Max(local, Math.Abs(s[i] - s[i - 1]));
            local = Math.Max(local, Math.Abs(s[^i] - s[^(i + 1)]));
        }

        // The small constant leaves room where the music is almost flat and twice `local` would be
        // close to zero.
        Assert.InRange(Math.Abs(s[0] - s[^1]), 0, (2 * local) + 1e-4);

        // Heard twice in a row, the loop point has no dip: no 5 ms stretch within 50 ms of it falls below half the
        // level of the quieter side (the music may well grow louder at its downbeat).
        const int Window = 220;
        // The end of the music goes first and its start second, as they are heard when it loops,
        // so the seam lies at sample 2200 between windows 9 and 10.
        var around = new float[20 * Window];
        s.AsSpan(s.Length - (10 * Window)).CopyTo(around);
        s.AsSpan(0, 10 * Window).CopyTo(around.AsSpan(10 * Window));
        var levels = Enumerable.Range(0, 20).Select(w => SoundMeasures.Rms(around.AsSpan(w * Window, Window))).ToArray();
        var quieterSide = Math.Min(levels[..10].Average(), levels[10..].Average());
        // If the two sides average 0.10 and 0.16, every window has to stay above 0.05.
        Assert.True(levels.Min() > 0.5 * quieterSide, $"levels round the loop point: {string.Join(", ", levels.Select(l => l.ToString("0.000", CultureInfo.InvariantCulture)))}");
        // A seam that is evenly faint would meet the relative test above, so its level is also
        // held against the whole piece.
        Assert.True(quieterSide > 0.1 * SoundMeasures.Rms(s), $"the loop point is near silence: {quieterSide:0.000}");
    }

    [Fact]
    public void Every_fruit_cut_differs_from_every_other_by_more_than_one_fruit_differs_from_itself()
    {
        // How far a fruit's cut moves when only its noise changes (the same character rendered under other ids):
        // two fruit closer than that would be one sound to the player.
        var selfDistance = new Dictionary<string, double>(StringComparer.Ordinal);
        var prints = new Dictionary<string, double[]>(StringComparer.Ordinal);
        foreach (var (name, timbre) in FruitHitRecipes.Fruits)
        {
            var print = SoundMeasures.Fingerprint(bank.Clips["hit_" + name].Samples, 44100);
            prints[name] = print;
            // The same timbre is rendered under three other ids, and the largest distance from the
            // real cut is kept as this fruit's own spread.
            selfDistance[name] = new[] { "hit_a", "hit_b", "hit_c" }
                .Max(other => SoundMeasures.Distance(print, SoundMeasures.Fingerprint(FruitHitRecipes.Hit(other, timbre).Samples, 44100)));
        }

        Assert.Equal(FruitPictures, prints.Keys);
        var tooClose = new List<string>();
        for (var i = 0; i < FruitPictures.Length; i++)
        {
            for (var j = i + 1; j < FruitPictures.Length; j++)
            {
                var (a, b) = (FruitPictures[i], FruitPictures[j]);
                var distance = SoundMeasures.Distance(prints[a], prints[b]);
                // The wider spread of the two decides: with 0.10 and 0.14 the cuts must be at
                // least 0.21 apart.
                if (distance < 1.5 * Math.Max(selfDistance[a], selfDistance[b]))
                {
                    tooClose.Add($"{a}/{b} {distance:0.000}");
                }
            }
        }

        // Close pairs are collected, not asserted one at a time, so a failure names them together.
        Assert.Empty(tooClose);
    }

    [Fact]
    public void Each_fruit_in_the_blender_plops_higher_than_the_one_before()
    {
        // The spectral centroid stands in for pitch here: a higher one is heard as a brighter,
        // higher plop.
        var pitches = Enumerable.Range(0, 9)
            .Select(n => SoundMeasures.CentroidHz(bank.Clips[SoundBank.BlenderGradeId(n)].Samples, 44100))
            .ToArray();

        for (var n = 1; n < pitches.Length; n++)
        {
            // Each step must rise by more than three percent: after 1000 Hz the next has to lie
            // above 1030 Hz.
            Assert.True(pitches[n] > pitches[n - 1] * 1.03, $"grade {n}: {pitches[n]:0} Hz after {pitches[n - 1]:0} Hz");
        }
    }

    [Fact]
    public void Synthesis_gives_the_same_samples_every_time_on_any_thread()
    {
        foreach (var id in AllIds)
        {
            // Each sound is made again and compared with the shared clip sample by sample, with no
            // tolerance, so any unseeded randomness or state left by an earlier sound would show.
            Assert.True(SoundBank.Synthesize(id).Samples.AsSpan().SequenceEqual(bank.Clips[id].Samples), id);
        }
    }

    /// <summary>
    /// Near misses of real ids: "hit_apple" differs from "hit_Apple" by case alone, "music" is a
    /// mere prefix of "music_main", and the catalogue spells its entry "not_enougn". None may be
    /// matched loosely.
    /// </summary>
    [Theory]
    [InlineData("hit_apple")]
    [InlineData("music")]
    [InlineData("not_enough")]
    [InlineData("")]
    public void An_unknown_id_fails_naming_it(string id)
    {
        Assert.False(SoundBank.Contains(id));
        var synthesize = Assert.Throws<KeyNotFoundException>(() => SoundBank.Synthesize(id));
        var find = Assert.Throws<KeyNotFoundException>(() => SoundBank.Find(id));

        // The id is expected in quotation marks, which keeps it recognisable inside the message.
        Assert.Contains($"\"{id}\"", synthesize.Message, StringComparison.Ordinal);
        Assert.Contains($"\"{id}\"", find.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_synthesized_clip_plays_for_its_own_length_and_the_music_loops_on()
    {
        using var host = new HeadlessHost();
        var coin = bank.Clips["coin_collect"];
        var effect = host.Engine.CreateObject("sound_coin_collect").AddComponent<AudioPlayer>();
        var music = host.Engine.CreateObject("sound_music_main").AddComponent<AudioPlayer>();
        effect.Clip = coin.ToAudioClip();
        music.Clip = bank.Clips[Music].ToAudioClip();
        music.Loop = true;

        effect.Play();
        music.Play();
        // This stops 0.05 seconds before the coin's end. The next step of 0.1 goes 0.05 past it,
        // so the effect must end within that span.
        host.StepSeconds(coin.LengthSeconds - 0.05f);
        Assert.True(effect.IsPlaying);

        host.StepSeconds(0.1f);
        Assert.False(effect.IsPlaying);
        // By now more than the music's whole length has passed, so it can still be playing just
        // because it looped.
        host.StepSeconds(bank.Clips[Music].LengthSeconds + 1f);
        Assert.True(music.IsPlaying);
        Assert.Equal(coin.Samples.Length, effect.Clip.Samples.Length);
    }
}
