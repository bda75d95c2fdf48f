/*
 * Builds icon outlines as Skia paths laid out in a 100-unit box with y pointing down. The shape
 * methods combine circles, polygons and stroked lines through ArtKit, usually by union, and cut
 * details out as real holes so that whatever lies behind shows through. Each returns a fresh path
 * that the caller owns, while helper paths are released on the way out. A finished glyph then goes
 * through Place, which fits it to a position and size in pixels and uses up the path it was given,
 * so a glyph is built anew for each placement.
 */
using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>Pictograms drawn in a 100 × 100 box, so glyphs of one family share a scale when placed.</summary>
internal static class Glyphs
{
    /// <summary>Maps the 100-unit box onto a square of <paramref name="size"/> pixels centred on the point.</summary>
    public static SKPath Place(SKPath glyph, float centreX, float centreY, float size)
    {
        // The scale is applied first and the shift second, so the shift is in pixels. With size 50
        // and centre (100, 100) the scale is 0.5 and the shift 75, and the box centre (50, 50)
        // lands on 25 + 75 = 100. Nothing is clipped to the box, so strokes that overrun it
        // survive.
        var scale = size / 100f;
        var matrix = SKMatrix.CreateScale(scale, scale).PostConcat(SKMatrix.CreateTranslation(centreX - (size / 2f), centreY - (size / 2f)));
        var placed = ArtKit.Transformed(glyph, matrix);
        // Place takes ownership: the path passed in is dead after this call, so a caller must
        // neither reuse nor dispose it, and only the returned path is left to release.
        glyph.Dispose();
        return placed;
    }

    public static SKPath Speaker()
    {
        // The box runs to x = 32 and the cone starts at 26, so the union has no seam. The cone
        // stops at 56, which keeps the right side free for SoundWaves or a Cross.
        using var box = ArtKit.RoundRect(new SKRect(8f, 34f, 32f, 66f), 5f);
        using var cone = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(26f, 34f), new SKPoint(56f, 12f), new SKPoint(56f, 88f), new SKPoint(26f, 66f)), 6f);
        return ArtKit.Union(box, cone);
    }

    public static SKPath SoundWaves()
    {
        using var arcs = new SKPath();
        // Starting at -50 and sweeping 100 degrees centres both arcs on 0 degrees, which points
        // right, away from the speaker. The outer centre line touches x = 100, so half its stroke
        // lies outside the box.
        arcs.AddArc(new SKRect(44f, 32f, 80f, 68f), -50f, 100f);
        arcs.AddArc(new SKRect(40f, 14f, 100f, 86f), -50f, 100f);
        return ArtKit.Stroked(arcs, 9f);
    }

    public static SKPath Cross(float left, float top, float right, float bottom, float width)
    {
        using var lines = new SKPath();
        lines.MoveTo(left, top);
        lines.LineTo(right, bottom);
        lines.MoveTo(right, top);
        lines.LineTo(left, bottom);
        return ArtKit.Stroked(lines, width);
    }

    public static SKPath Plus(float width)
    {
        using var lines = new SKPath();
        lines.MoveTo(50f, 18f);
        lines.LineTo(50f, 82f);
        lines.MoveTo(18f, 50f);
        lines.LineTo(82f, 50f);
        return ArtKit.Stroked(lines, width);
    }

    /// <summary>Two kitchen knives crossed, tips up: the knife store.</summary>
    public static SKPath CrossedKnives()
    {
        // Moving the knife 14 down puts the turning point (50, 50) at the knife's own y = 36, so
        // the two cross on their blades rather than at the guards.
        using var upright = UprightKnife();
        using var knife = ArtKit.Moved(upright, 0f, 14f);
        using var right = ArtKit.Transformed(knife, SKMatrix.CreateRotationDegrees(34f, 50f, 50f));
        // The blade has a straight left side and a curved right side, so the second knife is
        // mirrored about x = 50 before it is turned the other way. Turning alone would leave both
        // edges curving to the same side and break the symmetry.
        using var left = ArtKit.Transformed(knife, SKMatrix.CreateScale(-1f, 1f, 50f, 0f).PostConcat(SKMatrix.CreateRotationDegrees(-34f, 50f, 50f)));
        return ArtKit.Union(right, left);
    }

    private static SKPath UprightKnife()
    {
        using var blade = new SKPath();
        blade.MoveTo(43f, 62f);
        blade.LineTo(43f, 14f);
        blade.QuadTo(43f, 4f, 48f, 0f);
        blade.QuadTo(57f, 16f, 57f, 34f);
        blade.LineTo(57f, 62f);
        blade.Close();
        // The guard spans y 60 to 68 while the blade ends at 62 and the handle starts at 66. These
        // 2-unit overlaps let the unions fuse the three into one outline.
        using var guard = ArtKit.RoundRect(new SKRect(35f, 60f, 65f, 68f), 3.5f);
        using var handle = ArtKit.RoundRect(new SKRect(44f, 66f, 56f, 98f), 6f);
        using var top = ArtKit.Union(blade, guard);
        using var whole = ArtKit.Union(top, handle);
        using var rivets = new SKPath();
        rivets.AddCircle(50f, 76f, 2.4f);
        rivets.AddCircle(50f, 88f, 2.4f);
        return ArtKit.Difference(whole, rivets);
    }

    public static SKPath Share()
    {
        // Line ends share their coordinates with the circle centres below, so the dots of radius
        // 15 bury the ends of the links. Move a dot and its line end together.
        using var links = new SKPath();
        links.MoveTo(28f, 50f);
        links.LineTo(72f, 24f);
        links.MoveTo(28f, 50f);
        links.LineTo(72f, 76f);
        using var lines = ArtKit.Stroked(links, 9f);
        using var a = ArtKit.Circle(28f, 50f, 15f);
        using var b = ArtKit.Circle(72f, 24f, 15f);
        using var c = ArtKit.Circle(72f, 76f, 15f);
        using var ab = ArtKit.Union(a, b);
        using var abc = ArtKit.Union(ab, c);
        return ArtKit.Union(abc, lines);
    }

    /// <summary>Four tiles, one of them a star: "more games".</summary>
    public static SKPath Tiles()
    {
        // Not wrapped in using, because this path is itself the result. Shapes are appended
        // without a union, which works as they stay apart: the star spans x 49 to 93 and y 8 to
        // 52, clear of the tiles ending at 46 and starting at 54.
        var path = new SKPath();
        path.AddRoundRect(new SKRect(12f, 12f, 46f, 46f), 10f, 10f);
        path.AddRoundRect(new SKRect(12f, 54f, 46f, 88f), 10f, 10f);
        path.AddRoundRect(new SKRect(54f, 54f, 88f, 88f), 10f, 10f);
        using var star = ArtKit.Star(71f, 30f, 22f, 10f, 5, 3f);
        path.AddPath(star);
        return path;
    }

    public static SKPath VideoCamera()
    {
        using var body = ArtKit.RoundRect(new SKRect(6f, 26f, 68f, 74f), 13f);
        using var lens = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(62f, 44f), new SKPoint(94f, 26f), new SKPoint(94f, 74f), new SKPoint(62f, 56f)), 6f);
        using var whole = ArtKit.Union(body, lens);
        using var play = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(28f, 38f), new SKPoint(48f, 50f), new SKPoint(28f, 62f)), 3f);
        return ArtKit.Difference(whole, play);
    }

    public static SKPath Bag()
    {
        using var body = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(14f, 36f), new SKPoint(86f, 36f), new SKPoint(92f, 92f), new SKPoint(8f, 92f)), 9f);
        using var strap = new SKPath();
        strap.AddArc(new SKRect(32f, 10f, 68f, 50f), 180f, 180f);
        using var handle = ArtKit.Stroked(strap, 8f);
        return ArtKit.Union(body, handle);
    }

    public static SKPath House()
    {
        using var house = ArtKit.Rounded(ArtKit.Polygon(
            new SKPoint(50f, 8f), new SKPoint(94f, 48f), new SKPoint(80f, 48f), new SKPoint(80f, 90f),
            new SKPoint(20f, 90f), new SKPoint(20f, 48f), new SKPoint(6f, 48f)), 6f);
        // The door runs to y = 96, past the floor at 90, so the cut is open at the bottom and the
        // door's rounded lower corners fall outside the house.
        using var door = ArtKit.RoundRect(new SKRect(40f, 60f, 60f, 96f), 6f);
        return ArtKit.Difference(house, door);
    }

    public static SKPath Retry()
    {
        const float centreX = 50f, centreY = 54f, radius = 30f, start = -80f, sweep = 285f;
        using var arc = new SKPath();
        arc.AddArc(new SKRect(centreX - radius, centreY - radius, centreX + radius, centreY + radius), start, sweep);
        using var band = ArtKit.Stroked(arc, 13f, roundEnds: false);
        // The arc ends at -80 + 285 = 205 degrees, leaving a gap of 75 for the arrowhead. MathF
        // needs radians, hence the conversion.
        var end = (start + sweep) * MathF.PI / 180f;
        var tip = new SKPoint(centreX + (radius * MathF.Cos(end)), centreY + (radius * MathF.Sin(end)));
        // The unit tangent at the arc's end, pointing the way the arc travels; across is the
        // matching radius direction. The head reaches 20 units forward and starts 2 units back,
        // inside the band, so the union leaves no crack.
        var along = new SKPoint(-MathF.Sin(end), MathF.Cos(end));
        var across = new SKPoint(MathF.Cos(end), MathF.Sin(end));
        using var head = ArtKit.Rounded(ArtKit.Polygon(
            new SKPoint(tip.X + (along.X * 20f), tip.Y + (along.Y * 20f)),
            new SKPoint(tip.X + (across.X * 17f) - (along.X * 2f), tip.Y + (across.Y * 17f) - (along.Y * 2f)),
            new SKPoint(tip.X - (across.X * 17f) - (along.X * 2f), tip.Y - (across.Y * 17f) - (along.Y * 2f))), 3f);
        return ArtKit.Union(band, head);
    }

    public static SKPath BackArrow() => ArtKit.Rounded(ArtKit.Polygon(
        new SKPoint(10f, 50f), new SKPoint(48f, 16f), new SKPoint(48f, 36f), new SKPoint(90f, 36f),
        new SKPoint(90f, 64f), new SKPoint(48f, 64f), new SKPoint(48f, 84f)), 6f);
}
