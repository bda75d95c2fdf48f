using Quobble.Platform.Drawing;

namespace Quobble.Game.Content.Art;

/// <summary>
/// Knows every picture's name, size, pivot and border but never draws: its pictures are fully transparent.
/// For headless runs that need the pictures' shapes and not their looks.
/// </summary>
public sealed class UnbakedSpriteSource : ISpriteSource
{
    private readonly SpriteRecipeBook _book;
    private readonly Dictionary<string, SpriteImage> _made;
    private readonly Lock _gate = new();

    /// <summary>A source over the game's own recipes.</summary>
    public UnbakedSpriteSource()
        : this(GameArt.Book)
    {
    }

    // Every picture of the book is known from the start (it costs no pixels), so play meeting a picture for the first
    // time makes nothing; a recipe added to the book later is made when first asked for.
    public UnbakedSpriteSource(SpriteRecipeBook book)
    {
        _book = book;
        _made = new Dictionary<string, SpriteImage>(book.Recipes.Count, StringComparer.Ordinal);
        foreach (var recipe in book.Recipes)
        {
            _made.Add(recipe.Id, Unbaked(recipe));
        }
    }

    public IReadOnlyCollection<string> Ids => _book.Ids;

    public bool Contains(string id) => _book.Contains(id);

    public SpriteImage Get(string id)
    {
        lock (_gate)
        {
            if (_made.TryGetValue(id, out var image))
            {
                return image;
            }

            image = Unbaked(_book.Get(id));
            _made.Add(id, image);
            return image;
        }
    }

    private static SpriteImage Unbaked(SpriteRecipe recipe) =>
        SpriteImage.WithoutPixels(recipe.Id, recipe.Width, recipe.Height, recipe.Pivot, recipe.PixelsPerUnit, recipe.Border);
}
