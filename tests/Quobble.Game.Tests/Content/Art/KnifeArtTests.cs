/*
 * Checks the knife pictures: their numbering, their proportions and that no two share an outline.
 * Pictures come from the BakedArt fixture, which xUnit creates once for the class, and are looked
 * up by folder and number. Knives listed as spinning must be square and balanced, which
 * AlphaCentre measures, while the rest must be tall. Silhouette reduces a picture to a mask of
 * solid pixels for the comparison of outlines.
 */
using Quobble.Game.Content.Art;
using Quobble.Platform.Drawing;

namespace Quobble.Game.Tests.Content.Art;

public sealed class KnifeArtTests(BakedArt art) : IClassFixture<BakedArt>
{
    private const string Folder = "NewSprites/Weapons/";

    /// <summary>The pictures the knife's idle motion spins instead of drifting.</summary>
    private static readonly int[] s_spinning = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 60, 61, 62];

    public static TheoryData<int> Numbers => [.. Enumerable.Range(0, 64)];

    [Fact]
    public void There_are_sixty_four_knives_numbered_without_gaps()
    {
        // A name that is not a number becomes -1 and sorts to the front, so a stray picture breaks
        // the comparison just as a gap or a repeat does. Sorting is by number, not text, so 10
        // comes after 9.
        var numbers = GameArt.Book.Ids
            .Where(id => id.StartsWith(Folder, StringComparison.Ordinal))
            .Select(id => int.TryParse(id[Folder.Length..], out var number) ? number : -1)
            .Order()
            .ToArray();

        Assert.Equal(Enumerable.Range(0, 64), numbers);
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Round_blades_are_square_and_balanced_about_their_centre_and_the_others_stand_tall(int number)
    {
        var image = art.Source.Get(Folder + number);

        // Numbers 16 to 59 and 63 are not in the list and take the other branch.
        if (s_spinning.Contains(number))
        {
            Assert.Equal(image.Width, image.Height);
            Assert.InRange(image.WorldSize.X, 1.0f, 1.2f);
            var (x, y) = AlphaCentre(image);
            // A heavy side would make the blade wobble as it spins about its pivot.
            Assert.True(MathF.Abs(x - 0.5f) < 0.004f && MathF.Abs(y - 0.5f) < 0.004f, $"{number}: alpha mass centred at ({x:F3}, {y:F3})");
        }
        else
        {
            Assert.True(image.Height >= image.Width * 3, $"{number}: {image.Width}x{image.Height} is not a tall knife");
            Assert.InRange(image.WorldSize.Y, 1.9f, 2.1f);
        }

        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), image.Pivot);
    }

    [Fact]
    public void Every_knife_has_a_silhouette_of_its_own()
    {
        // The store draws locked knives in flat black, so two knives must differ in outline, not only in colour.
        var masks = Enumerable.Range(0, 64).Select(number => (Number: number, Mask: Silhouette(art.Source.Get(Folder + number)))).ToArray();
        for (var a = 0; a < masks.Length; a++)
        {
            for (var b = a + 1; b < masks.Length; b++)
            {
                // Masks are compared index by index, which needs equal lengths; pictures with
                // different pixel counts are taken as different.
                if (masks[a].Mask.Length != masks[b].Mask.Length)
                {
                    continue;
                }

                var (both, either) = (0, 0);
                for (var i = 0; i < masks[a].Mask.Length; i++)
                {
                    both += masks[a].Mask[i] && masks[b].Mask[i] ? 1 : 0;
                    either += masks[a].Mask[i] || masks[b].Mask[i] ? 1 : 0;
                }

                // The pixels solid in just one of the two must exceed 4% of those solid in either.
                // With 5000 in either and 4850 shared, the 150 left fall short of 200 and the pair
                // fails.
                Assert.True(either - both > either * 0.04f, $"knives {masks[a].Number} and {masks[b].Number} share {both} of {either} silhouette pixels");
            }
        }
    }

    private static (float X, float Y) AlphaCentre(SpriteImage image)
    {
        double mass = 0, x = 0, y = 0;
        for (var row = 0; row < image.Height; row++)
        {
            for (var column = 0; column < image.Width; column++)
            {
                var alpha = image.Rgba[(((row * image.Width) + column) * 4) + 3];
                mass += alpha;
                // Weights the pixel's middle, not its left edge. Without the half, an even picture
                // 100 px wide would centre at 0.495 and miss the 0.004 tolerance.
                x += alpha * (column + 0.5);
                y += alpha * (row + 0.5);
            }
        }

        // Gives fractions of width and height, so 0.5 is the middle at any size. A fully clear
        // picture divides zero by zero, and the resulting NaN fails the caller's check.
        return ((float)(x / mass / image.Width), (float)(y / mass / image.Height));
    }

    private static bool[] Silhouette(SpriteImage image)
    {
        var mask = new bool[image.Width * image.Height];
        for (var i = 0; i < mask.Length; i++)
        {
            // Only pixels at least about half opaque count, which keeps faint edges and soft
            // shadows out of the outline.
            mask[i] = image.Rgba[(i * 4) + 3] > 127;
        }

        return mask;
    }
}
