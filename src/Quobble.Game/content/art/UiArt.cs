/*
 * Registers interface sprites in a recipe book and holds the code that paints them. Add pairs an
 * id and a pixel size with a drawing callback and, for stretchable pieces, a slice border;
 * UnbakedSpriteSource reads those sizes and borders without running a callback. The callbacks
 * share only read-only colours and ButtonBorder, so they need no particular order among
 * themselves. Inside a callback, later draws cover earlier ones, so the order of layers matters.
 * Most insets and corner radii are fixed pixels, so a change to one has to be checked against the
 * recipe's size and slice border.
 */
using Quobble.Platform.Drawing;
using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>Stretchable interface pieces (panels, buttons, the slider, the toast) and the full-screen overlays.</summary>
internal static class UiArt
{
    private static readonly Hue s_lime = new(new SKColor(0xDA, 0xFB, 0x7C), new SKColor(0x63, 0xCF, 0x3A), new SKColor(0x2A, 0x84, 0x22));

    /// <summary>
    /// Ids must be distinct, because UnbakedSpriteSource files the recipes with Dictionary.Add,
    /// which throws on a repeated key.
    /// </summary>
    public static void Add(SpriteRecipeBook book)
    {
        book.Add(new SpriteRecipe("UI/panel", 720, 600, Panel, new SliceBorder(86, 92, 86, 86)));
        book.Add(new SpriteRecipe("UI/panel_title", 580, 150, PanelTitle, new SliceBorder(130, 0, 130, 0)));
        book.Add(new SpriteRecipe("UI/button_green", 340, 150, (canvas, w, h) => Button(canvas, w, h, Palette.Green), ButtonBorder));
        book.Add(new SpriteRecipe("UI/button_red", 340, 150, (canvas, w, h) => Button(canvas, w, h, Palette.Red), ButtonBorder));
        book.Add(new SpriteRecipe("UI/button_blue", 340, 150, (canvas, w, h) => Button(canvas, w, h, Palette.Blue), ButtonBorder));
        // The pill's round ends fill the 32 pixel side slices, and 31 + 31 of the 64 pixel height
        // leaves a 2 pixel strip to stretch. The slider fill (23 + 23 of 48) and the toast (59 +
        // 59 of 120) follow the same pattern.
        book.Add(new SpriteRecipe("UI/slider_track", 600, 64, SliderTrack, new SliceBorder(32, 31, 32, 31)));
        book.Add(new SpriteRecipe("UI/slider_fill", 600, 48, (canvas, w, h) =>
        {
            using var fill = ArtKit.Pill(new SKRect(3f, 3f, w - 3f, h - 3f));
            ArtKit.Shape(canvas, fill, s_lime, new Finish(Outline: 3f, Rim: 5f, Lip: 5f, Gloss: true, ShadowAlpha: 0f));
        }, new SliceBorder(24, 23, 24, 23)));
        book.Add(new SpriteRecipe("UI/toast", 640, 120, Toast, new SliceBorder(68, 59, 68, 59)));
        // No slice border is needed: the gradient varies only from top to bottom, so stretching
        // this small square distorts no shape.
        book.Add(new SpriteRecipe("UI/overlay", 64, 64, (canvas, w, h) =>
        {
            using var shader = ArtKit.Vertical(new SKRect(0f, 0f, w, h), Palette.WithAlpha(Palette.Shade, 0.62f), Palette.WithAlpha(Palette.Shade, 0.76f));
            using var paint = new SKPaint { Shader = shader };
            canvas.DrawRect(0f, 0f, w, h, paint);
        }));
        book.Add(new SpriteRecipe("UI/vignette", 540, 960, Vignette));
        book.Add(new SpriteRecipe("UI/star", 96, 96, RatingStar));
        // Taking the id from FocusNavigator keeps the recipe and that constant in step. The
        // borders leave 260 - 224 = 36 pixels in the middle to stretch.
        book.Add(new SpriteRecipe(Quobble.Platform.Ui.FocusNavigator.RingSprite, 260, 260, FocusRing, new SliceBorder(112, 112, 112, 112)));
    }

    /// <summary>
    /// The ring around the control a pad or the arrow keys have focused: a warm golden glow, a gold band with its
    /// dark outline like every piece of the game, and a white rim light along the band's top; the middle stays clear.
    /// </summary>
    private static void FocusRing(SKCanvas canvas, int width, int height)
    {
        // The middle between the slice borders stays clear of the corners' curve and of the glow spreading from it.
        var band = new SKRect(30f, 30f, width - 30f, height - 30f);
        // The corner curve ends 30 + 54 = 84 pixels in. A blur of sigma 8 fades out over about 24
        // more, reaching 108, which is still inside the 112 pixel slice.
        const float radius = 54f;
        using (var glow = ArtKit.Stroke(Palette.WithAlpha(Palette.Gold.Light, 0.9f), 20f))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8f);
            canvas.DrawRoundRect(band, radius, radius, glow);
        }

        // Drawn before the narrower face on the same path, so (15 - 9) / 2 = 3 pixels of dark gold
        // remain visible on either side.
        using (var outline = ArtKit.Stroke(Palette.Gold.Deep, 15f))
        {
            canvas.DrawRoundRect(band, radius, radius, outline);
        }

        // The shader replaces the white, but the paint's alpha still applies, so an opaque colour
        // keeps the gradient at full strength.
        using (var face = ArtKit.Stroke(SKColors.White, 9f))
        {
            using var shader = ArtKit.Vertical(band, Palette.Gold.Light, Palette.Gold.Base);
            face.Shader = shader;
            canvas.DrawRoundRect(band, radius, radius, face);
        }

        var rim = new SKRect(band.Left + 1f, band.Top - 1.5f, band.Right - 1f, band.Bottom - 1.5f);
        using var light = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.85f), 2.5f);
        canvas.DrawRoundRect(rim, radius, radius, light);
    }

    /// <summary>
    /// Sides of 64 pixels hold the whole corner curve, which ends at 10 + 48 = 58, so widening a
    /// button doesn't bend it.
    /// </summary>
    private static readonly SliceBorder ButtonBorder = new(64, 62, 64, 58);

    /// <summary>The dialog card: a warm cream body with a thick lip, an inner frame and a soft shadow.</summary>
    private static void Panel(SKCanvas canvas, int width, int height)
    {
        var card = new SKRect(18f, 14f, width - 18f, height - 30f);
        using var body = ArtKit.RoundRect(card, 58f);
        ArtKit.Shape(canvas, body, Palette.Cream.Light, new SKColor(0xFF, 0xE2, 0xB4), Palette.Cream.Deep, new Finish(Outline: 7f, Rim: 8f, Lip: 16f, Gloss: false, ShadowOffset: 12f, ShadowBlur: 8f, ShadowAlpha: 0.35f));
        // The frame sits further from the bottom (38) than from the top (26) to clear the card's
        // 16 pixel lip. Its corners end at 42 + 38 = 80, within the 86 pixel side slices.
        var inset = new SKRect(card.Left + 24f, card.Top + 26f, card.Right - 24f, card.Bottom - 38f);
        using var frame = ArtKit.Stroke(Palette.WithAlpha(new SKColor(0xE8, 0xB8, 0x7A), 0.55f), 5f);
        canvas.DrawRoundRect(inset, 38f, 38f, frame);
        using var light = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.8f), 3f);
        canvas.DrawRoundRect(new SKRect(inset.Left, inset.Top + 4f, inset.Right, inset.Bottom + 4f), 38f, 38f, light);
    }

    /// <summary>The red title ribbon laid over a panel's top edge.</summary>
    private static void PanelTitle(SKCanvas canvas, int width, int height) =>
        HomeArt.Ribbon(canvas, new SKRect(26f, 16f, width - 26f, height - 44f), Palette.Red);

    /// <summary>A candy button: outline, gradient face, thick darker lip below and a gloss band on top.</summary>
    private static void Button(SKCanvas canvas, int width, int height, Hue hue)
    {
        using var body = ArtKit.RoundRect(new SKRect(10f, 8f, width - 10f, height - 16f), 48f);
        ArtKit.Shape(canvas, body, hue, new Finish(Outline: 6f, Rim: 7f, Lip: 15f, Gloss: true, ShadowOffset: 7f, ShadowBlur: 4f, ShadowAlpha: 0.32f));
    }

    private static void SliderTrack(SKCanvas canvas, int width, int height)
    {
        var track = new SKRect(5f, 5f, width - 5f, height - 5f);
        using var body = ArtKit.Pill(track);
        // Half of this 8 pixel stroke falls inside the path and is covered by the fill below,
        // leaving a 4 pixel white rim outside. Filling first would let the white eat into the
        // groove.
        using (var edge = ArtKit.Stroke(SKColors.White, 8f))
        {
            canvas.DrawPath(body, edge);
        }

        ArtKit.FillVertical(canvas, body, new SKColor(0x2A, 0x22, 0x5C), new SKColor(0x46, 0x3C, 0x86));
        // Subtracting a copy moved 6 pixels down leaves a crescent under the top edge, which makes
        // the track look sunken.
        using var lowered = ArtKit.Moved(body, 0f, 6f);
        using var innerShadow = ArtKit.Difference(body, lowered);
        ArtKit.FillSolid(canvas, innerShadow, Palette.WithAlpha(Palette.Shade, 0.6f));
        using var outline = ArtKit.Stroke(Palette.Ink, 3f);
        using var outer = ArtKit.Pill(new SKRect(track.Left - 4f, track.Top - 4f, track.Right + 4f, track.Bottom + 4f));
        canvas.DrawPath(outer, outline);
    }

    private static void Toast(SKCanvas canvas, int width, int height)
    {
        using var body = ArtKit.Pill(new SKRect(6f, 6f, width - 6f, height - 10f));
        ArtKit.Shadow(canvas, body, 4f, 3f, 0.25f);
        ArtKit.FillVertical(canvas, body, Palette.WithAlpha(new SKColor(0x3A, 0x30, 0x6E), 0.92f), Palette.WithAlpha(Palette.Shade, 0.92f));
        using var inner = ArtKit.Pill(new SKRect(12f, 12f, width - 12f, height - 16f));
        using var edge = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.3f), 3f);
        canvas.DrawPath(inner, edge);
    }

    /// <summary>Clear in the middle, red at the edges: the flash of a failed throw, stretched over the screen.</summary>
    private static void Vignette(SKCanvas canvas, int width, int height)
    {
        var centre = new SKPoint(width / 2f, height / 2f);
        var radius = width * 0.72f;
        // Scaling about the centre turns the circle into an ellipse with the picture's
        // proportions. At 540 by 960 the radius is 388.8 across and 691.2 down; without the float
        // cast the ratio would truncate to 1.
        var stretch = SKMatrix.CreateScale(1f, height / (float)width, centre.X, centre.Y);
        var red = new SKColor(0xFF, 0x24, 0x3A);
        // Every stop keeps the same red and changes only alpha, so the fade picks up no other
        // tint. The middle of each edge lies at 0.5 / 0.72 = 0.69 of the radius, about 0.26 alpha,
        // and the corners at 0.98, about 0.81.
        using var shader = SKShader.CreateRadialGradient(centre, radius, [Palette.WithAlpha(red, 0f), Palette.WithAlpha(red, 0.05f), Palette.WithAlpha(red, 0.45f), Palette.WithAlpha(red, 0.85f)], [0f, 0.55f, 0.82f, 1f], SKShaderTileMode.Clamp, stretch);
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawRect(0f, 0f, width, height, paint);
    }

    /// <summary>A plump gold star for the rating request.</summary>
    private static void RatingStar(SKCanvas canvas, int width, int height)
    {
        // A star with one point up reaches further above its centre than below, so the centre is
        // lowered 3 pixels to balance it.
        using var star = ArtKit.Star(width / 2f, (height / 2f) + 3f, width * 0.44f, width * 0.2f, 5, width * 0.05f);
        ArtKit.Shape(canvas, star, Palette.Gold, new Finish(Outline: 4f, Rim: 3f, Gloss: true, ShadowOffset: 3f, ShadowBlur: 2f, ShadowAlpha: 0.3f));
    }
}
