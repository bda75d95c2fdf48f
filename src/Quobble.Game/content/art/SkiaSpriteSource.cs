using Quobble.Platform.Drawing;

namespace Quobble.Game.Content.Art;

/// <summary>The game's pictures baked with Skia: each on its first <see cref="Get"/>, or all at once with <see cref="BakeAll"/>, then kept.</summary>
public sealed class SkiaSpriteSource : ISpriteSource
{
    private readonly SpriteRecipeBook _book;
    private readonly Dictionary<string, Lazy<SpriteImage>> _images = new(StringComparer.Ordinal);

    /// <summary>A source over the game's own recipes.</summary>
    public SkiaSpriteSource()
        : this(GameArt.Book)
    {
    }

    public SkiaSpriteSource(SpriteRecipeBook book)
    {
        _book = book;
        foreach (var recipe in book.Recipes)
        {
            _images.Add(recipe.Id, new Lazy<SpriteImage>(() => SpriteBaker.Bake(recipe), LazyThreadSafetyMode.ExecutionAndPublication));
        }
    }

    public IReadOnlyCollection<string> Ids => _images.Keys;

    public bool Contains(string id) => _images.ContainsKey(id);

    public SpriteImage Get(string id) =>
        _images.TryGetValue(id, out var image)
            ? image.Value
            : throw new KeyNotFoundException($"\"{id}\": no picture of that name");

    /// <summary>Bakes every picture not yet baked, spread over the machine's cores; returns when all are ready.</summary>
    public void BakeAll()
    {
        // Largest first, so the full-screen pictures do not start last and hold up the finish.
        var recipes = _book.Recipes.OrderByDescending(recipe => (long)recipe.Width * recipe.Height).ToArray();
        Parallel.ForEach(recipes, recipe => _ = _images[recipe.Id].Value);
    }
}
