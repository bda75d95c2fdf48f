/*
 * Checks the fruit pictures in the game's sprite book, from the sizes in their recipes to the
 * pixels they bake to. Some tests read only the recipe, while the others bake it and compare
 * pixels. Fingerprint answers whether two pictures are byte for byte the same; AtAGlance shrinks a
 * picture to a coarse grid that Distance then compares, to tell whether two merely look alike. The
 * grid's alpha values also serve to measure how much of its slot a fruit fills.
 */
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
        // Compares order as well as content. GetNames sorts by the constants' values, so the list
        // must follow those values, not the alphabet.
        Assert.Equal(Enum.GetNames<FN>(), FruitLooks.Kinds);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_has_its_whole_picture_two_halves_and_a_juice_colour(string kind)
    {
        var book = GameArt.Book;
        // The ids are spelled out here rather than built by FruitLooks, so a change to the naming
        // scheme fails this test.
        var whole = book.Get("NewSprites/Fruits/" + kind);
        var left = book.Get($"NewSprites/FruitPieces/{kind}/0");
        var right = book.Get($"NewSprites/FruitPieces/{kind}/1");

        Assert.InRange(whole.WorldSize.X, 0.8f, 1f);
        Assert.InRange(whole.WorldSize.Y, 0.8f, 1.4f);
        foreach (var recipe in (SpriteRecipe[])[whole, left, right])
        {
            Assert.Equal(new Vector2(0.5f, 0.5f), recipe.Pivot);
        }

        // Each half is half of the fruit's body, which small fruit draw well inside their canvas: narrower than the whole, never taller.
        Assert.Equal((left.Width, left.Height), (right.Width, right.Height));
        // For a whole picture 192 px wide, a half may be from 57.6 to 134.4 px wide.
        Assert.InRange(left.Width, whole.Width * 0.3f, whole.Width * 0.7f);
        Assert.InRange(left.Height, whole.Height * 0.5f, whole.Height * 1.05f);

        // JuiceColor throws for a kind it does not know, so coming back at all shows there is an
        // entry; the alpha must then be fully opaque.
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
            // Looked up before it is added, so a repeat fails with the names of both kinds instead
            // of a bare duplicate-key error from Add.
            Assert.False(seen.TryGetValue(whole, out var other), $"{kind} is drawn exactly like {other}");
            seen.Add(whole, kind);
            Assert.NotEqual(Fingerprint(FruitLooks.PieceId(kind, 0)), Fingerprint(FruitLooks.PieceId(kind, 1)));
        }
    }

    [Fact]
    public void Every_fruit_reads_apart_from_every_other_at_the_size_it_is_seen()
    {
        // Each picture as the eye takes it in at a glance: one world unit round its pivot in cells of 16 px (about what
        // a fruit spans on a phone-sized window), laid on a grey backdrop so that silhouette and colour both count.
        // Brown ovals of a kiwi and a chiku came out at 0.11 here, and a pomegranate and a lychee at 0.08.
        const float least = 0.125f;
        // Each fruit is baked and shrunk once up front, since the loops below use each grid again
        // for every other fruit.
        var looks = new Dictionary<string, float[]>(StringComparer.Ordinal);
        foreach (var kind in FruitLooks.Kinds)
        {
            looks.Add(kind, AtAGlance(SpriteBaker.Bake(GameArt.Book.Get(FruitLooks.WholeId(kind)))));
        }

        var alike = new List<string>();
        for (var i = 0; i < FruitLooks.Kinds.Count; i++)
        {
            // Starting at i + 1 visits each pair once and never compares a fruit with itself.
            for (var j = i + 1; j < FruitLooks.Kinds.Count; j++)
            {
                var distance = Distance(looks[FruitLooks.Kinds[i]], looks[FruitLooks.Kinds[j]]);
                if (distance < least)
                {
                    alike.Add($"{FruitLooks.Kinds[i]} and {FruitLooks.Kinds[j]} ({distance:0.000})");
                }
            }
        }

        Assert.True(alike.Count == 0, $"alike at a glance, under {least} apart: {string.Join(", ", alike)}");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_fruit_and_its_halves_bake_to_a_picture_that_fills_a_good_part_of_its_slot(string kind)
    {
        var whole = SpriteBaker.Bake(GameArt.Book.Get(FruitLooks.WholeId(kind)));
        var cells = AtAGlance(whole);
        var cover = 0f;
        // Every fourth value, from index 3, is a cell's mean alpha. Averaged over the 144 cells,
        // the bounds below ask for the equivalent of 21.6 to 108 fully covered cells.
        for (var i = 3; i < cells.Length; i += 4)
        {
            cover += cells[i];
        }

        // A banana covers about a quarter of the square, a pineapple three fifths; an empty or runaway drawing falls outside.
        Assert.InRange(cover / (cells.Length / 4), 0.15f, 0.75f);
        foreach (var piece in (int[])[0, 1])
        {
            var half = SpriteBaker.Bake(GameArt.Book.Get(FruitLooks.PieceId(kind, piece)));
            var opaque = 0;
            for (var i = 3; i < half.Rgba.Length; i += 4)
            {
                opaque += half.Rgba[i] > 200 ? 1 : 0;
            }

            // More than a fifth of the half's canvas must be nearly solid: for 96x120, over 2304
            // pixels.
            Assert.True(opaque > half.Width * half.Height / 5, $"{kind} piece {piece}: only {opaque} opaque pixels of {half.Width}x{half.Height}");
        }
    }

    /// <summary>
    /// Near misses that a looser lookup would accept: Enum.Parse takes numbers, comma-separated
    /// lists and surrounding spaces, and can be told to ignore case. Only the exact name may count.
    /// </summary>
    [Theory]
    [InlineData("apple")]
    [InlineData("Mango ")]
    [InlineData("7")]
    [InlineData("Coconut,Apple")]
    [InlineData("")]
    public void An_unknown_kind_has_no_juice_colour_and_the_error_names_it(string kind)
    {
        var error = Assert.Throws<KeyNotFoundException>(() => FruitLooks.JuiceColor(kind));

        // The quotes are part of the match, so the message shows a trailing space, and an empty
        // name appears as two quotes side by side.
        Assert.Contains($"\"{kind}\"", error.Message);
    }

    [Fact]
    public void The_bare_coconut_takes_the_husked_one_s_place_and_its_husk_flies_off_in_two_halves()
    {
        // The two ids differ only in the case of one letter, so the book must tell case apart for
        // this pair to exist.
        var husked = GameArt.Book.Get("NewSprites/Fruits/Coconut");
        var bare = GameArt.Book.Get("NewSprites/Fruits/coconut");

        // Equal size and pivot let one picture replace the other without a jump on screen.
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
        // Byte offset of the middle pixel: in a 100x100 image, (50 * 100 + 50) * 4 = 20200, with
        // alpha three bytes further on.
        var centre = (((image.Height / 2) * image.Width) + (image.Width / 2)) * 4;
        Assert.InRange(image.Rgba[centre + 3], 1, 100);
        for (var i = 0; i < image.Rgba.Length; i += 4)
        {
            Assert.True(image.Rgba[i + 3] < 220, $"pixel {i / 4} is nearly opaque");
            // Fully clear pixels are exempt, since their colour is never seen.
            Assert.True(image.Rgba[i + 3] == 0 || image.Rgba[i] > 240, $"pixel {i / 4} is not white");
        }
    }

    /// <summary>Mean premultiplied colour and cover of each 16 px cell of the 192 px square (one world unit) round the pivot.</summary>
    private static float[] AtAGlance(Quobble.Platform.Drawing.SpriteImage image)
    {
        const int window = 192;
        const int cell = 16;
        const int grid = window / cell;
        // 12 by 12 cells with four values each, red, green, blue and alpha, make 576 floats.
        var cells = new float[grid * grid * 4];
        for (var y = 0; y < window; y++)
        {
            // Lines the middle of the window up with the middle of the image, which is the pivot
            // of a whole fruit. For a 256 px high image, y = 0 reads row 0 - 96 + 128 = 32.
            var sy = y - (window / 2) + (image.Height / 2);
            for (var x = 0; x < window; x++)
            {
                var sx = x - (window / 2) + (image.Width / 2);
                // Pixels outside the image add nothing but still count in the division below, so
                // they act as clear ones.
                if (sx < 0 || sy < 0 || sx >= image.Width || sy >= image.Height)
                {
                    continue;
                }

                var at = ((sy * image.Width) + sx) * 4;
                var alpha = image.Rgba[at + 3] / 255f;
                // Integer division finds the cell: x = 40, y = 20 falls in column 2 of row 1, so
                // its values start at (12 + 2) * 4 = 56.
                var into = (((y / cell) * grid) + (x / cell)) * 4;
                for (var c = 0; c < 3; c++)
                {
                    cells[into + c] += image.Rgba[at + c] / 255f * alpha;
                }

                cells[into + 3] += alpha;
            }
        }

        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] /= cell * cell;
        }

        return cells;
    }

    /// <summary>The mean colour difference over the cells either picture covers, both laid on mid grey.</summary>
    private static float Distance(float[] a, float[] b)
    {
        var sum = 0f;
        var count = 0;
        for (var i = 0; i < a.Length; i += 4)
        {
            // Cells that are practically empty in both pictures are left out; counting them would
            // pull the mean towards zero and make small fruits seem alike.
            if (a[i + 3] < 0.05f && b[i + 3] < 0.05f)
            {
                continue;
            }

            var squares = 0f;
            for (var c = 0; c < 3; c++)
            {
                // The colours are already multiplied by alpha, so adding grey for the uncovered
                // share completes the blend. A solid white cell against an empty one differs by 1
                // - 0.5 = 0.5 per channel, a distance of about 0.87.
                var difference = (a[i + c] + (0.5f * (1f - a[i + 3]))) - (b[i + c] + (0.5f * (1f - b[i + 3])));
                squares += difference * difference;
            }

            sum += MathF.Sqrt(squares);
            count++;
        }

        return sum / count;
    }

    private static string Fingerprint(string id) => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(SpriteBaker.Bake(GameArt.Book.Get(id)).Rgba));
}
