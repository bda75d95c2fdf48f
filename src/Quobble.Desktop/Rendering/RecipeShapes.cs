using Quobble.Game.Content.Art;
using Quobble.Platform.Drawing;

namespace Quobble.Desktop.Rendering;

/// <summary>
/// The game's pictures as the game itself sees them in the window: name, size, pivot and border, straight from the
/// recipes, with no pixels (those go to the GPU through the <see cref="PicturePipeline"/> and are not kept).
/// </summary>
internal sealed class RecipeShapes(SpriteRecipeBook book) : ISpriteSource
{
    private readonly Dictionary<string, SpriteImage> _shapes = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    public IReadOnlyCollection<string> Ids => book.Ids;

    public bool Contains(string id) => book.Contains(id);

    public SpriteImage Get(string id)
    {
        lock (_gate)
        {
            if (!_shapes.TryGetValue(id, out var shape))
            {
                var recipe = book.Get(id);
                shape = SpriteImage.WithoutPixels(recipe.Id, recipe.Width, recipe.Height, recipe.Pivot, recipe.PixelsPerUnit, recipe.Border);
                _shapes.Add(id, shape);
            }

            return shape;
        }
    }
}
