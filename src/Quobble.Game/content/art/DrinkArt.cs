/*
 * Draws the drink pictures and registers them as sprite recipes: for each drink a whole picture
 * plus its back, juice and front layers, and one stream sprite shared by all pours. A glass recipe
 * builds a body and a hollow with Mouth, Stemmed and Inside, then calls Vessel, Pour or Layers,
 * and Front, with garnish added around those steps. The order of those calls decides both what
 * covers what and which layer a stroke belongs to, because the picture is split at the moment the
 * liquid is drawn. DrawLayer sets two per-thread fields before it runs a recipe, and Contents
 * reads them to keep, hide or record what the recipe draws. All coordinates are pixels on a 232 by
 * 308 canvas with y growing downwards.
 */
using System.Numerics;
using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>
/// The drinks the blender pours: six everyday juices after a shape, twelve cocktails after a level. Each stands on
/// its foot (the pivot), so it sits on the counter top; the cocktails also fill the slots of the level complete screen.
/// </summary>
internal static class DrinkArt
{
    /// <summary>
    /// Recipes place most garnish and bowl curves at fixed pixel positions, so changing the width
    /// or height does not scale the drawings. It moves the centre line and the pivot, while numbers
    /// such as a straw's end stay where they are.
    /// </summary>
    public const int Width = 232;
    public const int Height = 308;
    /// <summary>
    /// Has to equal the length of the plain array in Add, which loops over the array and not over
    /// this count. If the two drift apart, a caller counting with this constant asks for ids that
    /// were not registered, or misses some.
    /// </summary>
    public const int PlainCount = 6;
    /// <summary>
    /// Bound to the cocktails array in Add in the same way: adding or removing a cocktail means
    /// changing both.
    /// </summary>
    public const int CocktailCount = 12;

    /// <summary>The bottom of every glass's foot, in pixels from the top; its outline and the contact shadow spill below it.</summary>
    private const float Floor = 294f;

    /// <summary>
    /// The centre line at x = 116. Glass shapes are written as mirrored offsets from it, so a
    /// change to a number on the right side needs the same change on the left. The mug is the
    /// exception and uses its own centre.
    /// </summary>
    private const float Middle = Width / 2f;
    /// <summary>
    /// The visible ink width outside a glass. The outline is stroked at twice this width, centred
    /// on the edge, and the fill then covers the inner half. With the floor at 294 the ink ends at
    /// 300, which leaves 8 of the 308 pixels below it for the shadow.
    /// </summary>
    private const float Outline = 6f;

    /// <summary>How flat a round mouth or liquid surface looks from the player's slightly raised eye: height over width.</summary>
    private const float SurfaceRatio = 0.15f;

    // The pivot is the outer edge of the foot's outline, so the glass stands on the counter, not in it.
    private static readonly Vector2 s_pivot = new(0.5f, (Height - Floor - Outline) / Height);
    /// <summary>
    /// Vessel fills the glass from this colour at the top to the next one at the bottom. The third
    /// is where the open mouth's own fill starts, darker than the glass top, so that the far inner
    /// wall looks set back.
    /// </summary>
    private static readonly SKColor s_glassTop = new(0xF6, 0xFB, 0xFF);
    private static readonly SKColor s_glassBottom = new(0xCC, 0xE0, 0xF4);
    private static readonly SKColor s_glassBack = new(0xDC, 0xEA, 0xF8);
    /// <summary>
    /// Each of these hues runs from lightest to darkest. They serve as citrus peel, pineapple flesh
    /// and coconut shell, and lime and lemon also lend their light and base tones to liquids.
    /// </summary>
    private static readonly Hue s_lime = new(new SKColor(0xD4, 0xF5, 0x7A), new SKColor(0x8A, 0xD4, 0x3A), new SKColor(0x2E, 0x7A, 0x1E));
    private static readonly Hue s_lemon = new(new SKColor(0xFF, 0xF6, 0xA8), new SKColor(0xFF, 0xDC, 0x3A), new SKColor(0xA8, 0x78, 0x08));
    private static readonly Hue s_grapefruit = new(new SKColor(0xFF, 0xD8, 0x8A), new SKColor(0xF8, 0xA0, 0x50), new SKColor(0xA8, 0x48, 0x1E));
    private static readonly Hue s_coconut = new(new SKColor(0xB8, 0x7A, 0x4E), new SKColor(0x7A, 0x46, 0x26), new SKColor(0x42, 0x22, 0x12));

    /// <summary>The falling stream of juice a glass is filled from: white, to be tinted.</summary>
    public const string StreamId = "Drinks/stream";

    /// <summary>
    /// The layer that the recipe now running on this thread should keep. It is per thread so that
    /// recipes drawn at the same time on different threads do not change each other's choice. A
    /// thread that has not set it reads zero, which is Whole, so a recipe run directly draws in
    /// full.
    /// </summary>
    [ThreadStatic]
    private static DrinkLayer t_layer;

    /// <summary>
    /// The liquid outline recorded while the juice layer is being drawn, and null otherwise. This
    /// class owns the path: Contents replaces it, and DrawLayer disposes it when the recipe ends.
    /// </summary>
    [ThreadStatic]
    private static SKPath? t_liquid;

    /// <summary>The parts of a drink that a pour stacks: the glass and what stands behind its contents, the contents, and what is in front.</summary>
    public enum DrinkLayer
    {
        /// <summary>
        /// Must stay the first member with the value zero, because a per-thread field starts at
        /// zero on a new thread and the full pictures rely on that meaning an unsplit drink.
        /// </summary>
        Whole,
        /// <summary>
        /// Holds what was drawn before the liquid: the glass, its shadow, and straws or picks that
        /// stand behind the juice.
        /// </summary>
        Back,
        /// <summary>
        /// Holds the liquid shape alone. Its own colours and its pale surface ellipse are not in
        /// it, since WhiteJuice repaints the outline in neutral tones.
        /// </summary>
        Juice,
        /// <summary>
        /// Holds what was drawn after the liquid, which includes ice, bubbles and froth inside the
        /// glass as well as shines and rim garnish. These keep their own colours whatever tint the
        /// juice layer gets.
        /// </summary>
        Front,
    }

    /// <summary>Where every drink picture stands: the middle of its foot, as shares of its width and height from the bottom left.</summary>
    public static Vector2 Pivot => s_pivot;

    /// <summary>
    /// The index is the position in the plain array of Add, so 0 gives "Drinks/Plain/0", the
    /// tumbler. The range is not checked: a larger index yields an id with no recipe behind it.
    /// </summary>
    public static string PlainId(int index) => $"Drinks/Plain/{index}";

    /// <summary>
    /// The index is the position in the cocktails array of Add, so 3 gives "Drinks/Cocktail/3", the
    /// tiki glass. Reordering that array changes which picture an existing id shows.
    /// </summary>
    public static string CocktailId(int index) => $"Drinks/Cocktail/{index}";

    /// <summary>
    /// The id of one layer of a drink picture: the glass empty, its contents in white (to be tinted with the juice
    /// poured into it), or what stands in front of them. Stacked in that order they draw the whole drink.
    /// </summary>
    public static string LayerId(string drinkId, DrinkLayer layer) => layer switch
    {
        DrinkLayer.Whole => drinkId,
        DrinkLayer.Back => drinkId + "/back",
        DrinkLayer.Juice => drinkId + "/juice",
        DrinkLayer.Front => drinkId + "/front",
        _ => throw new ArgumentOutOfRangeException(nameof(layer), layer, "not a layer of a drink"),
    };

    /// <summary>
    /// Registers 73 recipes: four for each of the 18 drinks and one for the stream. Only the
    /// drawing methods are handed over here, so the per-thread fields play no part until a recipe
    /// is run.
    /// </summary>
    public static void Add(SpriteRecipeBook book)
    {
        // Position in these arrays is the drink's public number. Append new drinks at the end to
        // keep the ids of the present ones, and raise the matching count constant.
        SpriteDrawing[] plain = [Tumbler, MasonJar, Milkshake, TallGlass, PintGlass, JuiceMug];
        SpriteDrawing[] cocktails = [Martini, Hurricane, Coupe, Tiki, Flute, CoconutCup, Margarita, Goblet, Highball, Mojito, PinaColada, Sangria];
        for (var i = 0; i < plain.Length; i++)
        {
            AddLayered(book, PlainId(i), plain[i]);
        }

        for (var i = 0; i < cocktails.Length; i++)
        {
            AddLayered(book, CocktailId(i), cocktails[i]);
        }

        // The stream is not split into layers and passes no pivot of its own, unlike the glasses.
        book.Add(new SpriteRecipe(StreamId, 24, 160, Stream));
    }

    /// <summary>A drink and its three layers, each drawn by the same recipe told which part to keep.</summary>
    private static void AddLayered(SpriteRecipeBook book, string id, SpriteDrawing drawing)
    {
        // The whole picture runs the recipe directly and not through DrawLayer, so it depends on
        // the per-thread layer being Whole. The pivot's height is (308 - 294 - 6) / 308, about
        // 0.026, measured from the bottom.
        book.Add(new SpriteRecipe(id, Width, Height, drawing, s_pivot));
        foreach (var layer in (ReadOnlySpan<DrinkLayer>)[DrinkLayer.Back, DrinkLayer.Juice, DrinkLayer.Front])
        {
            // The three layers share the whole picture's size and pivot, so they line up when
            // stacked without any offset. The loop variable is new for each pass, so each stored
            // lambda keeps its own layer and not the last one.
            book.Add(new SpriteRecipe(LayerId(id, layer), Width, Height, (canvas, width, height) => DrawLayer(canvas, width, height, drawing, layer), s_pivot));
        }
    }

    /// <summary>
    /// Runs a drink's recipe keeping one layer. Every recipe draws its contents through <see cref="Contents"/>, so
    /// the glass and what it holds split there: the back is what was drawn before the contents, the front what
    /// was drawn after, and the juice the contents alone, in white and greys to take the colour of the pour.
    /// </summary>
    private static void DrawLayer(SKCanvas canvas, int width, int height, SpriteDrawing drawing, DrinkLayer layer)
    {
        // Both fields are set before the recipe runs, because Contents has no other way to learn
        // which layer is wanted: recipes have the same signature whether or not they are being
        // split.
        t_layer = layer;
        t_liquid = null;
        try
        {
            // This save pairs with the restore after the recipe and exists for the back layer,
            // where Contents shrinks the clip to nothing and leaves it so. The restore lifts that
            // clip again.
            canvas.Save();
            drawing(canvas, width, height);
            canvas.Restore();
            if (layer == DrinkLayer.Juice)
            {
                // The recipe has painted the glass and garnish as usual by now, and was run just
                // to learn the outline of its liquid. Everything is wiped, then that outline is
                // painted alone. A recipe that never called Contents would leave the juice layer
                // blank.
                canvas.Clear(SKColors.Transparent);
                if (t_liquid is { } liquid)
                {
                    WhiteJuice(canvas, liquid);
                }
            }
        }
        finally
        {
            // Runs also when a recipe throws. Left at another value, the field would make the next
            // whole picture drawn on this thread lose its liquid and part of its glass.
            t_layer = DrinkLayer.Whole;
            t_liquid?.Dispose();
            t_liquid = null;
        }
    }

    /// <summary>
    /// Where a recipe draws the glass's contents (the whole of <paramref name="liquid"/>): true when they are to
    /// be drawn in their own colours. Splitting a drink into layers, the contents are held back here.
    /// </summary>
    private static bool Contents(SKCanvas canvas, SKPath liquid)
    {
        // A recipe must call this once, outside any Save of its own and without a transform in
        // force. A later Restore would undo the empty clip of the back layer, an active clip would
        // limit the wipe of the front layer, and the recorded juice path is redrawn in
        // untransformed coordinates.
        switch (t_layer)
        {
            case DrinkLayer.Back:
                // Nothing drawn from here on shows: the rest of the recipe is in front of the contents.
                canvas.ClipRect(SKRect.Empty);
                // False tells the caller to skip painting the liquid. The recipe still runs to its
                // end, but its strokes now fall on an empty clip.
                return false;
            case DrinkLayer.Front:
                // Wipes the glass and whatever stood behind the liquid, so what the recipe draws
                // from here on is all that remains in the picture.
                canvas.Clear(SKColors.Transparent);
                return false;
            case DrinkLayer.Juice:
                // A second call in the same recipe would replace the first outline, so the earlier
                // copy is released first.
                t_liquid?.Dispose();
                // Recorded as a copy because the caller disposes its own path when it returns,
                // while DrawLayer needs the outline after the whole recipe has finished.
                t_liquid = new SKPath(liquid);
                return false;
            default:
                // Reached for Whole: nothing is recorded or hidden, and the caller paints the
                // liquid in its own colours.
                return true;
        }
    }

    /// <summary>The contents in white with a pale surface and darker sides, so a tint reads as juice in a round glass.</summary>
    private static void WhiteJuice(SKCanvas canvas, SKPath liquid)
    {
        // Both gradients span the outline's own bounds, so the light and dark parts fall at the
        // same proportions in a narrow flute and a wide coupe.
        var bounds = liquid.Bounds;
        // The tones are neutral so that hue comes from the tint alone. Under a multiplying tint
        // the top keeps the full colour, and the bottom, at 0xD2 of 0xFF, keeps about 82 percent
        // of it.
        using (var shader = ArtKit.Vertical(bounds, [SKColors.White, new SKColor(0xF0, 0xF0, 0xF0), new SKColor(0xD2, 0xD2, 0xD2)], [0f, 0.5f, 1f]))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            canvas.DrawPath(liquid, paint);
        }

        // Black that is clear between 25 and 70 percent of the width and darkens towards both
        // sides, the right slightly more, matching the way Pour shades its liquids.
        using var sides = ArtKit.Horizontal(bounds, [Palette.WithAlpha(SKColors.Black, 0.16f), Palette.WithAlpha(SKColors.Black, 0f), Palette.WithAlpha(SKColors.Black, 0f), Palette.WithAlpha(SKColors.Black, 0.2f)], [0f, 0.25f, 0.7f, 1f]);
        using var sidePaint = new SKPaint { IsAntialias = true, Shader = sides };
        canvas.DrawPath(liquid, sidePaint);
    }

    /// <summary>A falling stream: a white ribbon, brighter down its middle, rounded at its foot.</summary>
    private static void Stream(SKCanvas canvas, int width, int height)
    {
        // At 24 by 160 this is a strip from x 2 to 22 ending at y 158. The corner radius of 10 is
        // half its width, which makes the foot a half circle.
        var all = new SKRect(2f, 0f, width - 2f, height - 2f);
        using var stream = ArtKit.RoundRect(all, (width - 4f) / 2f);
        using var shader = ArtKit.Horizontal(all, [new SKColor(0xC8, 0xC8, 0xC8), SKColors.White, new SKColor(0xF4, 0xF4, 0xF4), new SKColor(0xC0, 0xC0, 0xC0)], [0f, 0.35f, 0.6f, 1f]);
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            canvas.DrawPath(stream, paint);
        }

        // It runs out of nothing: the top fades in.
        using var fade = ArtKit.Vertical(new SKRect(0f, 0f, width, height * 0.4f), Palette.WithAlpha(SKColors.White, 0f), SKColors.White);
        // DstIn multiplies what is already drawn by this paint's alpha, so the ribbon goes from
        // invisible at y = 0 to full at y = 64. It has to come after the ribbon, since it can only
        // thin out existing pixels.
        using var fadePaint = new SKPaint { Shader = fade, BlendMode = SKBlendMode.DstIn };
        // The rectangle covers just the top 40 percent. Rows below it are not touched and stay
        // opaque.
        canvas.DrawRect(new SKRect(0f, 0f, width, height * 0.4f), fadePaint);
    }

    // ---- Everyday juices -------------------------------------------------------------------------------------------

    /// <summary>A sturdy tumbler of orange juice with a thick base and an orange wheel on the rim.</summary>
    private static void Tumbler(SKCanvas canvas, int width, int height)
    {
        // The plain pattern that the other straight glasses follow. The mouth is a flat ellipse,
        // here 78 to each side and 11.7 up and down around y = 118, and the body starts at its
        // middle because Vessel adds the ellipse itself.
        var mouth = Mouth(Middle, 118f, 78f);
        using var body = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(mouth.Left, mouth.MidY), new SKPoint(mouth.Right, mouth.MidY), new SKPoint(Middle + 62f, Floor), new SKPoint(Middle - 62f, Floor)), 16f);
        // The hollow ends 26 pixels above the floor, and the later Base call gets the same height.
        // The two must match, or the bright line would not sit on the bottom of the juice.
        using var inside = Inside(body, 9f, Floor - 26f);
        Vessel(canvas, body, mouth);
        Pour(canvas, inside, 150f, [Palette.Orange.Light, Palette.Orange.Base, new SKColor(0xF2, 0x74, 0x10)], [0f, 0.55f, 1f], new SKColor(0xFF, 0xD8, 0x8A));
        // Drawn after Pour, or the juice would paint over the bubbles. For the same reason they
        // belong to the front layer.
        Bubbles(canvas, [new(84f, 200f, 7f), new(140f, 236f, 5f), new(100f, 250f, 4f), new(150f, 184f, 4f)]);
        Front(canvas, body, inside, mouth);
        Base(canvas, body, Floor - 26f);
        // Comes last so that it overlaps the lip that Front has just drawn. Its centre lies 14
        // pixels inside the right rim, and with a radius of 36 it reaches x = 216, inside the 232
        // pixel canvas.
        Wheel(canvas, mouth.Right - 14f, mouth.MidY - 8f, 36f, Palette.Orange, new SKColor(0xFF, 0xCE, 0x5C), new SKColor(0xFF, 0x93, 0x24));
    }

    /// <summary>A mason jar of green smoothie with a screw-thread neck and a striped straw.</summary>
    private static void MasonJar(SKCanvas canvas, int width, int height)
    {
        var mouth = Mouth(Middle, 92f, 58f);
        // The neck runs down to y = 136 and the jar starts at 122. The 14 pixel overlap lets the
        // union form one outline with no ink line across the shoulder.
        using var neck = ArtKit.RoundRect(new SKRect(mouth.Left, mouth.MidY, mouth.Right, 136f), 6f);
        using var jar = ArtKit.RoundRect(new SKRect(Middle - 74f, 122f, Middle + 74f, Floor), 34f);
        using var body = ArtKit.Union(neck, jar);
        using var inside = Inside(body, 9f, Floor - 16f);
        Vessel(canvas, body, mouth);
        // Before Pour, so the juice covers the straw's lower part and leaves the stretch above the
        // surface in view. In a split drink the whole straw is in the back layer.
        Straw(canvas, new SKPoint(98f, 262f), new SKPoint(158f, 18f), 17f, Palette.Red);
        Pour(canvas, inside, 150f, [s_lime.Light, s_lime.Base, new SKColor(0x5C, 0xB0, 0x2A)], [0f, 0.5f, 1f], new SKColor(0xE4, 0xFA, 0xA0));
        Seeds(canvas, [new(76f, 196f), new(112f, 224f), new(150f, 204f), new(90f, 256f), new(160f, 258f), new(130f, 180f)]);
        Front(canvas, body, inside, mouth);

        // The threads are moulded glass: pale ridges, not ink.
        using (var thread = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.8f), 5f))
        using (var threadShade = ArtKit.Stroke(Palette.WithAlpha(Palette.Ink, 0.35f), 3f))
        {
            // Two ridges at y 108 and 122, each 4 pixels higher at the right end than at the left
            // so that they read as a screw thread. The dark line goes first and 3 pixels lower, as
            // the shadow under the pale one.
            for (var i = 0; i < 2; i++)
            {
                var y = 108f + (i * 14f);
                canvas.DrawLine(mouth.Left + 6f, y + 3f, mouth.Right - 6f, y - 1f, threadShade);
                canvas.DrawLine(mouth.Left + 6f, y, mouth.Right - 6f, y - 4f, thread);
            }
        }
    }

    /// <summary>A soda-fountain glass of strawberry milkshake under a swirl of cream, with sprinkles and a straw.</summary>
    private static void Milkshake(SKCanvas canvas, int width, int height)
    {
        var mouth = Mouth(Middle, 136f, 80f);
        // The sides curve in from a half width of 80 at the mouth to 22 at the bottom. The path is
        // closed at the mouth's middle line, where Vessel joins the ellipse.
        using var bowl = new SKPath();
        bowl.MoveTo(mouth.Left, mouth.MidY);
        bowl.LineTo(mouth.Right, mouth.MidY);
        bowl.CubicTo(Middle + 78f, 200f, Middle + 30f, 236f, Middle + 22f, 262f);
        bowl.LineTo(Middle - 22f, 262f);
        bowl.CubicTo(Middle - 30f, 236f, Middle - 78f, 200f, mouth.Left, mouth.MidY);
        bowl.Close();
        using var body = Stemmed(bowl, 262f, 10f, 52f);
        // The hollow comes from the bowl and not from the body, which includes stem and foot.
        // Otherwise the milkshake would fill the stem as well. Front is given the bowl for the
        // same reason.
        using var inside = Inside(bowl, 9f, 250f);
        Vessel(canvas, body, mouth);
        Straw(canvas, new SKPoint(128f, 200f), new SKPoint(176f, 16f), 18f, Palette.Blue);
        Pour(canvas, inside, 140f, [Palette.Pink.Light, new SKColor(0xF7, 0x7E, 0xB8), Palette.Pink.Base], [0f, 0.5f, 1f], Palette.Pink.Light);
        Front(canvas, bowl, inside, mouth);

        // The cream is drawn after Front so that it hides the lip. Three ovals, each narrower and
        // higher than the last, and a triangular tip are merged first, which gives the heap a
        // single outline.
        using var low = ArtKit.Oval(new SKRect(mouth.Left + 6f, 96f, mouth.Right - 6f, 150f));
        using var middle = ArtKit.Oval(new SKRect(Middle - 56f, 70f, Middle + 56f, 116f));
        using var high = ArtKit.Oval(new SKRect(Middle - 36f, 48f, Middle + 36f, 86f));
        using var tip = ArtKit.Polygon(new SKPoint(Middle - 18f, 58f), new SKPoint(Middle + 10f, 20f), new SKPoint(Middle + 18f, 58f));
        using var lowMiddle = ArtKit.Union(low, middle);
        using var lowHigh = ArtKit.Union(lowMiddle, high);
        using var swirl = ArtKit.Union(lowHigh, tip);
        // Rounded gets a copy, which leaves swirl itself to its own using statement.
        using var cream = ArtKit.Rounded(new SKPath(swirl), 10f);
        ArtKit.Shape(canvas, cream, SKColors.White, Palette.Cream.Base, Palette.Cream.Deep, new Finish(Outline: 5f, Rim: 0f, Gloss: false, ShadowOffset: 5f, ShadowBlur: 3f, ShadowAlpha: 0.22f));
        using (var fold = ArtKit.Stroke(Palette.WithAlpha(Palette.Cream.Deep, 0.35f), 4f))
        {
            canvas.DrawArc(new SKRect(Middle - 50f, 80f, Middle + 50f, 126f), 20f, 140f, false, fold);
            canvas.DrawArc(new SKRect(Middle - 32f, 56f, Middle + 32f, 92f), 20f, 140f, false, fold);
        }

        ReadOnlySpan<SKColor> sprinkleColours = [Palette.Red.Base, Palette.Yellow.Base, Palette.Blue.Base, Palette.Green.Base, Palette.Purple.Base, Palette.Orange.Base];
        // Triples of x, y and angle in degrees, eight in all. Keep the length a multiple of three:
        // the loop divides by three and would ignore a leftover.
        ReadOnlySpan<float> sprinkles = [70f, 122f, 30f, 104f, 98f, -40f, 142f, 118f, 60f, 164f, 124f, -20f, 118f, 80f, 10f, 92f, 72f, 70f, 138f, 94f, -60f, 112f, 56f, 40f];
        for (var i = 0; i < sprinkles.Length / 3; i++)
        {
            // Each sprinkle is a line from 6 pixels before its centre to 6 pixels after it along
            // its angle. With six colours for eight sprinkles, the seventh is red again.
            var x = sprinkles[i * 3];
            var y = sprinkles[(i * 3) + 1];
            var turn = sprinkles[(i * 3) + 2] * MathF.PI / 180f;
            using var sprinkle = ArtKit.Stroke(sprinkleColours[i % sprinkleColours.Length], 6f);
            canvas.DrawLine(x - (6f * MathF.Cos(turn)), y - (6f * MathF.Sin(turn)), x + (6f * MathF.Cos(turn)), y + (6f * MathF.Sin(turn)), sprinkle);
        }
    }

    /// <summary>A tall glass of lemonade with floating ice cubes and a lemon wheel.</summary>
    private static void TallGlass(SKCanvas canvas, int width, int height)
    {
        var mouth = Mouth(Middle, 56f, 60f);
        using var body = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(mouth.Left, mouth.MidY), new SKPoint(mouth.Right, mouth.MidY), new SKPoint(Middle + 50f, Floor), new SKPoint(Middle - 50f, Floor)), 12f);
        using var inside = Inside(body, 9f, Floor - 22f);
        Vessel(canvas, body, mouth);
        var level = 84f;
        Pour(canvas, inside, level, [s_lemon.Light, s_lemon.Base, new SKColor(0xFF, 0xC4, 0x20)], [0f, 0.5f, 1f], new SKColor(0xFF, 0xFA, 0xD0));
        canvas.Save();
        // The ice is clipped to the hollow so that a tilted corner cannot cover the glass wall.
        // The Restore below ends the clip before the bubbles and the front of the glass are drawn.
        using (var clip = new SKPath(inside))
        {
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }

        // With its centre at y = 96 and a size of 42, this cube reaches up to about y = 75, above
        // the surface at 84, which makes it look afloat. The third cube lies wholly below the
        // surface.
        Ice(canvas, 96f, 96f, 42f, -14f);
        Ice(canvas, 138f, 106f, 38f, 18f);
        Ice(canvas, 112f, 150f, 36f, 8f);
        canvas.Restore();
        Bubbles(canvas, [new(86f, 210f, 5f), new(140f, 236f, 6f), new(108f, 262f, 4f), new(150f, 190f, 4f)]);
        Front(canvas, body, inside, mouth);
        Base(canvas, body, Floor - 22f);
        Wheel(canvas, mouth.Left + 12f, mouth.MidY - 6f, 32f, s_lemon, new SKColor(0xFF, 0xF2, 0x90), new SKColor(0xFF, 0xD2, 0x2A));
    }

    /// <summary>A pint glass of cloudy apple juice, its bulge below the rim, with an apple slice on the rim.</summary>
    private static void PintGlass(SKCanvas canvas, int width, int height)
    {
        var mouth = Mouth(Middle, 70f, 64f);
        // Drawn down the right side and back up the left in mirror image. The glass is widest at y
        // = 112, 72 to each side against 64 at the rim, and the two short curves at the foot round
        // off its corners.
        using var body = new SKPath();
        body.MoveTo(mouth.Left, mouth.MidY);
        body.LineTo(mouth.Right, mouth.MidY);
        body.CubicTo(mouth.Right + 2f, 86f, Middle + 74f, 94f, Middle + 72f, 112f);
        body.CubicTo(Middle + 70f, 126f, Middle + 62f, 128f, Middle + 60f, 140f);
        body.LineTo(Middle + 50f, Floor - 12f);
        body.QuadTo(Middle + 50f, Floor, Middle + 38f, Floor);
        body.LineTo(Middle - 38f, Floor);
        body.QuadTo(Middle - 50f, Floor, Middle - 50f, Floor - 12f);
        body.LineTo(Middle - 60f, 140f);
        body.CubicTo(Middle - 62f, 128f, Middle - 70f, 126f, Middle - 72f, 112f);
        body.CubicTo(Middle - 74f, 94f, mouth.Left - 2f, 86f, mouth.Left, mouth.MidY);
        body.Close();
        // The hollow's floor is at 270. The Base call further down repeats the same height.
        using var inside = Inside(body, 9f, Floor - 24f);
        Vessel(canvas, body, mouth);
        Pour(canvas, inside, 100f, [new SKColor(0xFF, 0xD4, 0x66), new SKColor(0xF0, 0xA2, 0x2A), new SKColor(0xC4, 0x6A, 0x12)], [0f, 0.5f, 1f], new SKColor(0xFF, 0xE4, 0x96));
        Bubbles(canvas, [new(86f, 190f, 6f), new(146f, 222f, 5f), new(104f, 252f, 4f), new(140f, 168f, 4f), new(120f, 140f, 3.5f)]);
        Front(canvas, body, inside, mouth);
        Base(canvas, body, Floor - 24f);
        AppleSlice(canvas, mouth.Right - 28f, mouth.MidY + 6f, 52f, 16f);
    }

    /// <summary>A chunky glass mug of pink grapefruit juice with a handle, ice and a grapefruit wheel.</summary>
    private static void JuiceMug(SKCanvas canvas, int width, int height)
    {
        // The cup stands 16 pixels left of the middle to make room for the handle, which reaches
        // to about x = 202. Everything in the mug is placed from this centre, but Vessel keeps its
        // contact shadow on the canvas's middle.
        const float centre = Middle - 16f;
        var mouth = Mouth(centre, 100f, 60f);
        using var cup = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(mouth.Left, mouth.MidY), new SKPoint(mouth.Right, mouth.MidY), new SKPoint(centre + 56f, Floor), new SKPoint(centre - 56f, Floor)), 16f);
        using var grip = new SKPath();
        // Both ends of the handle's centre line start inside the cup's rim line, by 8 and 10
        // pixels, so that the stroked handle overlaps the cup wall and the union joins them.
        grip.MoveTo(mouth.Right - 8f, 136f);
        grip.CubicTo(mouth.Right + 44f, 130f, mouth.Right + 44f, 240f, mouth.Right - 10f, 240f);
        using var handle = ArtKit.Stroked(grip, 22f);
        using var body = ArtKit.Union(cup, handle);
        // Taken from the cup alone, so the handle stays solid glass and no juice flows into it.
        // Front and Base also get the cup, while Vessel gets the union to outline both.
        using var inside = Inside(cup, 9f, Floor - 22f);
        Vessel(canvas, body, mouth);
        Pour(canvas, inside, 124f, [new SKColor(0xFF, 0xB8, 0xB0), new SKColor(0xFF, 0x7E, 0x86), new SKColor(0xE8, 0x48, 0x62)], [0f, 0.5f, 1f], new SKColor(0xFF, 0xD8, 0xD2));
        canvas.Save();
        using (var clip = new SKPath(inside))
        {
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }

        Ice(canvas, centre - 18f, 134f, 38f, 12f);
        Ice(canvas, centre + 22f, 142f, 34f, -16f);
        canvas.Restore();
        Seeds(canvas, [new(centre - 34f, 200f), new(centre + 14f, 230f), new(centre + 34f, 190f), new(centre - 10f, 258f)]);
        Bubbles(canvas, [new(centre - 26f, 226f, 5f), new(centre + 30f, 250f, 4f), new(centre + 4f, 186f, 4.5f)]);
        Front(canvas, cup, inside, mouth);
        Base(canvas, cup, Floor - 22f);

        // The handle is solid glass: a bright streak along its curve sells it as glass, not a hole.
        using (var shine = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.8f), 5f))
        using (var hollow = new SKPath())
        {
            // Runs inside the grip's curve from x = 168. It is drawn after Front, so it ends up in
            // the front layer with the other shines.
            hollow.MoveTo(mouth.Right + 8f, 146f);
            hollow.CubicTo(mouth.Right + 34f, 150f, mouth.Right + 34f, 216f, mouth.Right + 14f, 226f);
            canvas.DrawPath(hollow, shine);
        }

        Wheel(canvas, mouth.Left + 14f, mouth.MidY - 8f, 34f, s_grapefruit, new SKColor(0xFF, 0xA8, 0xA8), new SKColor(0xF2, 0x56, 0x6A));
    }

    // ---- Cocktails -------------------------------------------------------------------------------------------------

    /// <summary>A martini glass of blue lagoon with two olives on a pick.</summary>
    private static void Martini(SKCanvas canvas, int width, int height)
    {
        var mouth = Mouth(Middle, 100f, 98f);
        using var bowl = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(mouth.Left, mouth.MidY), new SKPoint(mouth.Right, mouth.MidY), new SKPoint(Middle + 8f, 214f), new SKPoint(Middle - 8f, 214f)), 6f);
        // The stem starts at 206, eight pixels above the bowl's bottom edge at 214, so that the
        // two shapes overlap when they are merged.
        using var body = Stemmed(bowl, 206f, 9f, 56f);
        using var inside = Inside(bowl, 8f, 206f);
        Vessel(canvas, body, mouth);
        // The full pick goes in before the liquid, which then hides the part below the surface.
        Pick(canvas, new SKPoint(72f, 40f), new SKPoint(138f, 178f), Palette.Red);
        Pour(canvas, inside, 112f, [Palette.Blue.Light, new SKColor(0x4A, 0xB4, 0xF6), Palette.Blue.Base], [0f, 0.5f, 1f], new SKColor(0xC4, 0xEE, 0xFF));
        // These two olives come after Pour and before Front, so they show in the drink and the
        // glass's shines pass over them.
        Olive(canvas, 104f, 128f, 17f, -30f);
        Olive(canvas, 119f, 160f, 15f, -24f);
        Front(canvas, bowl, inside, mouth);
        // The pick's top is drawn again on nearly the same line, ending at y = 77, above the
        // mouth's upper edge at 85.3. That puts its head into the front layer too, under the third
        // olive, which is drawn last.
        Pick(canvas, new SKPoint(72f, 40f), new SKPoint(90f, 77f), Palette.Red);
        Olive(canvas, 86f, 72f, 19f, -34f);
        ArtKit.Sparkle(canvas, 190f, 56f, 16f);
    }

    /// <summary>A curvy hurricane glass of sunrise layers under a paper umbrella, with a straw.</summary>
    private static void Hurricane(SKCanvas canvas, int width, int height)
    {
        var mouth = Mouth(Middle, 78f, 62f);
        using var bowl = new SKPath();
        bowl.MoveTo(mouth.Left, mouth.MidY);
        bowl.LineTo(mouth.Right, mouth.MidY);
        // The sides narrow to 40 at y = 164, swell again, and close at y = 262. The left side
        // below repeats these points in reverse order.
        bowl.CubicTo(Middle + 62f, 112f, Middle + 34f, 128f, Middle + 40f, 164f);
        bowl.CubicTo(Middle + 46f, 200f, Middle + 80f, 220f, Middle + 50f, 248f);
        bowl.CubicTo(Middle + 36f, 260f, Middle + 18f, 262f, Middle + 12f, 262f);
        bowl.LineTo(Middle - 12f, 262f);
        bowl.CubicTo(Middle - 18f, 262f, Middle - 36f, 260f, Middle - 50f, 248f);
        bowl.CubicTo(Middle - 80f, 220f, Middle - 46f, 200f, Middle - 40f, 164f);
        bowl.CubicTo(Middle - 34f, 128f, Middle - 62f, 112f, mouth.Left, mouth.MidY);
        bowl.Close();
        using var body = Stemmed(bowl, 258f, 11f, 50f);
        using var inside = Inside(bowl, 8f, 250f);
        Vessel(canvas, body, mouth);
        Straw(canvas, new SKPoint(92f, 230f), new SKPoint(64f, 28f), 15f, Palette.Green);
        // Four colours and four stops, which must stay equal in number. Pour stretches them from
        // the top of the surface ellipse to the bottom of the liquid.
        Pour(canvas, inside, 96f, [new SKColor(0xFF, 0xE0, 0x5A), Palette.Orange.Base, new SKColor(0xF2, 0x4A, 0x3A), new SKColor(0xC8, 0x1E, 0x3E)], [0f, 0.4f, 0.75f, 1f], new SKColor(0xFF, 0xF0, 0x9A));
        Front(canvas, bowl, inside, mouth);
        // Drawn after Front, so the stick stays visible through the glass down to its foot at y =
        // 178 and is not covered by the drink.
        Umbrella(canvas, new SKPoint(128f, 178f), new SKPoint(156f, 44f), 74f, 18f, Palette.Pink, Palette.Yellow);
    }

    /// <summary>A wide coupe of pink fizz with a glossy cherry hanging on its rim.</summary>
    private static void Coupe(SKCanvas canvas, int width, int height)
    {
        var mouth = Mouth(Middle, 142f, 96f);
        using var bowl = new SKPath();
        bowl.MoveTo(mouth.Left, mouth.MidY);
        bowl.LineTo(mouth.Right, mouth.MidY);
        bowl.CubicTo(mouth.Right - 4f, 196f, Middle + 40f, 212f, Middle, 212f);
        bowl.CubicTo(Middle - 40f, 212f, mouth.Left + 4f, 196f, mouth.Left, mouth.MidY);
        bowl.Close();
        using var body = Stemmed(bowl, 204f, 9f, 58f);
        using var inside = Inside(bowl, 8f, 204f);
        Vessel(canvas, body, mouth);
        Pour(canvas, inside, 160f, [Palette.Pink.Light, Palette.Pink.Base, new SKColor(0xD8, 0x2E, 0x7E)], [0f, 0.55f, 1f], new SKColor(0xFF, 0xD0, 0xE8));
        Bubbles(canvas, [new(90f, 176f, 5f), new(126f, 186f, 4f), new(152f, 170f, 5f), new(70f, 162f, 3.5f)]);
        Front(canvas, bowl, inside, mouth);
        // The fruit overlaps the mouth at y 142 and its stem rises to y = 52. Coming after Front,
        // it covers the part of the rim behind it.
        Cherry(canvas, 150f, 128f, 27f, new SKPoint(118f, 52f));
        ArtKit.Sparkle(canvas, 62f, 96f, 18f);
        ArtKit.Sparkle(canvas, 196f, 76f, 12f, 0.85f);
    }

    /// <summary>A tiki glass with a carved face, poured in red, orange and yellow layers, a pineapple wedge on the rim.</summary>
    private static void Tiki(SKCanvas canvas, int width, int height)
    {
        var mouth = Mouth(Middle, 106f, 62f);
        using var body = new SKPath();
        body.MoveTo(mouth.Left, mouth.MidY);
        body.LineTo(mouth.Right, mouth.MidY);
        body.CubicTo(mouth.Right + 10f, 170f, mouth.Right + 10f, 240f, Middle + 58f, Floor - 12f);
        body.QuadTo(Middle + 56f, Floor, Middle + 40f, Floor);
        body.LineTo(Middle - 40f, Floor);
        body.QuadTo(Middle - 56f, Floor, Middle - 58f, Floor - 12f);
        body.CubicTo(mouth.Left - 10f, 240f, mouth.Left - 10f, 170f, mouth.Left, mouth.MidY);
        body.Close();
        using var inside = Inside(body, 9f, Floor - 18f);
        Vessel(canvas, body, mouth);
        // Uses Layers in place of Pour. The liquid runs from 126 to the hollow's floor at 276, so
        // each of the three bands is 50 pixels deep.
        Layers(canvas, inside, 126f, [new SKColor(0xFF, 0xE4, 0x5C), Palette.Orange.Base, Palette.Red.Base], new SKColor(0xFF, 0xF4, 0xA8));
        Front(canvas, body, inside, mouth);
        canvas.Save();
        // TikiFace has fixed coordinates, and the shift places it 16 pixels lower, centred better
        // on the glass. The Save and Restore keep the shift from moving Base and the pineapple.
        canvas.Translate(0f, 16f);
        TikiFace(canvas);
        canvas.Restore();
        Base(canvas, body, Floor - 18f);
        Pineapple(canvas, 148f, mouth.MidY + 8f);
    }

    /// <summary>A slender flute of sparkling gold with rising bubbles and a strawberry on the rim.</summary>
    private static void Flute(SKCanvas canvas, int width, int height)
    {
        var mouth = Mouth(Middle, 54f, 46f);
        using var bowl = new SKPath();
        bowl.MoveTo(mouth.Left, mouth.MidY);
        bowl.LineTo(mouth.Right, mouth.MidY);
        bowl.CubicTo(mouth.Right + 6f, 120f, Middle + 36f, 190f, Middle + 12f, 214f);
        bowl.LineTo(Middle - 12f, 214f);
        bowl.CubicTo(Middle - 36f, 190f, mouth.Left - 6f, 120f, mouth.Left, mouth.MidY);
        bowl.Close();
        using var body = Stemmed(bowl, 208f, 8f, 52f);
        using var inside = Inside(bowl, 8f, 204f);
        Vessel(canvas, body, mouth);
        Pour(canvas, inside, 78f, [new SKColor(0xFF, 0xF4, 0xB0), Palette.Gold.Light, new SKColor(0xFF, 0xC8, 0x3A)], [0f, 0.45f, 1f], new SKColor(0xFF, 0xFC, 0xE0));
        // The rising bubbles are placed by hand inside the narrow hollow, since Bubbles does not
        // clip. A second group further down sits above the rim, after Front, as fizz leaving the
        // glass.
        Bubbles(canvas, [new(110f, 190f, 4f), new(116f, 166f, 5f), new(108f, 140f, 5.5f), new(122f, 118f, 6f), new(112f, 96f, 6f), new(134f, 150f, 4f), new(98f, 116f, 4f), new(130f, 186f, 3f)]);
        Front(canvas, body, inside, mouth);
        Strawberry(canvas, mouth.Left + 6f, mouth.MidY + 4f, 26f);
        Bubbles(canvas, [new(130f, 36f, 6f), new(146f, 18f, 4.5f), new(118f, 14f, 3.5f)]);
        ArtKit.Sparkle(canvas, 186f, 84f, 18f);
        ArtKit.Sparkle(canvas, 46f, 170f, 12f, 0.85f);
    }

    /// <summary>Half a coconut full of coconut milk, with a bendy straw and a hibiscus flower.</summary>
    private static void CoconutCup(SKCanvas canvas, int width, int height)
    {
        // This recipe does without Vessel, Pour and Front, because a coconut has no glass wall. It
        // must therefore cast its own shadows, draw its own outline and call Contents itself.
        var radius = 88f;
        var centreY = Floor - radius;
        var cutY = 150f;
        using var ball = ArtKit.Circle(Middle, centreY, radius);
        // Keeps the part of the ball below the cut line at y = 150, with the ball's centre at 206.
        using var lower = new SKPath();
        lower.AddRect(new SKRect(0f, cutY, width, height));
        using var shell = ball.Op(lower, SKPathOp.Intersect) ?? new SKPath(ball);
        // Half the width of the ball at the cut, by Pythagoras: sqrt(88² - 56²) is about 67.9. The
        // cut has to stay within 88 pixels of the centre, or the root is of a negative number and
        // the opening becomes NaN.
        var half = MathF.Sqrt((radius * radius) - ((cutY - centreY) * (cutY - centreY)));
        var opening = new SKRect(Middle - half, cutY - (half * 0.28f), Middle + half, cutY + (half * 0.28f));
        using var open = ArtKit.Oval(opening);
        using var cup = ArtKit.Union(shell, open);

        // First of all, so that the shell, flesh and milk painted later hide its lower end and the
        // straw seems to come up from behind the rim.
        BendyStraw(canvas);
        ArtKit.Shadow(canvas, cup, 2f, 3f, 0.2f, Outline);
        ContactShadow(canvas, Middle, 70f);
        using (var outline = ArtKit.Stroke(s_coconut.Deep, Outline * 2f))
        {
            // Stroked at 12 pixels before the fill, which then covers the inner half and leaves 6
            // pixels outside, as with the glasses. The ink here is dark brown.
            canvas.DrawPath(cup, outline);
        }

        ArtKit.FillVertical(canvas, cup, s_coconut.Light, s_coconut.Base);
        canvas.Save();
        canvas.ClipPath(shell, SKClipOperation.Intersect, true);
        using (var hair = ArtKit.Stroke(Palette.WithAlpha(s_coconut.Deep, 0.5f), 3.5f))
        {
            // Groups of four numbers, the start and end of one fibre, eight fibres in all. The
            // clip to the shell cuts off anything that would cross its edge.
            ReadOnlySpan<float> strokes = [52f, 190f, 70f, 200f, 64f, 232f, 84f, 238f, 150f, 200f, 168f, 192f, 172f, 236f, 188f, 226f, 100f, 270f, 118f, 276f, 136f, 250f, 150f, 258f, 90f, 212f, 104f, 206f, 120f, 226f, 132f, 220f];
            for (var i = 0; i < strokes.Length; i += 4)
            {
                canvas.DrawLine(strokes[i], strokes[i + 1], strokes[i + 2], strokes[i + 3], hair);
            }
        }

        using (var shine = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.35f), 9f))
        {
            canvas.DrawArc(new SKRect(Middle - radius + 16f, centreY - radius + 16f, Middle + radius - 16f, centreY + radius - 16f), 150f, 40f, false, shine);
        }

        canvas.Restore();

        // The cut face: a ring of white flesh round the milk.
        using var flesh = ArtKit.Oval(opening);
        ArtKit.FillVertical(canvas, flesh, SKColors.White, new SKColor(0xF4, 0xEE, 0xE2));
        var milk = SKRect.Inflate(opening, -12f, -6f);
        using var milkPath = ArtKit.Oval(milk);
        // The split point of this drink, called after the shell's clip has been restored, as
        // Contents needs. The opaque milk replaces Pour, and the outlines that follow land in the
        // front layer.
        if (Contents(canvas, milkPath))
        {
            ArtKit.FillVertical(canvas, milkPath, new SKColor(0xE6, 0xDA, 0xC8), new SKColor(0xFF, 0xFA, 0xF0));
        }

        using (var edge = ArtKit.Stroke(s_coconut.Deep, 4f))
        using (var inner = ArtKit.Stroke(Palette.WithAlpha(s_coconut.Deep, 0.3f), 2.5f))
        {
            // Drawn after the milk so that its edge does not cover them.
            canvas.DrawOval(opening, edge);
            canvas.DrawOval(milk, inner);
        }

        StrawInMilk(canvas);
        Hibiscus(canvas, 64f, opening.MidY - 4f, 30f);
    }

    /// <summary>A margarita of lime under a salted rim, with a lime wheel.</summary>
    private static void Margarita(SKCanvas canvas, int width, int height)
    {
        var mouth = Mouth(Middle, 98f, 96f);
        using var bowl = new SKPath();
        bowl.MoveTo(mouth.Left, mouth.MidY);
        bowl.LineTo(mouth.Right, mouth.MidY);
        // The steps of the bowl: nearly full width down to about y = 136, in to 40 at y = 150,
        // then a small cup closing at y = 210.
        bowl.CubicTo(mouth.Right - 6f, 136f, Middle + 48f, 140f, Middle + 40f, 150f);
        bowl.CubicTo(Middle + 44f, 186f, Middle + 24f, 206f, Middle + 8f, 210f);
        bowl.LineTo(Middle - 8f, 210f);
        bowl.CubicTo(Middle - 24f, 206f, Middle - 44f, 186f, Middle - 40f, 150f);
        bowl.CubicTo(Middle - 48f, 140f, mouth.Left + 6f, 136f, mouth.Left, mouth.MidY);
        bowl.Close();
        using var body = Stemmed(bowl, 204f, 9f, 56f);
        using var inside = Inside(bowl, 8f, 204f);
        Vessel(canvas, body, mouth);
        Pour(canvas, inside, 124f, [s_lime.Light, new SKColor(0xB4, 0xE8, 0x56), s_lime.Base], [0f, 0.5f, 1f], new SKColor(0xEE, 0xFF, 0xB8));
        Front(canvas, bowl, inside, mouth);
        // After Front, because the salt band covers the dark lip that Front draws. The lime wheel
        // follows and covers the salt where it is notched on.
        SaltRim(canvas, mouth);
        Wheel(canvas, mouth.Right - 30f, mouth.MidY - 16f, 38f, s_lime, new SKColor(0xE8, 0xFA, 0x9A), new SKColor(0x9C, 0xDC, 0x48));
        ArtKit.Sparkle(canvas, 52f, 58f, 16f);
    }

    /// <summary>A round goblet of berry punch crowned with raspberries, blueberries and mint.</summary>
    private static void Goblet(SKCanvas canvas, int width, int height)
    {
        var mouth = Mouth(Middle, 108f, 84f);
        using var bowl = new SKPath();
        bowl.MoveTo(mouth.Left, mouth.MidY);
        bowl.LineTo(mouth.Right, mouth.MidY);
        bowl.CubicTo(mouth.Right + 8f, 176f, Middle + 58f, 218f, Middle, 220f);
        bowl.CubicTo(Middle - 58f, 218f, mouth.Left - 8f, 176f, mouth.Left, mouth.MidY);
        bowl.Close();
        // The knob starts at y = 226, below the bowl's end at 220. They are joined by the stem
        // that Stemmed adds from 212 downwards, so the finished body is in one piece.
        using var knob = ArtKit.Oval(new SKRect(Middle - 20f, 226f, Middle + 20f, 252f));
        using var bowlKnob = ArtKit.Union(bowl, knob);
        using var body = Stemmed(bowlKnob, 212f, 12f, 58f);
        // Cut from the bowl without the knob, so the punch stays above the stem.
        using var inside = Inside(bowl, 8f, 212f);
        Vessel(canvas, body, mouth);
        Pour(canvas, inside, 124f, [Palette.Purple.Light, new SKColor(0x9A, 0x3C, 0xC8), new SKColor(0x6A, 0x1E, 0x8E)], [0f, 0.45f, 1f], new SKColor(0xE2, 0xC8, 0xFF));
        Front(canvas, bowl, inside, mouth);
        // The order is the stacking: mint at the back, then berries, each partly covering the one
        // before.
        Mint(canvas, 150f, 84f, 30f, 30f);
        Mint(canvas, 132f, 78f, 26f, -20f);
        Blueberry(canvas, 82f, 100f, 17f);
        Raspberry(canvas, 112f, 92f, 22f);
        Blueberry(canvas, 146f, 104f, 16f);
        Raspberry(canvas, 168f, 92f, 18f);
        Blueberry(canvas, 96f, 72f, 15f);
        ArtKit.Sparkle(canvas, 48f, 74f, 16f);
    }

    /// <summary>A slim highball of blue lagoon poured in three blues over ice, with a straw and a cherry on the rim.</summary>
    private static void Highball(SKCanvas canvas, int width, int height)
    {
        var mouth = Mouth(Middle, 62f, 46f);
        using var body = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(mouth.Left, mouth.MidY), new SKPoint(mouth.Right, mouth.MidY), new SKPoint(Middle + 44f, Floor), new SKPoint(Middle - 44f, Floor)), 10f);
        using var inside = Inside(body, 9f, Floor - 30f);
        Vessel(canvas, body, mouth);
        // In before Layers, so the lower straw is hidden by the drink, and the part above the
        // surface at y = 92 remains.
        Straw(canvas, new SKPoint(104f, 250f), new SKPoint(150f, 18f), 14f, Palette.Yellow);
        // The depth here is from 92 to 264, so the bands are each about 57 pixels high.
        Layers(canvas, inside, 92f, [new SKColor(0xA8, 0xF4, 0xFF), new SKColor(0x3E, 0xB4, 0xF4), new SKColor(0x24, 0x5C, 0xD0)], new SKColor(0xD8, 0xFA, 0xFF));
        canvas.Save();
        using (var clip = new SKPath(inside))
        {
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }

        Ice(canvas, 104f, 104f, 36f, -12f);
        Ice(canvas, 132f, 136f, 32f, 16f);
        canvas.Restore();
        Bubbles(canvas, [new(96f, 200f, 4f), new(136f, 226f, 5f), new(110f, 256f, 3.5f), new(138f, 176f, 3.5f)]);
        Front(canvas, body, inside, mouth);
        Base(canvas, body, Floor - 30f);
        Cherry(canvas, mouth.Left + 4f, mouth.MidY - 2f, 20f, new SKPoint(mouth.Left + 20f, 36f));
        ArtKit.Sparkle(canvas, 186f, 92f, 16f);
    }

    /// <summary>A heavy rocks glass of mojito: soda over crushed ice, lime wedges and muddled mint, a sprig on top.</summary>
    private static void Mojito(SKCanvas canvas, int width, int height)
    {
        var mouth = Mouth(Middle, 128f, 76f);
        using var body = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(mouth.Left, mouth.MidY), new SKPoint(mouth.Right, mouth.MidY), new SKPoint(Middle + 70f, Floor), new SKPoint(Middle - 70f, Floor)), 14f);
        using var inside = Inside(body, 9f, Floor - 34f);
        Vessel(canvas, body, mouth);
        Straw(canvas, new SKPoint(142f, 240f), new SKPoint(180f, 40f), 15f, Palette.Green);
        Pour(canvas, inside, 146f, [new SKColor(0xF0, 0xFF, 0xD8), new SKColor(0xCC, 0xF2, 0xA0), new SKColor(0xA0, 0xDA, 0x70)], [0f, 0.5f, 1f], new SKColor(0xF6, 0xFF, 0xE6));
        canvas.Save();
        // Everything down to the Restore is cut at the hollow's edge, so leaves and wheels set
        // close to the wall do not spill onto the glass.
        using (var clip = new SKPath(inside))
        {
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }

        Mint(canvas, 70f, 246f, 30f, -30f);
        Mint(canvas, 150f, 252f, 28f, 36f);
        Wheel(canvas, 92f, 220f, 22f, s_lime, new SKColor(0xE8, 0xFA, 0x9A), new SKColor(0x9C, 0xDC, 0x48));
        Wheel(canvas, 148f, 206f, 20f, s_lime, new SKColor(0xE8, 0xFA, 0x9A), new SKColor(0x9C, 0xDC, 0x48));
        Mint(canvas, 118f, 240f, 26f, 8f);
        // Ice comes after the leaves and lime, so the cubes lie over them. Being translucent, they
        // let some of what is behind show through. Their tops reach above the surface at y = 146.
        Ice(canvas, 80f, 154f, 40f, -10f);
        Ice(canvas, 122f, 168f, 36f, 14f);
        Ice(canvas, 158f, 152f, 38f, -4f);
        canvas.Restore();
        Bubbles(canvas, [new(70f, 200f, 4f), new(120f, 204f, 5f), new(168f, 236f, 4f), new(100f, 262f, 3.5f)]);
        Front(canvas, body, inside, mouth);
        Base(canvas, body, Floor - 34f);

        // A fresh sprig stands in the ice, its leaves fanning out over the rim.
        Mint(canvas, 96f, 134f, 40f, -38f);
        Mint(canvas, 104f, 130f, 46f, -8f);
        Mint(canvas, 112f, 134f, 40f, 26f);
        Mint(canvas, 88f, 140f, 32f, -62f);
        ArtKit.Sparkle(canvas, 50f, 76f, 16f);
    }

    /// <summary>A tulip-shaped poco grande of creamy piña colada with a pineapple wedge, a cherry and a straw.</summary>
    private static void PinaColada(SKCanvas canvas, int width, int height)
    {
        var mouth = Mouth(Middle, 106f, 70f);
        using var bowl = new SKPath();
        bowl.MoveTo(mouth.Left, mouth.MidY);
        bowl.LineTo(mouth.Right, mouth.MidY);
        bowl.CubicTo(mouth.Right - 6f, 150f, Middle + 24f, 162f, Middle + 26f, 188f);
        bowl.CubicTo(Middle + 28f, 200f, Middle + 48f, 214f, Middle + 44f, 236f);
        bowl.CubicTo(Middle + 40f, 256f, Middle + 20f, 262f, Middle + 10f, 262f);
        bowl.LineTo(Middle - 10f, 262f);
        bowl.CubicTo(Middle - 20f, 262f, Middle - 40f, 256f, Middle - 44f, 236f);
        bowl.CubicTo(Middle - 48f, 214f, Middle - 28f, 200f, Middle - 26f, 188f);
        bowl.CubicTo(Middle - 24f, 162f, mouth.Left + 6f, 150f, mouth.Left, mouth.MidY);
        bowl.Close();
        using var body = Stemmed(bowl, 256f, 10f, 50f);
        using var inside = Inside(bowl, 8f, 252f);
        Vessel(canvas, body, mouth);
        Straw(canvas, new SKPoint(110f, 236f), new SKPoint(90f, 24f), 15f, Palette.Orange);
        Pour(canvas, inside, 116f, [new SKColor(0xFF, 0xF4, 0xC8), new SKColor(0xFF, 0xE0, 0x8C), new SKColor(0xF6, 0xC4, 0x5A)], [0f, 0.55f, 1f], new SKColor(0xFF, 0xFB, 0xEE));

        // Froth: a few soft white bumps on the surface so it reads as blended cream, not milk.
        using (var froth = ArtKit.Fill(Palette.WithAlpha(SKColors.White, 0.95f)))
        {
            // The ovals are not clipped: together they run from x = 66 to 166 and must stay within
            // the hollow's width at that height. Drawn after Pour, they stay white in the front
            // layer whatever juice colour is used.
            canvas.DrawOval(new SKRect(Middle - 50f, 106f, Middle - 14f, 124f), froth);
            canvas.DrawOval(new SKRect(Middle - 20f, 108f, Middle + 22f, 128f), froth);
            canvas.DrawOval(new SKRect(Middle + 16f, 106f, Middle + 50f, 124f), froth);
        }

        // Front follows the froth so that the lip and the shines lie over it, and the fruit
        // follows Front so that it sits on the rim.
        Front(canvas, bowl, inside, mouth);
        Pineapple(canvas, 150f, mouth.MidY + 8f);
        Cherry(canvas, Middle - 36f, mouth.MidY - 10f, 22f, new SKPoint(Middle - 56f, 40f));
    }

    /// <summary>A tall wine glass of red sangria with orange, lemon and apple floating in it, an orange wheel on the rim.</summary>
    private static void Sangria(SKCanvas canvas, int width, int height)
    {
        // The bowl swells below the mouth, from 58 to about 74 at y = 180, and closes at y = 226
        // with the stem beginning 8 pixels higher.
        var mouth = Mouth(Middle, 80f, 58f);
        using var bowl = new SKPath();
        bowl.MoveTo(mouth.Left, mouth.MidY);
        bowl.LineTo(mouth.Right, mouth.MidY);
        bowl.CubicTo(mouth.Right + 12f, 110f, Middle + 80f, 150f, Middle + 74f, 180f);
        bowl.CubicTo(Middle + 68f, 212f, Middle + 34f, 226f, Middle, 226f);
        bowl.CubicTo(Middle - 34f, 226f, Middle - 68f, 212f, Middle - 74f, 180f);
        bowl.CubicTo(Middle - 80f, 150f, mouth.Left - 12f, 110f, mouth.Left, mouth.MidY);
        bowl.Close();
        using var body = Stemmed(bowl, 218f, 7f, 60f);
        using var inside = Inside(bowl, 8f, 218f);
        Vessel(canvas, body, mouth);
        const float level = 130f;
        Pour(canvas, inside, level, [new SKColor(0xF2, 0x5A, 0x6A), new SKColor(0xC8, 0x1E, 0x3E), new SKColor(0x7A, 0x0E, 0x2A)], [0f, 0.5f, 1f], new SKColor(0xF8, 0x80, 0x90));

        // The fruit sits in the wine, so it is clipped below the surface and tinted by the red over it.
        using var below = new SKPath();
        // Starts 6 pixels under the level, so fruit and tint keep clear of the paler surface
        // ellipse.
        below.AddRect(new SKRect(-1f, level + 6f, Width + 1f, Height));
        // Op gives null when the path operation fails. The whole hollow then serves as the clip,
        // and the fruit is still kept off the glass wall.
        using var wine = inside.Op(below, SKPathOp.Intersect) ?? new SKPath(inside);
        canvas.Save();
        canvas.ClipPath(wine, SKClipOperation.Intersect, true);
        Wheel(canvas, 84f, 176f, 26f, Palette.Orange, new SKColor(0xFF, 0xCE, 0x5C), new SKColor(0xFF, 0x93, 0x24));
        Wheel(canvas, 150f, 188f, 22f, s_lemon, new SKColor(0xFF, 0xF2, 0x90), new SKColor(0xFF, 0xD2, 0x2A));
        AppleCube(canvas, 118f, 160f, 18f, 14f);
        AppleCube(canvas, 112f, 206f, 16f, -20f);
        AppleCube(canvas, 166f, 154f, 15f, 30f);
        // A 40 percent red over the fruit, inside the same clip. It must come after the pieces to
        // tint them, and as part of the front layer it stays red when the juice below has another
        // colour.
        ArtKit.FillSolid(canvas, wine, Palette.WithAlpha(new SKColor(0xA0, 0x12, 0x34), 0.4f));
        canvas.Restore();
        Bubbles(canvas, [new(70f, 150f, 3.5f), new(136f, 212f, 3f)]);
        Front(canvas, bowl, inside, mouth);
        Wheel(canvas, mouth.Right - 10f, mouth.MidY - 14f, 34f, Palette.Orange, new SKColor(0xFF, 0xCE, 0x5C), new SKColor(0xFF, 0x93, 0x24));
        ArtKit.Sparkle(canvas, 48f, 62f, 16f);
    }

    // ---- Glass -----------------------------------------------------------------------------------------------------

    /// <summary>The open top of a round glass: an ellipse of the given half width centred on (x, y).</summary>
    private static SKRect Mouth(float centreX, float centreY, float halfWidth) =>
        new(centreX - halfWidth, centreY - (halfWidth * SurfaceRatio), centreX + halfWidth, centreY + (halfWidth * SurfaceRatio));

    /// <summary>The bowl on a stem and a round foot standing on the floor line.</summary>
    private static SKPath Stemmed(SKPath bowl, float stemTop, float stemHalf, float footHalf)
    {
        // The stem ends 8 pixels above the floor, within the foot's ellipse, which spans y 274 to
        // 294. Callers pass a stemTop at or above the bowl's lowest point, because a gap there
        // would leave the bowl floating.
        using var stem = ArtKit.RoundRect(new SKRect(Middle - stemHalf, stemTop, Middle + stemHalf, Floor - 8f), stemHalf * 0.6f);
        // A collar between stem and foot. For a half width of 10 it widens from 20 pixels at y =
        // 272 to 52 at y = 286, which softens the corner where the two meet.
        using var flare = ArtKit.Polygon(new SKPoint(Middle - stemHalf, Floor - 22f), new SKPoint(Middle + stemHalf, Floor - 22f), new SKPoint(Middle + (stemHalf * 2.6f), Floor - 8f), new SKPoint(Middle - (stemHalf * 2.6f), Floor - 8f));
        using var foot = ArtKit.Oval(new SKRect(Middle - footHalf, Floor - 20f, Middle + footHalf, Floor));
        using var stand = ArtKit.Union(stem, foot);
        using var flared = ArtKit.Union(stand, flare);
        // Returns a new path that the caller must dispose. The parts built on the way are released
        // here, and the bowl still belongs to the caller.
        return ArtKit.Union(bowl, flared);
    }

    /// <summary>The hollow of a glass: its shape shrunk by the wall, cut off above a thick base.</summary>
    private static SKPath Inside(SKPath body, float wall, float bottom)
    {
        // A stroke of twice the wall is centred on the outline, so half of it lies inside. Taking
        // that band away removes one wall thickness along the whole edge, the top included: a body
        // starting at y = 118 with a wall of 9 has its hollow start at 127.
        using var band = ArtKit.Stroked(body, wall * 2f);
        using var shrunk = ArtKit.Difference(body, band);
        using var above = new SKPath();
        // Reaches a pixel past both sides of the canvas, so only its lower edge cuts the shape.
        // With the bottom at 268 there are 26 pixels of solid glass above the floor line.
        above.AddRect(new SKRect(-1f, -1f, Width + 1f, bottom));
        // When the operation fails and gives null, the hollow without its base cut is returned. It
        // is copied because shrunk is disposed on leaving. Either way the caller owns the result.
        return shrunk.Op(above, SKPathOp.Intersect) ?? new SKPath(shrunk);
    }

    /// <summary>The left and right of a shape along one row, to size a liquid surface to its glass.</summary>
    private static (float Left, float Right) Span(SKPath path, float y)
    {
        using var row = new SKPath();
        // A strip one pixel high centred on y. Intersecting it with the path gives the width for
        // any outline, without solving the curves.
        row.AddRect(new SKRect(-1f, y - 0.5f, Width + 1f, y + 0.5f));
        using var cut = path.Op(row, SKPathOp.Intersect);
        // Only a failed operation falls back to the bounds of the whole path. Callers should pass
        // a row that crosses the shape, since a strip that misses it gives no useful width. Where
        // a row meets several pieces, the result runs from the leftmost to the rightmost and
        // ignores the gaps.
        var bounds = cut?.Bounds ?? path.Bounds;
        return (bounds.Left, bounds.Right);
    }

    /// <summary>
    /// Lays a flat dark ellipse over the floor line, from 6 pixels above it to 5 below. It has to
    /// be drawn before the glass or cup, which then covers the upper part and leaves a thin shadow
    /// under the foot.
    /// </summary>
    private static void ContactShadow(SKCanvas canvas, float centreX, float halfWidth)
    {
        using var floor = ArtKit.Oval(new SKRect(centreX - halfWidth, Floor - 6f, centreX + halfWidth, Floor + 5f));
        ArtKit.Shadow(canvas, floor, 0f, 2f, 0.3f);
    }

    /// <summary>The glass itself: contact shadow, ink outline, pale fill and the back of the open mouth.</summary>
    private static void Vessel(SKCanvas canvas, SKPath body, SKRect mouth)
    {
        // The body has a flat top at the mouth's middle line. Adding the ellipse gives it the
        // rounded far rim, so outline and fill go round the whole opening.
        using var open = ArtKit.Oval(mouth);
        using var glass = ArtKit.Union(body, open);
        var bounds = glass.Bounds;
        // The shadow's half width is measured 2 pixels above the floor, so it follows the foot and
        // not a wide bowl. A martini is 98 to each side at the mouth, but its shadow comes from
        // its much smaller foot. Half the full width is the upper limit.
        ContactShadow(canvas, Middle, Math.Min(bounds.Width / 2f, Span(glass, Floor - 2f).Right - Middle) + 10f);
        ArtKit.Shadow(canvas, glass, 2f, 3f, 0.18f, Outline);
        // The outline goes under the fill. Painted the other way round, its inner half would eat 6
        // pixels of the glass wall.
        using (var outline = ArtKit.Stroke(Palette.Ink, Outline * 2f))
        {
            canvas.DrawPath(glass, outline);
        }

        ArtKit.FillVertical(canvas, glass, s_glassTop, s_glassBottom);
        // Repaints the opening on top of the glass fill with a slightly darker start, as the
        // inside of the far wall.
        ArtKit.FillVertical(canvas, open, s_glassBack, s_glassTop);
        using var back = ArtKit.Stroke(Palette.WithAlpha(Palette.Ink, 0.55f), 3f);
        // Angles run clockwise from the right, so 180 to 360 is the upper, far half of the rim. It
        // belongs behind the contents. Front draws the near half after the liquid.
        canvas.DrawArc(mouth, 180f, 180f, false, back);
    }

    /// <summary>Liquid filling the hollow from <paramref name="level"/> down, its surface an ellipse as wide as the glass there.</summary>
    private static void Pour(SKCanvas canvas, SKPath inside, float level, SKColor[] colours, float[] stops, SKColor surface)
    {
        // The level must lie inside the hollow, because the surface takes its width from that row.
        // At 120 pixels wide the ellipse is 18 high and reaches 9 above and below the level.
        var (left, right) = Span(inside, level);
        var surfaceHeight = (right - left) * SurfaceRatio;
        var top = new SKRect(left, level - (surfaceHeight / 2f), right, level + (surfaceHeight / 2f));
        using var below = new SKPath();
        below.AddRect(new SKRect(-1f, level, Width + 1f, Height));
        // The part of the hollow under the level, with a flat top. The union below adds the
        // surface ellipse to it, which rounds the top off.
        using var pool = inside.Op(below, SKPathOp.Intersect) ?? new SKPath(inside);
        using var topPath = ArtKit.Oval(top);
        using var liquid = ArtKit.Union(pool, topPath);
        // In a glass that narrows, the ellipse can stick out beyond the wall. Cutting the liquid
        // back to the hollow gives the recorded juice the same limit that the clip below gives the
        // coloured one.
        using var held = liquid.Op(inside, SKPathOp.Intersect) ?? new SKPath(liquid);
        // Asked before this method's own Save, so the empty clip of the back layer outlasts this
        // call and hides the rest of the recipe.
        if (!Contents(canvas, held))
        {
            return;
        }

        canvas.Save();
        // The clip does for the coloured drawing what held does for the recorded one, and it also
        // trims the surface ellipse and its highlight.
        canvas.ClipPath(inside, SKClipOperation.Intersect, true);
        // The gradient starts at the top of the surface ellipse, a little above the level. Colours
        // and stops must have the same length.
        using (var shader = ArtKit.Vertical(liquid.Bounds, colours, stops))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            canvas.DrawPath(liquid, paint);
        }

        // Darker sides make the liquid round, like the juice in the blender.
        using (var sides = ArtKit.Horizontal(liquid.Bounds, [Palette.WithAlpha(Palette.Shade, 0.22f), Palette.WithAlpha(Palette.Shade, 0f), Palette.WithAlpha(Palette.Shade, 0f), Palette.WithAlpha(Palette.Shade, 0.26f)], [0f, 0.25f, 0.7f, 1f]))
        using (var paint = new SKPaint { IsAntialias = true, Shader = sides })
        {
            canvas.DrawPath(liquid, paint);
        }

        // Over the shaded body, so that the surface keeps one even tone and reads as a flat top.
        ArtKit.FillSolid(canvas, topPath, surface);
        using (var edge = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.7f), 3f))
        {
            // An arc from 20 to 160 degrees, the near side of the ellipse, drawn slightly inside
            // its edge as a bright rim.
            canvas.DrawArc(SKRect.Inflate(top, -2f, -1f), 20f, 140f, false, edge);
        }

        canvas.Restore();
    }

    /// <summary>Liquid in hard bands, top colour first, each band a third of the depth, for a layered drink.</summary>
    private static void Layers(SKCanvas canvas, SKPath inside, float level, SKColor[] bands, SKColor surface)
    {
        // Band heights come from the level and the hollow's lowest point, divided by the number of
        // bands. From 126 to 276 with three bands, each is 50 pixels.
        var bottom = inside.Bounds.Bottom;
        var step = (bottom - level) / bands.Length;
        var colours = new SKColor[bands.Length * 2];
        var stops = new float[bands.Length * 2];
        for (var i = 0; i < bands.Length; i++)
        {
            // Two stops per band: it begins mixed with 12 percent white and ends in its pure
            // colour.
            colours[i * 2] = Palette.Mix(bands[i], SKColors.White, 0.12f);
            colours[(i * 2) + 1] = bands[i];
            stops[i * 2] = i / (float)bands.Length;
            // A band ends at 92 percent of its share and the next one begins at 100, so the change
            // takes a short step and not a slow blend. For three bands the stops are 0, 0.307,
            // 0.333, 0.64, 0.667 and 0.973.
            stops[(i * 2) + 1] = (i + 0.92f) / bands.Length;
        }

        // Contents is reached through this call, so the seams below count as part of the front
        // layer and stay white in a tinted drink.
        Pour(canvas, inside, level, colours, stops, surface);
        canvas.Save();
        canvas.ClipPath(inside, SKClipOperation.Intersect, true);
        using var seam = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.35f), 3f);
        // One seam between each pair of bands, so the count starts at 1. With a level of 126 and a
        // step of 50 they lie at y 180 and 230. Each takes its width from the hollow at that row
        // and bends like the surface.
        for (var i = 1; i < bands.Length; i++)
        {
            var y = level + (step * i) + 4f;
            var (left, right) = Span(inside, y);
            canvas.DrawArc(new SKRect(left, y - ((right - left) * SurfaceRatio / 2f), right, y + ((right - left) * SurfaceRatio / 2f)), 10f, 160f, false, seam);
        }

        canvas.Restore();
    }

    /// <summary>The glass in front of its contents: a frosted veil above the liquid, shines along the walls and the front lip.</summary>
    private static void Front(SKCanvas canvas, SKPath body, SKPath inside, SKRect mouth)
    {
        canvas.Save();
        canvas.ClipPath(body, SKClipOperation.Intersect, true);
        var bounds = inside.Bounds;
        // The hollow minus itself moved 14 pixels to the right leaves a strip along its left wall,
        // up to 14 wide and following the glass's curve. It fades from strong at the top to faint
        // at the bottom.
        using (var leftBand = ArtKit.Moved(inside, 14f, 0f))
        using (var leftShine = ArtKit.Difference(inside, leftBand))
        using (var shader = ArtKit.Vertical(new SKRect(bounds.Left, mouth.Bottom, bounds.Right, bounds.Bottom), [Palette.WithAlpha(SKColors.White, 0.85f), Palette.WithAlpha(SKColors.White, 0.55f), Palette.WithAlpha(SKColors.White, 0.1f)], [0f, 0.6f, 1f]))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            canvas.Save();
            // Stops the shine 6 pixels under the mouth and 8 above the hollow's floor. Moving the
            // strip 5 pixels inwards then leaves a dark gap between shine and wall.
            canvas.ClipRect(new SKRect(0f, mouth.Bottom + 6f, Width, bounds.Bottom - 8f));
            using var moved = ArtKit.Moved(leftShine, 5f, 0f);
            canvas.DrawPath(moved, paint);
            canvas.Restore();
        }

        // The same trick mirrored, with a thinner strip of 6 pixels at the right wall, shown only
        // in the lower half of the hollow and evenly pale.
        using (var rightBand = ArtKit.Moved(inside, -6f, 0f))
        using (var rightShine = ArtKit.Difference(inside, rightBand))
        using (var paint = ArtKit.Fill(Palette.WithAlpha(SKColors.White, 0.4f)))
        {
            canvas.Save();
            canvas.ClipRect(new SKRect(0f, bounds.MidY, Width, bounds.Bottom - 14f));
            using var moved = ArtKit.Moved(rightShine, -6f, 0f);
            canvas.DrawPath(moved, paint);
            canvas.Restore();
        }

        canvas.Restore();
        using var lip = ArtKit.Stroke(Palette.Ink, 5f);
        // The near half of the rim, from 0 to 180 degrees, which completes the far half drawn by
        // Vessel. It comes after the Restore, so the clip to the body does not shave off part of
        // the line.
        canvas.DrawArc(mouth, 0f, 180f, false, lip);
        using var glint = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.9f), 3f);
        // Spans 110 to 160 degrees, which is the lower left of the ellipse, on the inner side of
        // the ink.
        canvas.DrawArc(SKRect.Inflate(mouth, -3f, -1f), 110f, 50f, false, glint);
    }

    /// <summary>A thick glass bottom below the hollow: a paler slab with a bright edge.</summary>
    private static void Base(SKCanvas canvas, SKPath body, float top)
    {
        canvas.Save();
        canvas.ClipPath(body, SKClipOperation.Intersect, true);
        // The line is fitted to the body's width at this row, 14 pixels short of each side.
        // Callers pass the height they gave Inside as its bottom, so the line lies 5 pixels below
        // the juice.
        var (left, right) = Span(body, top);
        using var edge = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.8f), 4f);
        canvas.DrawLine(left + 14f, top + 5f, right - 14f, top + 5f, edge);
        canvas.Restore();
    }

    // ---- Garnish and contents --------------------------------------------------------------------------------------

    /// <summary>A straw from inside the glass out past the rim, white with diagonal stripes of the hue.</summary>
    private static void Straw(SKCanvas canvas, SKPoint from, SKPoint to, float thickness, Hue hue)
    {
        // Recipes call this before the liquid is poured, which hides the lower end. The ends are
        // cut square, and the angle handed on runs from the inner end to the outer one.
        using var line = new SKPath();
        line.MoveTo(from);
        line.LineTo(to);
        using var straw = ArtKit.Stroked(line, thickness, roundEnds: false);
        StripedTube(canvas, straw, hue, thickness, MathF.Atan2(to.Y - from.Y, to.X - from.X));
    }

    /// <summary>
    /// Paints stripes and a shine over a tube outline. The angle is one direction in radians for
    /// the whole tube, so a bent straw has to pass a typical one.
    /// </summary>
    private static void StripedTube(SKCanvas canvas, SKPath tube, Hue hue, float thickness, float angle)
    {
        ArtKit.Shape(canvas, tube, SKColors.White, new SKColor(0xEE, 0xF2, 0xFA), Palette.Ink, Finish.Inset(3.5f, 0f));
        canvas.Save();
        canvas.ClipPath(tube, SKClipOperation.Intersect, true);
        // The stripe width and spacing both follow the thickness: a 15 pixel straw gets stripes
        // 10.5 wide, one every 24 pixels along its length.
        using var stripe = ArtKit.Stroke(hue.Base, thickness * 0.7f, roundEnds: false);
        var bounds = tube.Bounds;
        // Turns the stripe 54 degrees away from the straw's direction. Each is drawn 400 pixels
        // long and trimmed by the clip, so its ends do not show.
        var across = angle + (MathF.PI * 0.3f);
        var dx = MathF.Cos(across) * 200f;
        var dy = MathF.Sin(across) * 200f;
        var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // The diagonal of the bounds is at least as long as a straight tube inside them, so
        // stripes starting half a diagonal before the centre cover it from end to end.
        var length = new Vector2(bounds.Width, bounds.Height).Length();
        var start = new Vector2(bounds.MidX, bounds.MidY) - (along * length / 2f);
        for (var d = 0f; d < length; d += thickness * 1.6f)
        {
            var p = start + (along * d);
            canvas.DrawLine(p.X - dx, p.Y - dy, p.X + dx, p.Y + dy, stripe);
        }

        using var shine = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.6f), thickness * 0.22f);
        // A vector at right angles to the straw. For one that runs straight up, along is (0, -1)
        // and this points right, so subtracting it puts the shine on the left of the centre line.
        var offset = new Vector2(-along.Y, along.X) * (thickness * 0.22f);
        canvas.DrawLine(start.X - offset.X, start.Y - offset.Y, start.X + (along.X * length) - offset.X, start.Y + (along.Y * length) - offset.Y, shine);
        canvas.Restore();
    }

    /// <summary>The coconut's straw behind its rim: it dips into the milk and bends over to the right.</summary>
    private static void BendyStraw(SKCanvas canvas)
    {
        using var line = new SKPath();
        // Starts at y = 160, inside the coconut's opening, where the flesh and milk drawn later
        // cover it. The curve turns the straw from steep to almost level.
        line.MoveTo(128f, 160f);
        line.LineTo(146f, 62f);
        line.QuadTo(150f, 40f, 174f, 36f);
        line.LineTo(196f, 34f);
        using var straw = ArtKit.Stroked(line, 16f, roundEnds: false);
        // The direction of -1.4 radians, about 80 degrees upwards, is that of the long lower part.
        // The stripes keep that slant through the bend.
        StripedTube(canvas, straw, Palette.Pink, 16f, -1.4f);
        using var ribs = ArtKit.Stroke(Palette.WithAlpha(Palette.Ink, 0.4f), 2f);
        canvas.DrawArc(new SKRect(140f, 44f, 160f, 64f), 180f, 60f, false, ribs);
        canvas.DrawArc(new SKRect(144f, 38f, 164f, 58f), 180f, 60f, false, ribs);
    }

    /// <summary>Where the coconut's straw enters the milk: a small ring on the surface.</summary>
    private static void StrawInMilk(SKCanvas canvas)
    {
        using var ring = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.9f), 3f);
        canvas.DrawOval(new SKRect(116f, 146f, 142f, 156f), ring);
    }

    /// <summary>
    /// Centre and radius in canvas pixels. The ring is stroked on the radius, so a bubble appears
    /// about 1.25 pixels larger all round.
    /// </summary>
    private readonly record struct Bubble(float X, float Y, float Radius);

    /// <summary>
    /// Nothing is clipped here: callers choose positions inside the liquid, or above the rim on
    /// purpose. It has to be called after Pour, which would otherwise cover the bubbles.
    /// </summary>
    private static void Bubbles(SKCanvas canvas, ReadOnlySpan<Bubble> bubbles)
    {
        using var ring = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.85f), 2.5f);
        using var fill = ArtKit.Fill(Palette.WithAlpha(SKColors.White, 0.3f));
        foreach (var bubble in bubbles)
        {
            canvas.DrawCircle(bubble.X, bubble.Y, bubble.Radius, fill);
            canvas.DrawCircle(bubble.X, bubble.Y, bubble.Radius, ring);
        }
    }

    /// <summary>
    /// Seeds have a fixed size and no clip, so callers place them within the liquid and after it
    /// has been poured.
    /// </summary>
    private static void Seeds(SKCanvas canvas, ReadOnlySpan<SKPoint> seeds)
    {
        using var seed = ArtKit.Fill(Palette.WithAlpha(new SKColor(0x2A, 0x4A, 0x12), 0.55f));
        foreach (var point in seeds)
        {
            canvas.DrawOval(point.X, point.Y, 3.5f, 2.2f, seed);
        }
    }

    /// <summary>A citrus wheel seen face on, notched onto the rim: peel, pith and segments.</summary>
    private static void Wheel(SKCanvas canvas, float centreX, float centreY, float radius, Hue peel, SKColor fleshLight, SKColor fleshBase)
    {
        // Built from the outside in, each disc covering the middle of the last. With a radius of
        // 36 the pith reaches 29.5 and the segments lie between 4.3 and 25.9, which leaves rings
        // of peel and pith showing.
        using var disc = ArtKit.Circle(centreX, centreY, radius);
        // The outline scales with the wheel but is not thinner than 3.5 pixels, a limit that
        // counts for radii below 35.
        ArtKit.Shape(canvas, disc, peel, new Finish(Outline: Math.Max(3.5f, radius * 0.1f), Rim: 0f, Gloss: false, ShadowOffset: 4f, ShadowBlur: 3f, ShadowAlpha: 0.25f));
        using var pith = ArtKit.Fill(new SKColor(0xFF, 0xFB, 0xEA));
        canvas.DrawCircle(centreX, centreY, radius * 0.82f, pith);
        const int segments = 8;
        var inner = radius * 0.12f;
        var outer = radius * 0.72f;
        var ring = new SKRect(centreX - outer, centreY - outer, centreX + outer, centreY + outer);
        using var flesh = ArtKit.Vertical(ring, fleshLight, fleshBase);
        using var paint = new SKPaint { IsAntialias = true, Shader = flesh };
        ArtKit.CitrusSegments(canvas, paint, centreX, centreY, inner, outer, segments, gapDegrees: 8f, cornerRadius: radius * 0.07f);

        using var shine = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.75f), radius * 0.08f);
        // From 200 to 255 degrees, the upper left, just inside the outer edge of the segments.
        canvas.DrawArc(SKRect.Inflate(ring, -radius * 0.1f, -radius * 0.1f), 200f, 55f, false, shine);
    }

    /// <summary>A cocktail pick with a round red head, from <paramref name="head"/> to its point.</summary>
    private static void Pick(SKCanvas canvas, SKPoint head, SKPoint point, Hue hue)
    {
        // The stick goes first so that the ball covers its end. Only the ball takes the hue, and
        // the stick stays wooden.
        using var line = new SKPath();
        line.MoveTo(head);
        line.LineTo(point);
        using var stick = ArtKit.Stroked(line, 6f);
        ArtKit.Shape(canvas, stick, Palette.Wood.Light, Palette.Wood.Base, Palette.Wood.Deep, Finish.Inset(2.5f, 0f));
        using var ball = ArtKit.Circle(head.X, head.Y, 10f);
        ArtKit.Shape(canvas, ball, hue, Finish.Inset(3f, 2f) with { Gloss = true });
    }

    /// <summary>
    /// Draws an ellipse four fifths as high as it is wide and turns it by tilt degrees. Positive
    /// tilts turn clockwise on this canvas.
    /// </summary>
    private static void Olive(SKCanvas canvas, float centreX, float centreY, float radius, float tilt)
    {
        using var raw = ArtKit.Oval(new SKRect(centreX - radius, centreY - (radius * 0.8f), centreX + radius, centreY + (radius * 0.8f)));
        using var olive = ArtKit.Transformed(raw, SKMatrix.CreateRotationDegrees(tilt, centreX, centreY));
        ArtKit.Shape(canvas, olive, new SKColor(0xC8, 0xE0, 0x6A), new SKColor(0x7E, 0xA8, 0x2E), new SKColor(0x3A, 0x5A, 0x14), Finish.Inset(3.5f, 3f) with { Gloss = true });
        // Moves the pimento along the olive's tilted long axis, so it stays at the same end at any
        // tilt. A radius of 17 and a tilt of -30 put it 6.6 pixels right of the centre and 3.8
        // above it.
        var pimento = new SKPoint(centreX + (radius * 0.45f * MathF.Cos(tilt * MathF.PI / 180f)), centreY + (radius * 0.45f * MathF.Sin(tilt * MathF.PI / 180f)));
        using var red = ArtKit.Circle(pimento.X, pimento.Y, radius * 0.34f);
        ArtKit.Shape(canvas, red, Palette.Red, Finish.Inset(2f, 0f));
    }

    /// <summary>A glossy cherry with its stem rising to <paramref name="stemTop"/>.</summary>
    private static void Cherry(SKCanvas canvas, float centreX, float centreY, float radius, SKPoint stemTop)
    {
        using var stemLine = new SKPath();
        // The stem starts in the dip at the top of the fruit, the same point where the fruit's
        // outline begins. The fruit is drawn last and covers the stem's foot.
        stemLine.MoveTo(centreX, centreY - (radius * 0.7f));
        stemLine.QuadTo(centreX - 4f, stemTop.Y + 20f, stemTop.X, stemTop.Y);
        using var stem = ArtKit.Stroked(stemLine, 6f);
        ArtKit.Shape(canvas, stem, Palette.Green.Light, Palette.Green.Base, new SKColor(0x2A, 0x4A, 0x12), Finish.Inset(2.5f, 0f));
        using var leafRaw = ArtKit.Oval(new SKRect(stemTop.X - 2f, stemTop.Y - 10f, stemTop.X + 34f, stemTop.Y + 8f));
        using var leaf = ArtKit.Transformed(leafRaw, SKMatrix.CreateRotationDegrees(-20f, stemTop.X, stemTop.Y));
        ArtKit.Shape(canvas, leaf, Palette.Green, Finish.Inset(3f, 2f));
        using var vein = ArtKit.Stroke(Palette.WithAlpha(Palette.Green.Deep, 0.6f), 2f);
        // The leaf's path was turned before drawing, but the vein is laid out unturned. Turning
        // the canvas by the same angle about the same point keeps the vein on the leaf, so both
        // angles must be changed together.
        canvas.Save();
        canvas.RotateDegrees(-20f, stemTop.X, stemTop.Y);
        canvas.DrawLine(stemTop.X + 2f, stemTop.Y - 1f, stemTop.X + 28f, stemTop.Y - 1f, vein);
        canvas.Restore();

        using var fruit = new SKPath();
        // Two lobes meet in a dip 0.7 of a radius above the centre. The curves on the left mirror
        // those on the right.
        fruit.MoveTo(centreX, centreY - (radius * 0.7f));
        fruit.CubicTo(centreX + (radius * 0.6f), centreY - (radius * 1.2f), centreX + (radius * 1.3f), centreY - (radius * 0.4f), centreX + radius, centreY + (radius * 0.4f));
        fruit.CubicTo(centreX + (radius * 0.7f), centreY + (radius * 1.1f), centreX - (radius * 0.7f), centreY + (radius * 1.1f), centreX - radius, centreY + (radius * 0.4f));
        fruit.CubicTo(centreX - (radius * 1.3f), centreY - (radius * 0.4f), centreX - (radius * 0.6f), centreY - (radius * 1.2f), centreX, centreY - (radius * 0.7f));
        fruit.Close();
        ArtKit.Shape(canvas, fruit, new SKColor(0xFF, 0x6A, 0x6A), new SKColor(0xD8, 0x1A, 0x3A), new SKColor(0x7A, 0x0E, 0x24), new Finish(Outline: 4.5f, Rim: 0f, Gloss: false, ShadowOffset: 4f, ShadowBlur: 3f, ShadowAlpha: 0.28f));
        using var gloss = ArtKit.Fill(Palette.WithAlpha(SKColors.White, 0.75f));
        canvas.DrawOval(centreX - (radius * 0.42f), centreY - (radius * 0.2f), radius * 0.16f, radius * 0.26f, gloss);
    }

    /// <summary>A paper cocktail umbrella: its stick from <paramref name="foot"/>, its striped canopy round <paramref name="top"/>.</summary>
    private static void Umbrella(SKCanvas canvas, SKPoint foot, SKPoint top, float span, float tilt, Hue hue, Hue stripe)
    {
        using var stickLine = new SKPath();
        stickLine.MoveTo(foot);
        stickLine.LineTo(top);
        using var stick = ArtKit.Stroked(stickLine, 6f);
        ArtKit.Shape(canvas, stick, Palette.Wood.Light, Palette.Wood.Base, Palette.Wood.Deep, Finish.Inset(2.5f, 0f));

        // Only the canopy and its tip are tilted, about the top point. The stick is already drawn,
        // and its direction comes from its two end points.
        canvas.Save();
        canvas.RotateDegrees(tilt, top.X, top.Y);
        var half = span / 2f;
        var rise = span * 0.34f;
        const int panels = 6;
        using var canopy = new SKPath();
        canopy.MoveTo(top.X - half, top.Y + (rise * 0.2f));
        canopy.QuadTo(top.X - half, top.Y - rise, top.X, top.Y - rise);
        canopy.QuadTo(top.X + half, top.Y - rise, top.X + half, top.Y + (rise * 0.2f));
        // Closes the lower edge from right to left with one arch per panel. For i from 5 down to
        // 0, x steps back to the left end where the outline began. Control points sit higher than
        // the ends, so each panel's edge curves upwards.
        for (var i = panels - 1; i >= 0; i--)
        {
            var x = top.X - half + (i * span / panels);
            canopy.QuadTo(x + (span / panels / 2f), top.Y + (rise * 0.02f), x, top.Y + (rise * 0.2f));
        }

        canopy.Close();
        ArtKit.Shape(canvas, canopy, hue, new Finish(Outline: 4.5f, Rim: 0f, Gloss: false, ShadowOffset: 5f, ShadowBlur: 3f, ShadowAlpha: 0.25f));
        canvas.Save();
        canvas.ClipPath(canopy, SKClipOperation.Intersect, true);
        using (var band = ArtKit.Fill(stripe.Light))
        {
            // Panels 1, 3 and 5 get the second colour as wedges from the peak. They reach below
            // the canopy, and the clip gives them its scalloped edge.
            for (var i = 1; i < panels; i += 2)
            {
                using var wedge = ArtKit.Polygon(new SKPoint(top.X, top.Y - rise), new SKPoint(top.X - half + (i * span / panels), top.Y + rise), new SKPoint(top.X - half + ((i + 1) * span / panels), top.Y + rise));
                canvas.DrawPath(wedge, band);
            }
        }

        using (var gloss = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.6f), 4f))
        {
            canvas.DrawArc(new SKRect(top.X - half + 10f, top.Y - rise + 6f, top.X + half - 10f, top.Y + rise), 200f, 50f, false, gloss);
        }

        // Ends only the clip. The rotation stays for the tip, which sits on the tilted peak and
        // would be cut by the canopy's clip.
        canvas.Restore();
        using var tip = ArtKit.Circle(top.X, top.Y - rise, 5f);
        ArtKit.Shape(canvas, tip, Palette.Wood, Finish.Inset(2f, 0f));
        canvas.Restore();
    }

    /// <summary>A pineapple wedge notched onto the rim at its point: yellow flesh, a rind with its diamond pattern, a tuft of leaves.</summary>
    private static void Pineapple(SKCanvas canvas, float pointX, float pointY)
    {
        // Angles run clockwise from the right, with -90 pointing up. The wedge covers -112 to -42,
        // so its middle at -77 leans a little to the right.
        const float radius = 72f;
        const float start = -112f;
        const float sweep = 70f;
        var ring = new SKRect(pointX - radius, pointY - radius, pointX + radius, pointY + radius);
        var tuft = Polar(pointX, pointY, radius - 6f, start + (sweep / 2f));
        var up = (start + (sweep / 2f)) * MathF.PI / 180f;
        // The middle leaf comes last, so it lies in front of the other two, and it is longer, 36
        // against 28. All three go in before the wedge, which hides their bases.
        ReadOnlySpan<float> leafTurns = [-34f, 30f, 0f];
        foreach (var turn in leafTurns)
        {
            var angle = up + (turn * MathF.PI / 180f);
            var length = turn == 0f ? 36f : 28f;
            var tip = new SKPoint(tuft.X + (length * MathF.Cos(angle)), tuft.Y + (length * MathF.Sin(angle)));
            var side = new Vector2(-MathF.Sin(angle), MathF.Cos(angle)) * 10f;
            using var leaf = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(tuft.X - side.X, tuft.Y - side.Y), tip, new SKPoint(tuft.X + side.X, tuft.Y + side.Y)), 4f);
            ArtKit.Shape(canvas, leaf, Palette.Green, Finish.Inset(3.5f, 3f));
        }

        using var wedge = new SKPath();
        wedge.MoveTo(pointX, pointY);
        // With no forced move, the arc is joined to the apex by a straight line, and closing the
        // path adds the other straight side.
        wedge.ArcTo(ring, start, sweep, false);
        wedge.Close();
        using var round = ArtKit.Rounded(new SKPath(wedge), 6f);
        ArtKit.Shape(canvas, round, s_lemon.Light, s_lemon.Base, s_lemon.Deep, new Finish(Outline: 4.5f, Rim: 0f, Gloss: false, ShadowOffset: 5f, ShadowBlur: 3f, ShadowAlpha: 0.25f));
        canvas.Save();
        canvas.ClipPath(round, SKClipOperation.Intersect, true);
        using (var rind = ArtKit.Stroke(new SKColor(0xE8, 0x9A, 0x2A), 24f, roundEnds: false))
        using (var grid = ArtKit.Stroke(Palette.WithAlpha(new SKColor(0x8A, 0x4E, 0x10), 0.7f), 2.5f))
        {
            // The 24 pixel stroke is centred on the arc and the clip removes the outer half, which
            // leaves a rind 12 wide. The grid and the inner edge line use the same 12, so all
            // three change together. Five extra degrees at each end cover the rounded corners.
            canvas.DrawArc(ring, start - 5f, sweep + 10f, false, rind);
            // Each 9 degree cell gets two crossing lines, which together form the diamonds. The
            // nine cells run slightly past both ends of the wedge, and the clip trims them.
            for (var a = start - 4f; a < start + sweep + 4f; a += 9f)
            {
                var inner = Polar(pointX, pointY, radius - 12f, a);
                var outer = Polar(pointX, pointY, radius, a + 9f);
                var innerNext = Polar(pointX, pointY, radius - 12f, a + 9f);
                var outerPrev = Polar(pointX, pointY, radius, a);
                canvas.DrawLine(inner, outer, grid);
                canvas.DrawLine(innerNext, outerPrev, grid);
            }
        }

        using (var core = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.55f), 5f))
        {
            canvas.DrawLine(Polar(pointX, pointY, 10f, start + (sweep / 2f)), Polar(pointX, pointY, radius - 22f, start + (sweep / 2f)), core);
        }

        canvas.Restore();
        using var edge = ArtKit.Stroke(s_lemon.Deep, 3f);
        canvas.DrawArc(SKRect.Inflate(ring, -12f, -12f), start + 2f, sweep - 4f, false, edge);
    }

    /// <summary>An apple slice notched onto the rim at its core: a wedge of pale flesh with red skin round its arc and two pips.</summary>
    private static void AppleSlice(SKCanvas canvas, float pointX, float pointY, float radius, float tilt)
    {
        // The slice is laid out upright, from -150 to -30 degrees around straight up, and then the
        // canvas is turned by tilt about its point. The skin and pips are drawn in the turned
        // frame and follow along.
        const float start = -150f;
        const float sweep = 120f;
        var ring = new SKRect(pointX - radius, pointY - radius, pointX + radius, pointY + radius);
        canvas.Save();
        canvas.RotateDegrees(tilt, pointX, pointY);
        using var wedge = new SKPath();
        wedge.MoveTo(pointX, pointY);
        wedge.ArcTo(ring, start, sweep, false);
        wedge.Close();
        using var slice = ArtKit.Rounded(new SKPath(wedge), 6f);
        ArtKit.Shape(canvas, slice, new SKColor(0xFF, 0xFC, 0xE8), new SKColor(0xF6, 0xE6, 0xAA), Palette.Red.Deep, new Finish(Outline: 4.5f, Rim: 0f, Gloss: false, ShadowOffset: 5f, ShadowBlur: 3f, ShadowAlpha: 0.25f));
        canvas.Save();
        canvas.ClipPath(slice, SKClipOperation.Intersect, true);
        using (var skin = ArtKit.Stroke(Palette.Red.Base, 16f, roundEnds: false))
        using (var skinShine = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.55f), 3f))
        {
            // Half of the 16 pixel stroke falls outside the clip, so the skin shows 8 pixels wide.
            canvas.DrawArc(ring, start - 5f, sweep + 10f, false, skin);
            canvas.DrawArc(SKRect.Inflate(ring, -4f, -4f), start + 14f, 36f, false, skinShine);
        }

        canvas.Restore();
        using var pip = ArtKit.Fill(new SKColor(0x5A, 0x30, 0x14));
        using var pipShine = ArtKit.Fill(Palette.WithAlpha(SKColors.White, 0.6f));
        foreach (var angle in (ReadOnlySpan<float>)[-106f, -74f])
        {
            var seed = Polar(pointX, pointY, radius * 0.42f, angle);
            canvas.Save();
            // Turns each pip so that its long side points at the slice's tip: at -106 degrees the
            // turn is -16. The inner Save keeps that turn from reaching the next pip.
            canvas.RotateDegrees(angle + 90f, seed.X, seed.Y);
            canvas.DrawOval(seed.X, seed.Y, 3.4f, 6f, pip);
            canvas.DrawCircle(seed.X - 1f, seed.Y - 2.5f, 1.2f, pipShine);
            canvas.Restore();
        }

        canvas.Restore();
    }

    /// <summary>A small cube of apple soaking in a punch: cream flesh with a strip of red skin on one face.</summary>
    private static void AppleCube(SKCanvas canvas, float centreX, float centreY, float size, float tilt)
    {
        // A rounded square turned about its centre. The corner radius grows with the size, and the
        // outline is red so that the cube keeps a trace of peel all round.
        var half = size / 2f;
        using var raw = ArtKit.RoundRect(new SKRect(centreX - half, centreY - half, centreX + half, centreY + half), size * 0.2f);
        using var cube = ArtKit.Transformed(raw, SKMatrix.CreateRotationDegrees(tilt, centreX, centreY));
        ArtKit.Shape(canvas, cube, new SKColor(0xFF, 0xFA, 0xE0), new SKColor(0xF4, 0xE2, 0xA4), Palette.Red.Deep, Finish.Inset(3f, 0f));
        canvas.Save();
        // The clip comes before the rotation because the cube's path is already turned. Afterwards
        // the canvas turns to match it, and a plain rectangle along the cube's top gives the skin.
        // For a size of 18 the strip is about 5 pixels high.
        canvas.ClipPath(cube, SKClipOperation.Intersect, true);
        canvas.RotateDegrees(tilt, centreX, centreY);
        using var skin = ArtKit.Fill(Palette.Red.Base);
        canvas.DrawRect(new SKRect(centreX - half, centreY - half, centreX + half, centreY - (half * 0.45f)), skin);
        canvas.Restore();
    }

    /// <summary>
    /// Converts an angle in degrees and a distance to a canvas point. As y grows downwards,
    /// positive angles turn clockwise and -90 lies straight above the centre, the same convention
    /// as Skia's arcs.
    /// </summary>
    private static SKPoint Polar(float centreX, float centreY, float radius, float degrees) =>
        new(centreX + (radius * MathF.Cos(degrees * MathF.PI / 180f)), centreY + (radius * MathF.Sin(degrees * MathF.PI / 180f)));

    /// <summary>The tiki face moulded into the glass: brows, eyes, nose and a toothy grin as pale ridges.</summary>
    private static void TikiFace(SKCanvas canvas)
    {
        using var ridge = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.8f), 6f);
        using var shade = ArtKit.Stroke(Palette.WithAlpha(Palette.Shade, 0.3f), 6f);
        // The whole face is one path of separate strokes, so the ridge and its shadow are the same
        // shape drawn twice. The coordinates are fixed around the middle line, and the caller
        // moves the face to fit the glass.
        using var face = new SKPath();
        face.MoveTo(Middle - 44f, 148f);
        face.QuadTo(Middle - 24f, 134f, Middle - 6f, 150f);
        face.MoveTo(Middle + 6f, 150f);
        face.QuadTo(Middle + 24f, 134f, Middle + 44f, 148f);
        face.AddOval(new SKRect(Middle - 38f, 156f, Middle - 14f, 176f));
        face.AddOval(new SKRect(Middle + 14f, 156f, Middle + 38f, 176f));
        face.MoveTo(Middle - 6f, 160f);
        face.LineTo(Middle - 10f, 200f);
        face.LineTo(Middle + 10f, 200f);
        face.LineTo(Middle + 6f, 160f);
        face.AddRoundRect(new SKRect(Middle - 40f, 214f, Middle + 40f, 246f), 12f, 12f);
        // Three upright lines and one level line divide the 80 by 32 mouth into eight teeth of 20
        // by 16.
        face.MoveTo(Middle - 20f, 214f);
        face.LineTo(Middle - 20f, 246f);
        face.MoveTo(Middle, 214f);
        face.LineTo(Middle, 246f);
        face.MoveTo(Middle + 20f, 214f);
        face.LineTo(Middle + 20f, 246f);
        face.MoveTo(Middle - 40f, 230f);
        face.LineTo(Middle + 40f, 230f);
        canvas.Save();
        // The dark copy goes first and 3 pixels lower, so that it shows under the pale lines and
        // gives them depth.
        canvas.Translate(0f, 3f);
        canvas.DrawPath(face, shade);
        canvas.Restore();
        canvas.DrawPath(face, ridge);
    }

    /// <summary>
    /// The outline is scaled by the radius, with broad shoulders and a point just over one radius
    /// below the centre. The leaf star is drawn last and covers the top.
    /// </summary>
    private static void Strawberry(SKCanvas canvas, float centreX, float centreY, float radius)
    {
        using var berry = new SKPath();
        berry.MoveTo(centreX - radius, centreY - (radius * 0.5f));
        berry.CubicTo(centreX - radius, centreY - (radius * 1.1f), centreX + radius, centreY - (radius * 1.1f), centreX + radius, centreY - (radius * 0.5f));
        berry.CubicTo(centreX + radius, centreY + (radius * 0.3f), centreX + (radius * 0.3f), centreY + radius, centreX, centreY + (radius * 1.05f));
        berry.CubicTo(centreX - (radius * 0.3f), centreY + radius, centreX - radius, centreY + (radius * 0.3f), centreX - radius, centreY - (radius * 0.5f));
        berry.Close();
        ArtKit.Shape(canvas, berry, Palette.Red, new Finish(Outline: 4.5f, Rim: 0f, Gloss: true, ShadowOffset: 4f, ShadowBlur: 3f, ShadowAlpha: 0.25f));
        using var seed = ArtKit.Fill(new SKColor(0xFF, 0xE8, 0x8A));
        // Pairs of x and y as shares of the radius, eight seeds in all. For a radius of 26 the
        // first lies 13 pixels left of the centre and 5.2 above it. The seeds themselves keep a
        // fixed size.
        ReadOnlySpan<float> seeds = [-0.5f, -0.2f, 0f, -0.3f, 0.5f, -0.2f, -0.25f, 0.2f, 0.25f, 0.2f, 0f, 0.55f, -0.6f, -0.55f, 0.6f, -0.55f];
        for (var i = 0; i < seeds.Length; i += 2)
        {
            canvas.DrawOval(centreX + (seeds[i] * radius), centreY + (seeds[i + 1] * radius), 2.2f, 3.2f, seed);
        }

        using var top = ArtKit.Star(centreX, centreY - (radius * 0.78f), radius * 0.62f, radius * 0.24f, 5, 2f);
        ArtKit.Shape(canvas, top, Palette.Green, Finish.Inset(3f, 0f));
    }

    /// <summary>The coconut's hibiscus: five round pink petals round a yellow heart.</summary>
    private static void Hibiscus(SKCanvas canvas, float centreX, float centreY, float radius)
    {
        // Grows petal by petal and is reassigned in the loop, which a using variable does not
        // allow, so it is disposed by hand.
        var flower = new SKPath();
        for (var i = 0; i < 5; i++)
        {
            // The first petal points straight up and the others follow every 72 degrees.
            // Neighbouring centres are about 0.61 of the radius apart and each petal is one radius
            // wide, so they overlap and merge into one outline.
            var angle = ((i * 72f) - 90f) * MathF.PI / 180f;
            using var petal = ArtKit.Circle(centreX + (radius * 0.52f * MathF.Cos(angle)), centreY + (radius * 0.52f * MathF.Sin(angle)), radius * 0.5f);
            var joined = ArtKit.Union(flower, petal);
            // Released after the union has been built from it, since the result is a separate path
            // that takes its place.
            flower.Dispose();
            flower = joined;
        }

        ArtKit.Shape(canvas, flower, Palette.Pink, new Finish(Outline: 4f, Rim: 3f, Gloss: false, ShadowOffset: 4f, ShadowBlur: 3f, ShadowAlpha: 0.25f));
        flower.Dispose();
        using var veins = ArtKit.Stroke(Palette.WithAlpha(Palette.Pink.Deep, 0.45f), 2.5f);
        for (var i = 0; i < 5; i++)
        {
            var angle = ((i * 72f) - 90f) * MathF.PI / 180f;
            canvas.DrawLine(centreX, centreY, centreX + (radius * 0.7f * MathF.Cos(angle)), centreY + (radius * 0.7f * MathF.Sin(angle)), veins);
        }

        using var heart = ArtKit.Circle(centreX, centreY, radius * 0.2f);
        ArtKit.Shape(canvas, heart, Palette.Yellow, Finish.Inset(2.5f, 0f));
    }

    /// <summary>White salt crusted on the glass's rim, a bright band with grains.</summary>
    private static void SaltRim(SKCanvas canvas, SKRect mouth)
    {
        // The 17 pixel ink band lies under the 9 pixel white one, which leaves 4 pixels of dark
        // edge on each side of the salt.
        using var edge = ArtKit.Stroke(Palette.Ink, 17f);
        using var band = ArtKit.Stroke(new SKColor(0xFF, 0xFF, 0xFF), 9f);
        canvas.DrawOval(mouth, edge);
        canvas.DrawOval(mouth, band);
        using var grain = ArtKit.Fill(new SKColor(0xC8, 0xD8, 0xEE));
        using var bright = ArtKit.Fill(SKColors.White);
        // 28 grains spread evenly round the ellipse, with a second, lower row of bright ones.
        for (var i = 0; i < 28; i++)
        {
            var angle = i * MathF.PI * 2f / 28f;
            var x = mouth.MidX + ((mouth.Width / 2f) * MathF.Cos(angle));
            var y = mouth.MidY + ((mouth.Height / 2f) * MathF.Sin(angle));
            // Cycles through -1, 0 and 1 and moves each grain off the exact ellipse. It depends on
            // the index alone, so the rim looks the same each time it is drawn.
            var jitter = (i % 3) - 1f;
            canvas.DrawCircle(x + jitter, y + (jitter * 2f) + 2f, 2.6f, i % 2 == 0 ? grain : bright);
            canvas.DrawCircle(x - jitter, y + 5.5f, 2.2f, bright);
        }
    }

    /// <summary>
    /// A rounded square in translucent colours, so the liquid behind it shows through. That is also
    /// why it has to be drawn after the drink, and recipes clip it to the hollow.
    /// </summary>
    private static void Ice(SKCanvas canvas, float centreX, float centreY, float size, float tilt)
    {
        using var raw = ArtKit.RoundRect(new SKRect(centreX - (size / 2f), centreY - (size / 2f), centreX + (size / 2f), centreY + (size / 2f)), size * 0.2f);
        using var cube = ArtKit.Transformed(raw, SKMatrix.CreateRotationDegrees(tilt, centreX, centreY));
        ArtKit.Shape(canvas, cube, Palette.WithAlpha(SKColors.White, 0.85f), Palette.WithAlpha(new SKColor(0xDA, 0xF0, 0xFF), 0.6f), Palette.WithAlpha(new SKColor(0x5A, 0x8A, 0xC0), 0.9f), Finish.Inset(2.5f, 3f));
        using var facet = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.9f), 3f);
        canvas.Save();
        // The square's path is turned already, so the canvas is turned by the same tilt for the
        // highlight line, which then stays parallel to the cube's left side.
        canvas.RotateDegrees(tilt, centreX, centreY);
        canvas.DrawLine(centreX - (size * 0.28f), centreY - (size * 0.1f), centreX - (size * 0.28f), centreY + (size * 0.22f), facet);
        canvas.Restore();
    }

    /// <summary>
    /// A shaded ball with a small dark star set 0.35 of the radius above its centre, which turns it
    /// slightly towards the viewer.
    /// </summary>
    private static void Blueberry(SKCanvas canvas, float centreX, float centreY, float radius)
    {
        using var berry = ArtKit.Circle(centreX, centreY, radius);
        ArtKit.Shape(canvas, berry, new SKColor(0x8A, 0x9E, 0xF0), new SKColor(0x3E, 0x4C, 0xB8), new SKColor(0x1E, 0x22, 0x62), new Finish(Outline: 3.5f, Rim: 0f, Gloss: true, ShadowOffset: 3f, ShadowBlur: 2f, ShadowAlpha: 0.25f));
        using var crown = ArtKit.Star(centreX, centreY - (radius * 0.35f), radius * 0.34f, radius * 0.14f, 5, 1f);
        ArtKit.FillSolid(canvas, crown, new SKColor(0x1E, 0x22, 0x62));
    }

    /// <summary>
    /// Merges eight small circles into one bumpy outline, so the ink runs round the berry and not
    /// round each circle.
    /// </summary>
    private static void Raspberry(SKCanvas canvas, float centreX, float centreY, float radius)
    {
        var berry = new SKPath();
        // Pairs of x and y as shares of the radius. The same list places the shines further down,
        // so moving a circle moves its highlight too.
        ReadOnlySpan<float> drupes = [0f, -0.55f, -0.5f, -0.25f, 0.5f, -0.25f, -0.55f, 0.3f, 0f, 0.1f, 0.55f, 0.3f, -0.25f, 0.7f, 0.25f, 0.7f];
        for (var i = 0; i < drupes.Length; i += 2)
        {
            using var drupe = ArtKit.Circle(centreX + (drupes[i] * radius), centreY + (drupes[i + 1] * radius), radius * 0.42f);
            var joined = ArtKit.Union(berry, drupe);
            // Each union yields a new path, so the previous one is released before the variable
            // moves on. The last is disposed after the shape is drawn.
            berry.Dispose();
            berry = joined;
        }

        ArtKit.Shape(canvas, berry, new SKColor(0xFF, 0x7A, 0x9A), new SKColor(0xE0, 0x2A, 0x5A), new SKColor(0x80, 0x0E, 0x34), new Finish(Outline: 3.5f, Rim: 0f, Gloss: false, ShadowOffset: 3f, ShadowBlur: 2f, ShadowAlpha: 0.25f));
        berry.Dispose();
        using var shine = ArtKit.Fill(Palette.WithAlpha(SKColors.White, 0.6f));
        for (var i = 0; i < drupes.Length; i += 2)
        {
            // Each highlight sits 0.14 of the radius up and to the left of its circle's centre.
            // With the inner edges gone after merging, these dots are what makes the single bumps
            // readable.
            canvas.DrawCircle(centreX + ((drupes[i] - 0.14f) * radius), centreY + ((drupes[i + 1] - 0.14f) * radius), radius * 0.1f, shine);
        }
    }

    /// <summary>
    /// The leaf grows from its base point, straight up at a tilt of 0 and leaning right for
    /// positive degrees. Turning about the base lets a caller fan out several leaves from nearly
    /// the same spot.
    /// </summary>
    private static void Mint(SKCanvas canvas, float baseX, float baseY, float length, float tilt)
    {
        using var raw = new SKPath();
        raw.MoveTo(baseX, baseY);
        // A quadratic curve passes half way to its control point, so the leaf is about 0.45 of its
        // length wide: 13.5 pixels for a length of 30.
        raw.QuadTo(baseX - (length * 0.45f), baseY - (length * 0.5f), baseX, baseY - length);
        raw.QuadTo(baseX + (length * 0.45f), baseY - (length * 0.5f), baseX, baseY);
        raw.Close();
        using var leaf = ArtKit.Transformed(raw, SKMatrix.CreateRotationDegrees(tilt, baseX, baseY));
        ArtKit.Shape(canvas, leaf, Palette.Green, Finish.Inset(3f, 2.5f));
        using var vein = ArtKit.Stroke(Palette.WithAlpha(Palette.Green.Deep, 0.6f), 2f);
        canvas.Save();
        // Matches the rotation given to the leaf's path. The vein starts 3 pixels above the base
        // and stops at 80 percent of the length, so it does not touch the outline.
        canvas.RotateDegrees(tilt, baseX, baseY);
        canvas.DrawLine(baseX, baseY - 3f, baseX, baseY - (length * 0.8f), vein);
        canvas.Restore();
    }
}
