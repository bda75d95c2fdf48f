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

    // Room for every picture of the book, so play meeting a picture for the first time does not rebuild the table.
    public UnbakedSpriteSource(SpriteRecipeBook book)
    {
        _book = book;
        _made = new Dictionary<string, SpriteImage>(book.Ids.Count, StringComparer.Ordinal);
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

            var recipe = _book.Get(id);
            image = SpriteImage.WithoutPixels(recipe.Id, recipe.Width, recipe.Height, recipe.Pivot, recipe.PixelsPerUnit, recipe.Border);
            _made.Add(id, image);
            return image;
        }
    }
}
