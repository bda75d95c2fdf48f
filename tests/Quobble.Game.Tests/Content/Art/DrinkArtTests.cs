using Quobble.Game.Content.Art;
using Quobble.Platform.Drawing;

namespace Quobble.Game.Tests.Content.Art;

/// <summary>The eighteen drink pictures, baked once for the tests that look at them.</summary>
public sealed class BakedDrinks
{
    public BakedDrinks()
    {
        var book = new SpriteRecipeBook();
        DrinkArt.Add(book);
        Source = new SkiaSpriteSource(book);
        Source.BakeAll();
    }

    public SkiaSpriteSource Source { get; }
}

public sealed class DrinkArtTests(BakedDrinks drinks) : IClassFixture<BakedDrinks>
{
    private static readonly string[] s_ids =
    [
        .. Enumerable.Range(0, DrinkArt.PlainCount).Select(DrinkArt.PlainId),
        .. Enumerable.Range(0, DrinkArt.CocktailCount).Select(DrinkArt.CocktailId),
    ];

    public static TheoryData<string> DrinkIds => [.. s_ids];

    [Fact]
    public void The_game_book_holds_every_drink_under_the_names_the_glass_numbers_them_by()
    {
        // A collection of four distinct cocktails is drawn from these, so fewer than five would never finish the draw.
        Assert.InRange(DrinkArt.CocktailCount, 5, int.MaxValue);
        Assert.InRange(DrinkArt.PlainCount, 1, int.MaxValue);
        foreach (var id in (ReadOnlySpan<string>)["Drinks/Plain/0", "Drinks/Plain/5", "Drinks/Cocktail/0", "Drinks/Cocktail/11"])
        {
            Assert.True(GameArt.Book.Contains(id), id);
        }

        Assert.False(GameArt.Book.Contains(DrinkArt.CocktailId(DrinkArt.CocktailCount)));
    }

    [Theory]
    [MemberData(nameof(DrinkIds))]
    public void Each_drink_is_a_world_sprite_standing_on_its_pivot_with_nothing_cut_off(string id)
    {
        var image = drinks.Source.Get(id);

        Assert.InRange(image.WorldSize.X, 1.2f * 0.95f, 1.2f * 1.05f);
        Assert.InRange(image.WorldSize.Y, 1.6f * 0.95f, 1.6f * 1.05f);
        Assert.Equal(0.5f, image.Pivot.X);

        // The lowest solid row of the picture is its foot: it must sit on the pivot, or the glass floats or sinks into the counter.
        var pivotRow = image.Height - (int)MathF.Round(image.Pivot.Y * image.Height);
        var lowestSolid = -1;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (Alpha(image, x, y) > 230)
                {
                    lowestSolid = y;
                    break;
                }
            }
        }

        Assert.InRange(lowestSolid, pivotRow - 2, pivotRow);

        // A garnish or shadow reaching the border would be sliced off flat.
        for (var x = 0; x < image.Width; x++)
        {
            Assert.True(Alpha(image, x, 0) <= 4 && Alpha(image, x, image.Height - 1) <= 4, $"{id}: column {x} touches the top or bottom edge");
        }

        for (var y = 0; y < image.Height; y++)
        {
            Assert.True(Alpha(image, 0, y) <= 4 && Alpha(image, image.Width - 1, y) <= 4, $"{id}: row {y} touches a side edge");
        }
    }

    [Fact]
    public void Every_drink_is_a_picture_of_its_own()
    {
        var ids = s_ids;
        for (var a = 0; a < ids.Length; a++)
        {
            for (var b = a + 1; b < ids.Length; b++)
            {
                var first = drinks.Source.Get(ids[a]).Rgba;
                var second = drinks.Source.Get(ids[b]).Rgba;
                var differing = 0;
                for (var i = 0; i < first.Length; i += 4)
                {
                    differing += Math.Abs(first[i + 3] - second[i + 3]) > 64 || Math.Abs(first[i] - second[i]) > 64 ? 1 : 0;
                }

                Assert.True(differing > first.Length / 4 / 10, $"{ids[a]} and {ids[b]} differ in only {differing} pixels");
            }
        }
    }

    [Theory]
    [MemberData(nameof(DrinkIds))]
    public void Each_drink_splits_into_its_empty_glass_its_contents_in_white_and_what_stands_in_front(string id)
    {
        var whole = drinks.Source.Get(id);
        var back = drinks.Source.Get(DrinkArt.LayerId(id, DrinkArt.DrinkLayer.Back));
        var juice = drinks.Source.Get(DrinkArt.LayerId(id, DrinkArt.DrinkLayer.Juice));
        var front = drinks.Source.Get(DrinkArt.LayerId(id, DrinkArt.DrinkLayer.Front));
        Assert.Equal((whole.Width, whole.Height, whole.Pivot), (juice.Width, juice.Height, juice.Pivot));

        int solid = 0, contents = 0, uncovered = 0, spilt = 0, tinted = 0;
        for (var i = 0; i < whole.Rgba.Length; i += 4)
        {
            var stacked = Over(front.Rgba[i + 3], Over(juice.Rgba[i + 3], back.Rgba[i + 3]));
            solid += whole.Rgba[i + 3] > 200 ? 1 : 0;
            uncovered += whole.Rgba[i + 3] > 200 && stacked < 180 ? 1 : 0;
            spilt += juice.Rgba[i + 3] > 128 && whole.Rgba[i + 3] < 128 ? 1 : 0;
            if (juice.Rgba[i + 3] > 200)
            {
                contents++;

                // White and greys only: the pour's tint is the colour it shows.
                tinted += Math.Abs(juice.Rgba[i] - juice.Rgba[i + 1]) > 2 || Math.Abs(juice.Rgba[i + 1] - juice.Rgba[i + 2]) > 2 ? 1 : 0;
            }
        }

        // The coconut's milk is the smallest: a pool in the cut face.
        Assert.True(contents > solid / 20, $"{id}: its contents cover {contents} of its {solid} solid pixels");
        Assert.True(uncovered < solid / 100, $"{id}: {uncovered} pixels of the whole drink are missing from its layers");
        Assert.Equal(0, spilt);
        Assert.Equal(0, tinted);
    }

    /// <summary>The opacity of one straight-alpha pixel laid over another, in bytes.</summary>
    private static int Over(int top, int bottom) => top + (bottom * (255 - top) / 255);

    private static int Alpha(SpriteImage image, int x, int y) => image.Rgba[(((y * image.Width) + x) * 4) + 3];
}
