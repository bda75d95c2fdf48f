using System.Globalization;

namespace Quobble.Game.Content.Sounds;

/// <summary>
/// Every sound the game plays, by id, with the recipe that synthesizes it. Synthesis is deterministic: an id gives
/// the same samples on every call, on any thread.
/// </summary>
public static class SoundBank
{
    private static readonly Dictionary<string, (SoundEntry Entry, Func<string, PcmClip> Recipe)> Recipes = [];

    private static readonly SoundEntry[] OrderedEntries = Build(Recipes);

    /// <summary>Every sound, in catalogue order: interface and gameplay effects, the fruit cuts, then the music.</summary>
    public static IReadOnlyList<SoundEntry> Entries => OrderedEntries;

    /// <summary>The id of the background music, which loops from the start of the game.</summary>
    public static string MusicId => MusicRecipes.MainId;

    /// <summary>The id of the sound of a knife cutting the fruit picture <paramref name="fruitPictureName"/> (a kind's name, or the bare "coconut").</summary>
    public static string HitId(string fruitPictureName) => FruitHitRecipes.IdPrefix + fruitPictureName;

    /// <summary>The id of the plop of a fruit falling into a blender that already holds <paramref name="fruitAlreadyIn"/> fruit (0 to 8).</summary>
    public static string BlenderGradeId(int fruitAlreadyIn) =>
        fruitAlreadyIn is >= 0 and < EffectRecipes.BlenderGrades
            ? EffectRecipes.BlenderGradPrefix + fruitAlreadyIn.ToString(CultureInfo.InvariantCulture)
            : throw new ArgumentOutOfRangeException(nameof(fruitAlreadyIn), fruitAlreadyIn, $"the blender has grades 0 to {EffectRecipes.BlenderGrades - 1}");

    /// <summary>True when the bank has a sound of this id (exact, case-sensitive).</summary>
    public static bool Contains(string id) => Recipes.ContainsKey(id);

    /// <summary>The entry of an id; throws naming the id when the bank has none.</summary>
    public static SoundEntry Find(string id) => Lookup(id).Entry;

    /// <summary>Synthesizes one sound; throws naming the id when the bank has none.</summary>
    public static PcmClip Synthesize(string id) => Lookup(id).Recipe(id);

    /// <summary>Synthesizes every sound, in the order of <see cref="Entries"/>, spreading the work over the machine's cores.</summary>
    public static IReadOnlyList<PcmClip> SynthesizeAll()
    {
        var clips = new PcmClip[OrderedEntries.Length];

        // The music is by far the longest clip; starting it first keeps it off the tail of the run.
        var order = new int[clips.Length];
        var next = 0;
        for (var i = 0; i < clips.Length; i++)
        {
            if (OrderedEntries[i].Kind == SoundKind.Music)
            {
                order[next++] = i;
            }
        }

        for (var i = 0; i < clips.Length; i++)
        {
            if (OrderedEntries[i].Kind != SoundKind.Music)
            {
                order[next++] = i;
            }
        }

        Parallel.For(0, clips.Length, k =>
        {
            var i = order[k];
            clips[i] = Synthesize(OrderedEntries[i].Id);
        });
        return clips;
    }

    private static (SoundEntry Entry, Func<string, PcmClip> Recipe) Lookup(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        return Recipes.TryGetValue(id, out var found)
            ? found
            : throw new KeyNotFoundException($"the sound bank has no sound with the id \"{id}\"");
    }

    private static SoundEntry[] Build(Dictionary<string, (SoundEntry, Func<string, PcmClip>)> recipes)
    {
        var list = new List<SoundEntry>();

        void Effect(string id, float volume, Func<string, PcmClip> recipe)
        {
            var entry = new SoundEntry(id, SoundKind.Effect, false, volume);
            if (!recipes.TryAdd(id, (entry, recipe)))
            {
                throw new InvalidOperationException($"the sound bank lists \"{id}\" twice");
            }

            list.Add(entry);
        }

        Effect("button_click", 0.8f, EffectRecipes.ButtonClick);
        Effect("knife_throw", 0.8f, EffectRecipes.KnifeThrow);
        Effect("hit_double_cut", 1f, EffectRecipes.DoubleCut);
        for (var grade = 0; grade < EffectRecipes.BlenderGrades; grade++)
        {
            var g = grade;
            Effect(BlenderGradeId(grade), 0.9f, id => EffectRecipes.BlenderGrade(id, g));
        }

        Effect("blender_blend", 0.7f, EffectRecipes.BlenderBlend);
        Effect("blender_glass_land", 0.9f, EffectRecipes.GlassLand);
        Effect("blender_glass_slide", 0.7f, EffectRecipes.GlassSlide);
        Effect("shape_generate", 0.8f, EffectRecipes.ShapeGenerate);
        Effect("coin_instiate", 0.6f, EffectRecipes.CoinInstantiate);
        Effect("coin_collect", 0.8f, EffectRecipes.CoinCollect);
        Effect("diamond_instiate", 0.6f, EffectRecipes.DiamondInstantiate);
        Effect("diamond_collect", 0.8f, EffectRecipes.DiamondCollect);
        Effect("single_coin_collect", 0.7f, EffectRecipes.SingleCoinCollect);
        Effect("level_complete", 0.9f, EffectRecipes.LevelComplete);
        Effect("glass_empty", 0.8f, EffectRecipes.GlassEmpty);
        Effect("continue_btn_anim", 0.7f, EffectRecipes.ContinueButtonGrow);
        Effect("spin_btn", 0.8f, EffectRecipes.SpinRatchet);
        Effect("store_select_knife", 0.8f, EffectRecipes.SelectKnife);
        Effect("store_random_buy", 0.7f, EffectRecipes.RandomBuy);
        Effect("store_unlock_knife", 0.9f, EffectRecipes.UnlockKnife);
        Effect("spend_coins", 0.8f, EffectRecipes.SpendCoins);
        Effect("spend_diamonds", 0.8f, EffectRecipes.SpendDiamonds);
        Effect("not_enougn", 0.7f, EffectRecipes.NotEnough);
        foreach (var (name, timbre) in FruitHitRecipes.Fruits)
        {
            Effect(HitId(name), 1f, id => FruitHitRecipes.Hit(id, timbre));
        }

        var music = new SoundEntry(MusicRecipes.MainId, SoundKind.Music, true, 0.45f);
        recipes.Add(music.Id, (music, MusicRecipes.Main));
        list.Add(music);

        return [.. list];
    }
}
