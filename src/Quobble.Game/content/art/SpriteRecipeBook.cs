namespace Quobble.Game.Content.Art;

/// <summary>The set of picture recipes by resource name; filled once at load, read-only afterwards.</summary>
public sealed class SpriteRecipeBook
{
    private readonly Dictionary<string, SpriteRecipe> _recipes = new(StringComparer.Ordinal);
    private readonly List<SpriteRecipe> _ordered = [];

    /// <summary>Every recipe, in the order added.</summary>
    public IReadOnlyList<SpriteRecipe> Recipes => _ordered;

    /// <summary>Every resource name in the book.</summary>
    public IReadOnlyCollection<string> Ids => _recipes.Keys;

    /// <summary>Adds a recipe; throws naming the id when the size is not positive or the name is taken.</summary>
    public SpriteRecipeBook Add(SpriteRecipe recipe)
    {
        if (recipe.Width <= 0 || recipe.Height <= 0)
        {
            throw new ArgumentException($"\"{recipe.Id}\": a picture of {recipe.Width}x{recipe.Height} pixels", nameof(recipe));
        }

        var border = recipe.Border;
        if (border.Left + border.Right >= recipe.Width || border.Bottom + border.Top >= recipe.Height)
        {
            throw new ArgumentException($"\"{recipe.Id}\": slice border {border} leaves no middle in {recipe.Width}x{recipe.Height} pixels", nameof(recipe));
        }

        if (!_recipes.TryAdd(recipe.Id, recipe))
        {
            throw new ArgumentException($"\"{recipe.Id}\": a second recipe of that name", nameof(recipe));
        }

        _ordered.Add(recipe);
        return this;
    }

    public bool Contains(string id) => _recipes.ContainsKey(id);

    /// <summary>The recipe of that name; throws naming the id when there is none.</summary>
    public SpriteRecipe Get(string id) =>
        _recipes.TryGetValue(id, out var recipe)
            ? recipe
            : throw new KeyNotFoundException($"\"{id}\": no picture recipe of that name");
}
