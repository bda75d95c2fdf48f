using System.Numerics;
using Quobble.Game.Content.Art;
using Quobble.Game.LevelGen;

namespace Quobble.Game.Tests.Content.Art;

public sealed class FruitArtTests
{
    public static TheoryData<string> Kinds => [.. Enum.GetNames<FN>()];

    [Fact]
    public void The_kind_list_names_every_fruit_kind_in_enumeration_order()
    {
        Assert.Equal(Enum.GetNames<FN>(), FruitLooks.Kinds);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_has_its_whole_picture_two_halves_and_a_juice_colour(string kind)
    {
        var book = GameArt.Book;
        var whole = book.Get("NewSprites/Fruits/" + kind);
        var left = book.Get($"NewSprites/FruitPieces/{kind}/0");
        var right = book.Get($"NewSprites/FruitPieces/{kind}/1");

        Assert.InRange(whole.WorldSize.X, 0.8f, 1f);
        Assert.InRange(whole.WorldSize.Y, 0.8f, 1.4f);
        foreach (var recipe in (SpriteRecipe[])[whole, left, right])
        {
            Assert.Equal(new Vector2(0.5f, 0.5f), recipe.Pivot);
        }

        // Each half is about half the fruit: narrower than the whole, no shorter than half of it.
        Assert.Equal((left.Width, left.Height), (right.Width, right.Height));
        Assert.InRange(left.Width, whole.Width * 0.4f, whole.Width * 0.7f);
        Assert.InRange(left.Height, whole.Height * 0.5f, whole.Height * 1.05f);

        var juice = FruitLooks.JuiceColor(kind);
        Assert.Equal(1f, juice.A);
    }

    [Fact]
    public void No_two_kinds_share_a_picture_and_no_fruit_has_two_identical_halves()
    {
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var kind in FruitLooks.Kinds)
        {
            var whole = Fingerprint(FruitLooks.WholeId(kind));
            Assert.False(seen.TryGetValue(whole, out var other), $"{kind} is drawn exactly like {other}");
            seen.Add(whole, kind);
            Assert.NotEqual(Fingerprint(FruitLooks.PieceId(kind, 0)), Fingerprint(FruitLooks.PieceId(kind, 1)));
        }
    }

    [Theory]
    [InlineData("apple")]
    [InlineData("Mango ")]
    [InlineData("7")]
    [InlineData("Coconut,Apple")]
    [InlineData("")]
    public void An_unknown_kind_has_no_juice_colour_and_the_error_names_it(string kind)
    {
        var error = Assert.Throws<KeyNotFoundException>(() => FruitLooks.JuiceColor(kind));

        Assert.Contains($"\"{kind}\"", error.Message);
    }

    [Fact]
    public void The_bare_coconut_takes_the_husked_one_s_place_and_its_husk_flies_off_in_two_halves()
    {
        var husked = GameArt.Book.Get("NewSprites/Fruits/Coconut");
        var bare = GameArt.Book.Get("NewSprites/Fruits/coconut");

        Assert.Equal((husked.Width, husked.Height, husked.Pivot), (bare.Width, bare.Height, bare.Pivot));
        Assert.NotEqual(Fingerprint(husked.Id), Fingerprint(bare.Id));
        Assert.True(GameArt.Book.Contains(FruitLooks.ShellPieceId(0)));
        Assert.True(GameArt.Book.Contains(FruitLooks.ShellPieceId(1)));
    }

    [Fact]
    public void The_cut_ring_is_a_faint_see_through_disc_the_size_of_a_fruit()
    {
        var image = SpriteBaker.Bake(GameArt.Book.Get("NewSprites/Fruits/cut_ring"));

        Assert.InRange(image.WorldSize.X, 0.85f, 0.95f);
        var centre = (((image.Height / 2) * image.Width) + (image.Width / 2)) * 4;
        Assert.InRange(image.Rgba[centre + 3], 1, 100);
        for (var i = 0; i < image.Rgba.Length; i += 4)
        {
            Assert.True(image.Rgba[i + 3] < 220, $"pixel {i / 4} is nearly opaque");
            Assert.True(image.Rgba[i + 3] == 0 || image.Rgba[i] > 240, $"pixel {i / 4} is not white");
        }
    }

    private static string Fingerprint(string id) => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(SpriteBaker.Bake(GameArt.Book.Get(id)).Rgba));
}
