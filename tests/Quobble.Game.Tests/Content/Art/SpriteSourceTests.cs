/*
 * Checks the pictures drawn from `GameArt.Book`, both as whole recipes and pixel by pixel. xUnit
 * builds one `BakedArt` for the class and hands it to each test, so the tests read the same baked
 * images and must not change them. Most tests fetch an image by id and walk its `Rgba` bytes, four
 * to a pixel with alpha last. The last ones leave the shared copy aside: one looks at the source
 * that doesn't draw, the other bakes a tiny book of its own to check how edge colours are stored.
 */
using System.Numerics;
using Quobble.Game.Content.Art;
using Quobble.Platform.Drawing;
using SkiaSharp;

namespace Quobble.Game.Tests.Content.Art;

/// <summary>One baked copy of the game's pictures, shared by the tests that look at them.</summary>
public sealed class BakedArt
{
    public BakedArt()
    {
        // Everything is baked before the first test runs, so a recipe that throws here fails the
        // whole class and not just the test for its own id.
        Source.BakeAll();
    }

    public SkiaSpriteSource Source { get; } = new();
}

public sealed class SpriteSourceTests(BakedArt art) : IClassFixture<BakedArt>
{
    public static TheoryData<string> AllIds => [.. GameArt.Book.Ids];

    /// <summary>
    /// An empty border marks a picture that isn't stretched, so those recipes are left out of the
    /// border test.
    /// </summary>
    public static TheoryData<string> StretchableIds => [.. GameArt.Book.Recipes.Where(recipe => !recipe.Border.IsEmpty).Select(recipe => recipe.Id)];

    [Theory]
    [MemberData(nameof(AllIds))]
    public void Every_recipe_bakes_to_its_declared_size_with_visible_varied_pixels(string id)
    {
        var recipe = GameArt.Book.Get(id);
        var image = art.Source.Get(id);

        Assert.Equal((recipe.Width, recipe.Height), (image.Width, image.Height));
        Assert.Equal((recipe.Pivot, recipe.PixelsPerUnit, recipe.Border), (image.Pivot, image.PixelsPerUnit, image.Border));
        var visible = 0;
        // The four channels are read as one number, so a difference in any of them from the first
        // pixel makes the picture varied.
        var first = BitConverter.ToUInt32(image.Rgba, 0);
        var varied = false;
        for (var i = 0; i < image.Rgba.Length; i += 4)
        {
            visible += image.Rgba[i + 3] > 0 ? 1 : 0;
            varied |= BitConverter.ToUInt32(image.Rgba, i) != first;
        }

        // A glass's contents alone are only part of a drink: the coconut's milk, a pool in its cut face, is the least.
        var least = id.EndsWith("/juice", StringComparison.Ordinal) ? image.Width * image.Height / 40 : image.Width * image.Height / 20;
        // For a 200 × 100 picture more than 1000 pixels must show, or more than 500 for a juice.
        Assert.True(visible > least, $"{id}: only {visible} visible pixels");
        Assert.True(varied, $"{id}: every pixel is the same");
    }

    [Theory]
    [InlineData("NewSprites/music_on")]
    [InlineData("NewSprites/music_off")]
    [InlineData("NewSprites/coin-bg")]
    [InlineData("NewSprites/gem-bg")]
    [InlineData("NewSprites/coin-bg-store")]
    [InlineData("NewSprites/gem-bg-store")]
    [InlineData("NewSprites/coin")]
    [InlineData("NewSprites/gem")]
    [InlineData("NewSprites/Weapons/0")]
    [InlineData("Sprite/spin_the_wheel")]
    [InlineData("NewSprites/Mixer/0")]
    [InlineData("NewSprites/Mixer/1")]
    [InlineData("NewSprites/Mixer/2")]
    [InlineData("NewSprites/Mixer/3")]
    public void The_names_the_game_loads_pictures_by_exist(string id)
    {
        Assert.True(art.Source.Contains(id));
        Assert.Contains(id, art.Source.Ids);
    }

    [Theory]
    [InlineData("NewSprites/Weapons/0", 1.1f, 1.1f)]
    [InlineData("NewSprites/Weapons/20", 0.5f, 2f)]
    [InlineData("NewSprites/Mixer/0", 2.2f, 3.2f)]
    [InlineData("NewSprites/Mixer/glass", 2.2f, 3.2f)]
    public void World_sprites_have_the_size_the_scene_is_laid_out_for(string id, float width, float height)
    {
        var size = art.Source.Get(id).WorldSize;

        // Five percent either way is allowed: a width of 2.2 accepts 2.09 to 2.31.
        Assert.InRange(size.X, width * 0.95f, width * 1.05f);
        Assert.InRange(size.Y, height * 0.95f, height * 1.05f);
    }

    [Fact]
    public void The_jar_area_lies_inside_the_blender_and_is_see_through()
    {
        var mixer = art.Source.Get("NewSprites/Mixer/0");
        var jar = MixerArt.JarArea;
        var half = mixer.WorldSize / 2f;
        // The jar is given in world units from the blender's middle, so each edge is held against
        // half the blender's size.
        Assert.True(jar.X > -half.X && jar.XMax < half.X && jar.Y > -half.Y && jar.YMax < half.Y, $"jar {jar} outside {mixer.WorldSize}");

        // In the middle of the jar the blender must let the juice layer behind its glass show.
        var centre = jar.Center;
        var column = (int)((centre.X + half.X) * mixer.PixelsPerUnit);
        // World y points up and rows count down, so the row is measured from the top edge,
        // `half.Y`.
        var row = (int)((half.Y - centre.Y) * mixer.PixelsPerUnit);
        // An alpha of 160 out of 255 still lets more than a third of the layer behind come
        // through.
        Assert.InRange(mixer.Rgba[(((row * mixer.Width) + column) * 4) + 3], 0, 160);
    }

    [Fact]
    public void The_sound_button_shows_a_different_picture_when_off()
    {
        var on = art.Source.Get("NewSprites/music_on").Rgba;
        var off = art.Source.Get("NewSprites/music_off").Rgba;

        var differing = 0;
        for (var i = 0; i < on.Length; i += 4)
        {
            // A pixel counts once when its red or its alpha differs. Both pictures are read at the
            // same index, so they need the same size.
            differing += on[i] != off[i] || on[i + 3] != off[i + 3] ? 1 : 0;
        }

        // `on.Length / 4` is the number of pixels, and a fiftieth of that is two percent: over 200
        // pixels in a 100 × 100 picture.
        Assert.True(differing > on.Length / 4 / 50, $"only {differing} pixels differ");
    }

    [Theory]
    [MemberData(nameof(StretchableIds))]
    public void Stretchable_pictures_have_nothing_but_repeats_between_their_borders(string id)
    {
        var image = art.Source.Get(id);
        var border = image.Border;

        // Across the middle columns every row must be one colour, or stretching would smear a corner or a highlight.
        var left = border.Left;
        for (var y = 0; y < image.Height; y++)
        {
            // Column `left` is the reference, so the comparison starts one further on. With a
            // width of 40 and borders of 12, columns 13 to 27 are held against column 12.
            for (var x = left + 1; x < image.Width - border.Right; x++)
            {
                for (var channel = 0; channel < 4; channel++)
                {
                    var reference = image.Rgba[(((y * image.Width) + left) * 4) + channel];
                    var here = image.Rgba[(((y * image.Width) + x) * 4) + channel];
                    // A difference of up to 3 levels in a channel is let through. Subtracting
                    // bytes gives an int in C#, so a darker reference doesn't wrap round.
                    Assert.True(Math.Abs(reference - here) <= 3, $"{id}: pixel ({x}, {y}) channel {channel} is {here}, its row starts the middle with {reference}");
                }
            }
        }
    }

    [Fact]
    public void A_picture_is_baked_once_and_kept()
    {
        // This compares references: a second bake with equal pixels would still fail.
        Assert.Same(art.Source.Get("NewSprites/coin"), art.Source.Get("NewSprites/coin"));
    }

    public static TheoryData<string> SourceKinds => ["baked", "unbaked"];

    [Theory]
    [MemberData(nameof(SourceKinds))]
    public void An_unknown_name_throws_naming_it(string kind)
    {
        // Both sources have to treat a missing picture alike, so callers can swap one for the
        // other.
        ISpriteSource source = kind == "baked" ? art.Source : new UnbakedSpriteSource();

        Assert.False(source.Contains("NewSprites/Weapons/999"));
        var error = Assert.Throws<KeyNotFoundException>(() => source.Get("NewSprites/Weapons/999"));
        Assert.Contains("NewSprites/Weapons/999", error.Message);
    }

    [Fact]
    public void The_unbaked_source_knows_every_picture_shape_without_drawing()
    {
        var unbaked = new UnbakedSpriteSource();

        // Sorting both sides leaves the order of the ids free, but a missing, extra or repeated id
        // still fails.
        Assert.Equal(GameArt.Book.Ids.Order(), unbaked.Ids.Order());
        foreach (var recipe in GameArt.Book.Recipes)
        {
            var image = unbaked.Get(recipe.Id);
            Assert.Equal((recipe.Width, recipe.Height, recipe.Pivot, recipe.Border), (image.Width, image.Height, image.Pivot, image.Border));
            // Size, pivot and border are real, but the pixels are all zero because no recipe's
            // drawing was run.
            Assert.DoesNotContain(image.Rgba, value => value != 0);
        }
    }

    [Fact]
    public void Edge_pixels_keep_their_colour_in_straight_alpha()
    {
        var green = new SKColor(40, 200, 120);
        // The two shapes keep to their own halves: the circle spans x from 3.5 to 28.5, and the
        // square covers columns 40 to 55 and rows 8 to 23.
        var book = new SpriteRecipeBook().Add(new SpriteRecipe("test/dots", 64, 32, (canvas, _, _) =>
        {
            using var red = new SKPaint { IsAntialias = true, Color = SKColors.Red };
            canvas.DrawCircle(16f, 16f, 12.5f, red);
            using var halfGreen = new SKPaint { Color = green.WithAlpha(128) };
            canvas.DrawRect(40f, 8f, 16f, 16f, halfGreen);
        }, new Vector2(0.5f, 0f)));

        var image = new SkiaSpriteSource(book).Get("test/dots");

        var edges = 0;
        for (var i = 0; i < image.Rgba.Length; i += 4)
        {
            var alpha = image.Rgba[i + 3];
            // The column limit keeps the translucent square out, whose alpha of 128 would
            // otherwise pass for an edge.
            if (alpha is > 20 and < 235 && i / 4 % image.Width < 32)
            {
                edges++;
                // Were the colour still multiplied by alpha, a half-covered red pixel would read
                // about 128 in red and show as a dark rim when drawn as straight alpha.
                Assert.True(image.Rgba[i] >= 250 && image.Rgba[i + 1] <= 4 && image.Rgba[i + 2] <= 4, $"edge pixel {i / 4} is ({image.Rgba[i]}, {image.Rgba[i + 1]}, {image.Rgba[i + 2]}, {alpha})");
            }
        }

        Assert.True(edges > 20, $"only {edges} half-covered pixels on the circle's edge");
        // Row 16, column 48 lies well inside the square, away from its edges.
        var inside = ((16 * image.Width) + 48) * 4;
        int[] expected = [40, 200, 120, 128];
        for (var channel = 0; channel < 4; channel++)
        {
            // Multiplying by alpha and dividing it out again rounds twice, so each channel may be
            // off by 2.
            Assert.InRange(image.Rgba[inside + channel], expected[channel] - 2, expected[channel] + 2);
        }

        Assert.Equal(new Vector2(0.5f, 0f), image.Pivot);
    }
}
