/*
 * Supplies the games and note that Catalogue.Open stores when it creates a new file. Games pairs
 * each entry's text with an icon from Draw, which paints the shared tile and then calls the motif
 * method it was given. Motifs draw straight onto that canvas in pixel coordinates, with y growing
 * downwards, and later shapes cover earlier ones, so the order of the calls is part of each
 * picture. Fill and Stroke create a new paint on each call, and the caller disposes it.
 */
using SkiaSharp;

namespace Quobble.PromoService;

/// <summary>
/// The catalogue a new service starts with: made-up games, each description marked as a sample, and their icons drawn
/// here, so the more-games screen can be tried end to end before a real catalogue replaces it.
/// </summary>
internal static class SampleCatalogue
{
    /// <summary>
    /// The motifs use fixed coordinates meant for this size, such as 96 for the centre, so changing
    /// it resizes the tile but not the drawings on it.
    /// </summary>
    public const int IconSize = 192;

    /// <summary>
    /// Stored beside the games and read back through Catalogue.Note, which the service logs at
    /// startup.
    /// </summary>
    public const string Note = "sample catalogue: made-up games with drawn icons, written on first start; replace the rows of the games table with real ones";

    /// <summary>The sample games, in display order, with their icons as PNG.</summary>
    public static IReadOnlyList<CatalogueGame> Games() =>
    [
        new("com.ormink.skyhop", "Sky Hop", "Sample game: bounce from cloud to cloud", "skyhop.png", Draw("#5EC8F8", "#2A7FE0", SkyHop)),
        new("com.ormink.gemrush", "Gem Rush", "Sample game: match three gems in a row", "gemrush.png", Draw("#B06CF0", "#5A2BB0", GemRush)),
        new("com.ormink.bubbledrift", "Bubble Drift", "Sample game: steer a bubble through the reef", "bubbledrift.png", Draw("#3FD8C4", "#147A8C", BubbleDrift)),
        new("com.ormink.tinyorbit", "Tiny Orbit", "Sample game: keep your moon in orbit", "tinyorbit.png", Draw("#27306B", "#0C0F2E", TinyOrbit)),
        new("com.ormink.pocketgarden", "Pocket Garden", "Sample game: grow a garden one seed a day", "pocketgarden.png", Draw("#9BE06A", "#3C9A45", PocketGarden)),
        new("com.ormink.tarvelo", "Quobble", "Sample game: slice the fruit, dodge the knives", "quobble.png", Draw("#FFB347", "#F0643C", Quobble)),
    ];

    /// <summary>A rounded tile with a top-to-bottom gradient and the game's motif drawn over it, encoded as PNG.</summary>
    private static byte[] Draw(string top, string bottom, Action<SKCanvas> motif)
    {
        var info = new SKImageInfo(IconSize, IconSize, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        // The area outside the tile's rounded corners is never painted again, so it stays
        // transparent in the PNG.
        canvas.Clear(SKColors.Transparent);
        var tile = new SKRoundRect(new SKRect(0, 0, IconSize, IconSize), 40f);
        using (var background = new SKPaint { IsAntialias = true })
        {
            // The gradient runs from y = 0 to y = IconSize at a constant x, which makes it purely
            // vertical.
            background.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, IconSize), [SKColor.Parse(top), SKColor.Parse(bottom)], SKShaderTileMode.Clamp);
            canvas.DrawRoundRect(tile, background);
        }

        canvas.Save();
        // Motifs may run past the tile, as the weeds in BubbleDrift do at the bottom edge; the
        // clip trims them to the rounded shape. Save and Restore confine the clip to the motif.
        canvas.ClipRoundRect(tile, antialias: true);
        motif(canvas);
        canvas.Restore();
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        // Copies the encoded bytes into a managed array, which outlives the image and data
        // disposed on return.
        return png.ToArray();
    }

    /// <summary>
    /// WithAlpha replaces the alpha of the parsed colour, so opacity comes from the parameter
    /// alone.
    /// </summary>
    private static SKPaint Fill(string color, byte alpha = 255) => new() { IsAntialias = true, Color = SKColor.Parse(color).WithAlpha(alpha) };

    /// <summary>
    /// Round caps extend a line by half its width at each end, so a stroke 10 wide reaches 5 pixels
    /// past its end points.
    /// </summary>
    private static SKPaint Stroke(string color, float width, byte alpha = 255) =>
        new() { IsAntialias = true, Color = SKColor.Parse(color).WithAlpha(alpha), Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round };

    /// <summary>
    /// The point (x, y) is the centre of the left puff, not of the cloud; the rounded bar fills in
    /// the base between the puffs. The shapes are painted one by one, so a translucent paint looks
    /// denser where they overlap.
    /// </summary>
    private static void Cloud(SKCanvas canvas, float x, float y, float scale, SKPaint paint)
    {
        canvas.DrawCircle(x, y, 22 * scale, paint);
        canvas.DrawCircle(x + 26 * scale, y - 10 * scale, 28 * scale, paint);
        canvas.DrawCircle(x + 54 * scale, y, 20 * scale, paint);
        canvas.DrawRoundRect(new SKRect(x, y - 4 * scale, x + 54 * scale, y + 20 * scale), 10 * scale, 10 * scale, paint);
    }

    private static void SkyHop(SKCanvas canvas)
    {
        using var white = Fill("#FFFFFF");
        using var faint = Fill("#FFFFFF", 150);
        Cloud(canvas, 20, 150, 1.1f, white);
        Cloud(canvas, 110, 70, 0.8f, faint);
        using var arc = Stroke("#FFFFFF", 5, 170);
        // Dashes of 10 with gaps of 12; the round caps of the 5-wide stroke make them look about
        // 15 long with gaps of 7.
        arc.PathEffect = SKPathEffect.CreateDash([10, 12], 0);
        using var path = new SKPath();
        path.MoveTo(40, 140);
        // The control point (80, 20) only pulls the curve upwards: halfway along, the path is at
        // (82.5, 70). Its end at (130, 100) lies under the ball drawn next.
        path.QuadTo(80, 20, 130, 100);
        canvas.DrawPath(path, arc);
        using var ball = Fill("#FF5A5F");
        canvas.DrawCircle(132, 104, 22, ball);
        using var shine = Fill("#FFFFFF", 200);
        canvas.DrawCircle(124, 96, 7, shine);
    }

    /// <summary>
    /// Draws a gem 2r wide from 0.8r above (cx, cy) to a point r below it. With r = 44 at (96, 132)
    /// it spans x from 52 to 140 and y from 96.8 to 176.
    /// </summary>
    private static void Gem(SKCanvas canvas, float cx, float cy, float r, string color)
    {
        using var body = Fill(color);
        using var path = new SKPath();
        path.MoveTo(cx - r, cy - r * 0.3f);
        path.LineTo(cx - r * 0.5f, cy - r * 0.8f);
        path.LineTo(cx + r * 0.5f, cy - r * 0.8f);
        path.LineTo(cx + r, cy - r * 0.3f);
        path.LineTo(cx, cy + r);
        path.Close();
        canvas.DrawPath(path, body);
        using var facet = Fill("#FFFFFF", 110);
        using var top = new SKPath();
        // The facet shares the body's top edge and narrows to 0.3r on either side at the height of
        // the widest points; the two edge lines run from its lower corners to the tip.
        top.MoveTo(cx - r * 0.5f, cy - r * 0.8f);
        top.LineTo(cx + r * 0.5f, cy - r * 0.8f);
        top.LineTo(cx + r * 0.3f, cy - r * 0.3f);
        top.LineTo(cx - r * 0.3f, cy - r * 0.3f);
        top.Close();
        canvas.DrawPath(top, facet);
        using var edge = Stroke("#FFFFFF", 2, 160);
        canvas.DrawLine(cx - r * 0.3f, cy - r * 0.3f, cx, cy + r, edge);
        canvas.DrawLine(cx + r * 0.3f, cy - r * 0.3f, cx, cy + r, edge);
    }

    private static void GemRush(SKCanvas canvas)
    {
        Gem(canvas, 56, 70, 34, "#FF4F8B");
        Gem(canvas, 136, 70, 34, "#4FD1FF");
        // Its top at 96.8 is higher than the upper gems' tips at 104, but those tips, at x = 56
        // and 136, fall outside its top edge, which runs from 74 to 118, so the gems do not touch.
        Gem(canvas, 96, 132, 44, "#FFD84F");
    }

    private static void BubbleDrift(SKCanvas canvas)
    {
        using var weed = Stroke("#0E5A66", 10);
        // The weeds come first so that the translucent bubbles tint them where they cross.
        canvas.DrawLine(30, 192, 40, 130, weed);
        canvas.DrawLine(160, 192, 150, 120, weed);
        foreach (var (x, y, r) in new[] { (96f, 92f, 50f), (40f, 60f, 18f), (152f, 48f, 14f), (60f, 150f, 12f) })
        {
            using var fill = Fill("#FFFFFF", 60);
            using var rim = Stroke("#FFFFFF", 4, 220);
            using var glint = Fill("#FFFFFF", 230);
            canvas.DrawCircle(x, y, r, fill);
            canvas.DrawCircle(x, y, r, rim);
            // The glint scales with its bubble: for the one of radius 50 at (96, 92) it is centred
            // on (78.5, 74.5) with radius 9.
            canvas.DrawCircle(x - r * 0.35f, y - r * 0.35f, r * 0.18f, glint);
        }
    }

    private static void TinyOrbit(SKCanvas canvas)
    {
        using var star = Fill("#FFFFFF", 200);
        foreach (var (x, y) in new[] { (24f, 30f), (160f, 24f), (170f, 150f), (30f, 160f), (110f, 20f), (60f, 110f) })
        {
            canvas.DrawCircle(x, y, 2.5f, star);
        }

        using var planet = new SKPaint { IsAntialias = true };
        // The gradient's centre is up and left of the planet's at (96, 96), which lights it from
        // that side. The far rim is about 66 from the gradient's centre, beyond its radius of 60,
        // and Clamp keeps the darker colour there.
        planet.Shader = SKShader.CreateRadialGradient(new SKPoint(82, 82), 60, [SKColor.Parse("#FF9E5E"), SKColor.Parse("#C2413A")], SKShaderTileMode.Clamp);
        canvas.DrawCircle(96, 96, 46, planet);
        using var ring = Stroke("#FFE08A", 7);
        canvas.Save();
        // Turns about the planet's centre, which is also the oval's, so the ring tilts without
        // shifting. Restore must precede the moon, or the moon would be turned as well.
        canvas.RotateDegrees(-20, 96, 96);
        canvas.DrawOval(new SKRect(28, 80, 164, 112), ring);
        canvas.Restore();
        using var moon = Fill("#E8ECF8");
        canvas.DrawCircle(156, 54, 13, moon);
    }

    private static void PocketGarden(SKCanvas canvas)
    {
        using var stem = Stroke("#2E6B2F", 9);
        canvas.DrawLine(96, 100, 96, 180, stem);
        using var leaf = Fill("#2E8B3A");
        canvas.Save();
        // The pivot lies on the stem, so the leaf stays attached there while its far end swings
        // upwards.
        canvas.RotateDegrees(-35, 96, 150);
        canvas.DrawOval(new SKRect(100, 136, 150, 160), leaf);
        canvas.Restore();
        using var petal = Fill("#FF7FB0");
        for (var i = 0; i < 6; i++)
        {
            canvas.Save();
            // Six steps of 60 degrees make a full turn about the flower's centre. Each pass starts
            // from the saved matrix; without the Restore the angles would add up.
            canvas.RotateDegrees(i * 60, 96, 76);
            canvas.DrawOval(new SKRect(84, 26, 108, 72), petal);
            canvas.Restore();
        }

        using var heart = Fill("#FFD447");
        // Drawn last to cover the petals' inner ends, which start 4 from the centre, well inside
        // its radius of 17.
        canvas.DrawCircle(96, 76, 17, heart);
    }

    private static void Quobble(SKCanvas canvas)
    {
        using var rind = Fill("#FF8C1A");
        using var flesh = Fill("#FFD27A");
        using var segment = Stroke("#FF9E3D", 4);
        canvas.DrawCircle(86, 106, 58, rind);
        canvas.DrawCircle(86, 106, 48, flesh);
        for (var i = 0; i < 8; i++)
        {
            // Eight steps of 45 degrees. Each line is 46 long and its round cap adds 2, so it ends
            // exactly at the edge of the flesh, radius 48.
            var angle = i * MathF.PI / 4;
            canvas.DrawLine(86, 106, 86 + 46 * MathF.Cos(angle), 106 + 46 * MathF.Sin(angle), segment);
        }

        using var blade = Fill("#E6EBF2");
        using var handle = Fill("#6B3A1F");
        canvas.Save();
        // Blade and handle are laid out upright, meeting at y = 80, and turned together so they
        // stay joined. The turn takes the blade's tip to about (176, 17) and the handle's end to
        // about (100, 107), over the fruit.
        canvas.RotateDegrees(40, 140, 60);
        canvas.DrawRoundRect(new SKRect(132, 4, 148, 80), 8, 8, blade);
        canvas.DrawRoundRect(new SKRect(130, 80, 150, 122), 6, 6, handle);
        canvas.Restore();
    }
}
