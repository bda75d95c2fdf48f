/*
 * Draws the level complete screen's pictures in code and registers them by name and pixel size in
 * a SpriteRecipeBook. Add is the way in: it pairs each size with a private painter, and the
 * painter receives the canvas with a width and height. Painters work back to front, so the order
 * of their calls decides what covers what. They mix positions measured from the width and height
 * with fixed pixel numbers, so a new size in Add means checking its painter too. The filled slot
 * and the wheel sector are grey because their colour comes from a tint.
 */
using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>The level complete screen's pictures: the headline ribbon, the glass slots, the prize wheel and the cheer caption.</summary>
internal static class OutcomeArt
{
    /// <summary>Light greys, so the tint a picture is drawn with becomes its colour.</summary>
    private static readonly Hue s_tintable = new(SKColors.White, new SKColor(0xE6, 0xE6, 0xE6), new SKColor(0x8C, 0x8C, 0x8C));

    /// <summary>
    /// Only registers: the painters are handed over as delegates and nothing is drawn here. The
    /// names are the keys the pictures are stored under, and the last one sits under "Sprite/"
    /// where the others use "Outcome/".
    /// </summary>
    public static void Add(SpriteRecipeBook book)
    {
        book.Add(new SpriteRecipe("Outcome/header_ribbon", 1000, 250, HeaderRibbon));
        book.Add(new SpriteRecipe("Outcome/glass_slot_empty", 200, 240, EmptySlot));
        book.Add(new SpriteRecipe("Outcome/glass_slot", 200, 240, FilledSlot));
        book.Add(new SpriteRecipe("Outcome/wheel_disc", 800, 800, WheelDisc));
        book.Add(new SpriteRecipe("Outcome/wheel_sector", 450, 318, WheelSector));
        book.Add(new SpriteRecipe("Outcome/wheel_hub", 150, 150, WheelHub));
        book.Add(new SpriteRecipe("Outcome/wheel_pointer", 120, 150, WheelPointer));
        book.Add(new SpriteRecipe("Outcome/wheel_glow", 500, 500, WheelGlow));
        book.Add(new SpriteRecipe("Outcome/sunburst", 720, 720, Sunburst));
        book.Add(new SpriteRecipe("Sprite/hurrah", 560, 250, Hurrah));
    }

    /// <summary>A wide red ribbon with gold stars at its shoulders and sparkles: the headline's band.</summary>
    private static void HeaderRibbon(SKCanvas canvas, int width, int height)
    {
        // The ribbon goes down first so that the stars can overlap it. Its top edge is at y 62 and
        // the star centres are at 58 and 44, so the stars stick out above the band.
        HomeArt.Ribbon(canvas, new SKRect(70f, 62f, width - 70f, height - 58f), Palette.Red);
        var star = new Finish(Outline: 4f, Rim: 3f, Gloss: true, ShadowOffset: 4f, ShadowBlur: 2f, ShadowAlpha: 0.3f);
        using var left = ArtKit.Star(150f, 58f, 44f, 20f, 5, 4f);
        using var middle = ArtKit.Star(width / 2f, 44f, 40f, 18f, 5, 4f);
        using var right = ArtKit.Star(width - 150f, 58f, 44f, 20f, 5, 4f);
        ArtKit.Shape(canvas, left, Palette.Gold, star);
        ArtKit.Shape(canvas, middle, Palette.Gold, star);
        ArtKit.Shape(canvas, right, Palette.Gold, star);
        ArtKit.Sparkle(canvas, 60f, 40f, 16f);
        ArtKit.Sparkle(canvas, width - 52f, 30f, 20f);
        ArtKit.Sparkle(canvas, (width / 2f) + 110f, 30f, 12f);
    }

    /// <summary>A hollow, see-through card with a dashed frame and a faint glass: a cocktail still to collect.</summary>
    private static void EmptySlot(SKCanvas canvas, int width, int height)
    {
        // The card stops 14 px short of the bottom but 10 px short of the other sides, which
        // leaves room for the shadow.
        var card = new SKRect(10f, 10f, width - 10f, height - 14f);
        using var body = ArtKit.RoundRect(card, 34f);
        ArtKit.Shadow(canvas, body, 5f, 4f, 0.22f);
        ArtKit.FillVertical(canvas, body, Palette.WithAlpha(SKColors.White, 0.28f), Palette.WithAlpha(SKColors.White, 0.14f));
        using var dashes = SKPathEffect.CreateDash([18f, 12f], 0f);
        using var frame = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.85f), 6f);
        // The dashes repeat as 18 px drawn and 12 px left open. The frame they break up is inset
        // by 8 px and 6 px wide, so a 5 px strip of the card shows outside it.
        frame.PathEffect = dashes;
        canvas.DrawRoundRect(new SKRect(card.Left + 8f, card.Top + 8f, card.Right - 8f, card.Bottom - 8f), 28f, 28f, frame);
        using var glass = GlassSilhouette(width / 2f, height / 2f);
        ArtKit.FillSolid(canvas, glass, Palette.WithAlpha(SKColors.White, 0.4f));
    }

    /// <summary>A solid candy card in light greys, tinted to the slot's colour when a cocktail fills it.</summary>
    private static void FilledSlot(SKCanvas canvas, int width, int height)
    {
        // At 180 by 216 px with 34 px corners this card matches the empty one, only 2 px higher.
        // Keep the two in step, or the slot will seem to change size when it is filled.
        using var body = ArtKit.RoundRect(new SKRect(10f, 8f, width - 10f, height - 16f), 34f);
        ArtKit.Shape(canvas, body, s_tintable, new Finish(Outline: 6f, Rim: 6f, Lip: 12f, Gloss: true, ShadowOffset: 6f, ShadowBlur: 4f, ShadowAlpha: 0.3f));
    }

    /// <summary>
    /// Builds the glass around the given point, from 52 px above it to 60 px below, as a new path
    /// that the caller must dispose.
    /// </summary>
    private static SKPath GlassSilhouette(float centreX, float centreY)
    {
        var bowl = new SKPath();
        bowl.MoveTo(centreX - 48f, centreY - 52f);
        bowl.LineTo(centreX + 48f, centreY - 52f);
        bowl.QuadTo(centreX + 44f, centreY + 10f, centreX, centreY + 14f);
        bowl.QuadTo(centreX - 44f, centreY + 10f, centreX - 48f, centreY - 52f);
        bowl.Close();
        using var stem = ArtKit.RoundRect(new SKRect(centreX - 6f, centreY + 8f, centreX + 6f, centreY + 48f), 4f);
        using var foot = ArtKit.Oval(new SKRect(centreX - 32f, centreY + 42f, centreX + 32f, centreY + 60f));
        // The parts overlap on purpose, the stem reaching into both bowl and foot, and are merged
        // into one path. Filled one by one at alpha 0.4, the overlaps would build up to 1 - 0.6 ×
        // 0.6 = 0.64 and show as brighter patches.
        using var stand = ArtKit.Union(stem, foot);
        var glass = ArtKit.Union(bowl, stand);
        bowl.Dispose();
        return glass;
    }

    /// <summary>The wheel's body: a gold rim studded with bulbs around a deep plum face that the sectors cover.</summary>
    private static void WheelDisc(SKCanvas canvas, int width, int height)
    {
        var centre = new SKPoint(width / 2f, height / 2f);
        using var rim = ArtKit.Circle(centre.X, centre.Y, 380f);
        ArtKit.Shape(canvas, rim, Palette.Gold, new Finish(Outline: 8f, Rim: 8f, Lip: 14f, Gloss: false, ShadowOffset: 12f, ShadowBlur: 8f, ShadowAlpha: 0.35f));
        using var face = ArtKit.Circle(centre.X, centre.Y, 326f);
        // Stroked before the face is filled, so the face hides the inner half of the 8 px line and
        // a 4 px ring stays visible outside radius 326.
        using (var edge = ArtKit.Stroke(Palette.Gold.Deep, 8f))
        {
            canvas.DrawPath(face, edge);
        }

        ArtKit.FillVertical(canvas, face, Palette.Purple.Base, Palette.Purple.Deep);
        using var bulb = ArtKit.Fill(new SKColor(0xFF, 0xFD, 0xEC));
        using var bulbEdge = ArtKit.Stroke(Palette.Gold.Deep, 3f);
        for (var i = 0; i < 16; i++)
        {
            // Sixteen steps of π/8 make one full turn, a bulb every 22.5 degrees. Radius 352 is
            // about midway between the face at 326 and the rim at 380, so the 11 px bulbs stay on
            // the gold.
            var angle = i * MathF.PI / 8f;
            var x = centre.X + (352f * MathF.Cos(angle));
            var y = centre.Y + (352f * MathF.Sin(angle));
            canvas.DrawCircle(x, y, 11f, bulb);
            canvas.DrawCircle(x, y, 11f, bulbEdge);
        }
    }

    /// <summary>A quarter slice of the face, point at the bottom middle, in light greys for its tint; its edges are the wheel's spokes.</summary>
    private static void WheelSector(SKCanvas canvas, int width, int height)
    {
        var apex = new SKPoint(width / 2f, height);
        // The 4 px taken off leave room at the top of the arc for the outer half of the 8 px spoke
        // line. With a height of 318 the radius is 314, and the slice is 2 × 314 × sin 45° ≈ 444
        // px across, which is where the width of 450 comes from.
        var radius = height - 4f;
        var face = new SKRect(apex.X - radius, apex.Y - radius, apex.X + radius, apex.Y + radius);
        using var wedge = new SKPath();
        wedge.MoveTo(apex);
        // Skia measures angles clockwise from the right, so -135 plus a sweep of 90 ends at -45,
        // centred on straight up. Passing false joins the apex to the start of the arc with a
        // line, which is the first spoke; Close draws the second.
        wedge.ArcTo(face, -135f, 90f, false);
        wedge.Close();
        using (var shader = SKShader.CreateRadialGradient(apex, radius, [new SKColor(0xD8, 0xD8, 0xD8), SKColors.White, new SKColor(0xF2, 0xF2, 0xF2)], [0f, 0.7f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            canvas.DrawPath(wedge, paint);
        }

        using var spokes = ArtKit.Stroke(SKColors.White, 8f);
        canvas.DrawPath(wedge, spokes);
    }

    private static void WheelHub(SKCanvas canvas, int width, int height)
    {
        // Raised 3 px above the middle to leave more room below for the shadow.
        using var hub = ArtKit.Circle(width / 2f, (height / 2f) - 3f, 58f);
        ArtKit.Shape(canvas, hub, Palette.Gold, new Finish(Outline: 6f, Rim: 6f, Lip: 8f, Gloss: true, ShadowOffset: 6f, ShadowBlur: 4f, ShadowAlpha: 0.35f));
        using var star = ArtKit.Star(width / 2f, (height / 2f) - 6f, 30f, 13f, 5, 3f);
        ArtKit.Shape(canvas, star, Palette.Cream, Finish.Inset(3f, 2f));
    }

    /// <summary>A red drop pointing down into the wheel from above its rim.</summary>
    private static void WheelPointer(SKCanvas canvas, int width, int height)
    {
        using var drop = new SKPath();
        var centreX = width / 2f;
        drop.MoveTo(centreX, height - 10f);
        // The control point (10, 70) lies straight below the end point (10, 48), so the side
        // arrives vertically and runs into the arc without a kink.
        drop.CubicTo(centreX - 20f, height - 60f, 10f, 70f, 10f, 48f);
        // The oval's middle is at y (8 + 88) / 2 = 48, so the half turn starts where the left side
        // ended and finishes at the same height on the right. Move one of these numbers and the
        // others must follow, or a stray line appears.
        drop.ArcTo(new SKRect(10f, 8f, width - 10f, 88f), 180f, 180f, false);
        drop.CubicTo(width - 10f, 70f, centreX + 20f, height - 60f, centreX, height - 10f);
        drop.Close();
        ArtKit.Shape(canvas, drop, Palette.Red, new Finish(Outline: 5f, Rim: 5f, Lip: 6f, Gloss: true, ShadowOffset: 5f, ShadowBlur: 3f, ShadowAlpha: 0.32f));
        using var dot = ArtKit.Circle(centreX, 46f, 15f);
        ArtKit.Shape(canvas, dot, Palette.Gold, Finish.Inset(3f, 2f));
    }

    /// <summary>Warm light fading outward with soft rays: shown round the wheel while it is ready to turn.</summary>
    private static void WheelGlow(SKCanvas canvas, int width, int height)
    {
        var centre = new SKPoint(width / 2f, height / 2f);
        var radius = width / 2f;
        var warm = new SKColor(0xFF, 0xE9, 0x7A);
        // Up to the first stop, 0.62 × 250 = 155 px, the glow is a flat disc at alpha 0.9. From
        // there it fades to zero exactly at the circle's edge, so no hard border shows.
        using (var shader = SKShader.CreateRadialGradient(centre, radius, [Palette.WithAlpha(warm, 0.9f), Palette.WithAlpha(warm, 0.55f), Palette.WithAlpha(warm, 0f)], [0.62f, 0.78f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            canvas.DrawCircle(centre, radius, paint);
        }

        using var ray = ArtKit.Fill(Palette.WithAlpha(SKColors.White, 0.35f));
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.PI / 6f;
            var spread = MathF.PI / 40f;
            // Each ray is a thin triangle with its base at 150 px, inside the flat part of the
            // glow, and its tip at 245 px. The base spans 4.5 degrees either side of the ray's
            // angle.
            using var beam = ArtKit.Polygon(
                new SKPoint(centre.X + (radius * 0.6f * MathF.Cos(angle - spread)), centre.Y + (radius * 0.6f * MathF.Sin(angle - spread))),
                new SKPoint(centre.X + (radius * 0.98f * MathF.Cos(angle)), centre.Y + (radius * 0.98f * MathF.Sin(angle))),
                new SKPoint(centre.X + (radius * 0.6f * MathF.Cos(angle + spread)), centre.Y + (radius * 0.6f * MathF.Sin(angle + spread))));
            canvas.DrawPath(beam, ray);
        }
    }

    /// <summary>Sixteen warm beams fading out from a soft golden core, wider at the rim: the celebration behind the row as it turns.</summary>
    private static void Sunburst(SKCanvas canvas, int width, int height)
    {
        var centre = new SKPoint(width / 2f, height / 2f);
        var radius = width / 2f;
        var warm = new SKColor(0xFF, 0xE2, 0x8A);
        using (var core = SKShader.CreateRadialGradient(centre, radius * 0.55f, [Palette.WithAlpha(warm, 0.6f), Palette.WithAlpha(warm, 0f)], [0f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = core })
        {
            canvas.DrawCircle(centre, radius * 0.55f, paint);
        }

        // One gradient centred on the picture serves every beam, so they fade alike. It reaches
        // zero at the full radius, which hides the straight outer ends of the beams.
        using var beams = SKShader.CreateRadialGradient(centre, radius,
            [Palette.WithAlpha(SKColors.White, 0.7f), Palette.WithAlpha(warm, 0.38f), Palette.WithAlpha(warm, 0f)],
            [0.08f, 0.55f, 1f], SKShaderTileMode.Clamp);
        using var beamPaint = new SKPaint { IsAntialias = true, Shader = beams };
        const int Beams = 16;
        for (var i = 0; i < Beams; i++)
        {
            var middle = i * 2f * MathF.PI / Beams;
            // Wide and narrow beams alternate. Neighbours are 2π / 16 ≈ 0.393 radians apart and
            // their halves take 0.12 + 0.07 = 0.19, leaving a gap of about 0.2. An odd beam count
            // would put two wide ones side by side.
            var half = i % 2 == 0 ? 0.12f : 0.07f;
            using var beam = new SKPath();
            beam.MoveTo(centre);
            beam.LineTo(centre.X + (MathF.Cos(middle - half) * radius), centre.Y + (MathF.Sin(middle - half) * radius));
            beam.LineTo(centre.X + (MathF.Cos(middle + half) * radius), centre.Y + (MathF.Sin(middle + half) * radius));
            beam.Close();
            canvas.DrawPath(beam, beamPaint);
        }
    }

    /// <summary>"HURRAH!" in chunky gold letters on a burst, with sparkles: the caption after the wheel pays.</summary>
    private static void Hurrah(SKCanvas canvas, int width, int height)
    {
        using var burst = ArtKit.Star(width / 2f, height / 2f, 120f, 92f, 14, 8f);
        // Stretches the path about the picture's centre, so a 120 px radius becomes 240 px
        // sideways and 114 px up. Scaling the path and not the canvas keeps the outline added next
        // equally thick all round.
        using var stretched = ArtKit.Transformed(burst, SKMatrix.CreateScale(2f, 0.95f, width / 2f, height / 2f));
        ArtKit.Shape(canvas, stretched, Palette.Pink, new Finish(Outline: 6f, Rim: 6f, Lip: 10f, Gloss: false, ShadowOffset: 8f, ShadowBlur: 5f, ShadowAlpha: 0.32f));
        // The word is part of the picture, so other wording or another language needs another
        // picture.
        ArtKit.Label(canvas, "HURRAH!", 104f, width / 2f, (height / 2f) + 36f, Palette.Gold, new Finish(Outline: 8f, Rim: 4f, Gloss: true, ShadowOffset: 6f, ShadowBlur: 2f, ShadowAlpha: 0.4f));
        ArtKit.Sparkle(canvas, 70f, 46f, 20f);
        ArtKit.Sparkle(canvas, width - 64f, 60f, 16f);
        ArtKit.Sparkle(canvas, width - 96f, height - 40f, 22f);
    }
}
