using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>The store screen's pictures: a heap of coins with a play badge, the free coins a video pays.</summary>
internal static class StoreScreenArt
{
    public static void Add(SpriteRecipeBook book) =>
        book.Add(new SpriteRecipe("CoinStore/coin_heap", 520, 380, CoinHeap));

    /// <summary>Coins stacked back to front so the nearer ones overlap, a loose coin leaning on the heap, a video badge on top.</summary>
    private static void CoinHeap(SKCanvas canvas, int width, int height)
    {
        using var glow = ArtKit.Oval(new SKRect(40f, 250f, width - 40f, height - 20f));
        using (var glowPaint = ArtKit.Fill(Palette.WithAlpha(Palette.Shade, 0.22f)))
        {
            canvas.DrawPath(glow, glowPaint);
        }

        ReadOnlySpan<(float X, float Y, float R)> coins =
        [
            (170f, 190f, 62f), (350f, 190f, 62f), (260f, 160f, 66f),
            (110f, 270f, 66f), (410f, 270f, 66f), (200f, 260f, 70f), (320f, 262f, 70f), (260f, 300f, 64f),
        ];
        foreach (var (x, y, r) in coins)
        {
            CounterArt.Coin(canvas, x, y, r);
        }

        var face = ArtKit.RoundButton(canvas, 400f, 92f, 62f, Palette.Red);
        using var play = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(30f, 18f), new SKPoint(84f, 50f), new SKPoint(30f, 82f)), 8f);
        using var placed = Glyphs.Place(play, face.MidX + 4f, face.MidY, face.Width * 0.5f);
        ArtKit.Glyph(canvas, placed, Palette.Red.Deep, 4f);
        ArtKit.Sparkle(canvas, 120f, 130f, 26f);
        ArtKit.Sparkle(canvas, 470f, 210f, 18f, 0.8f);
    }
}
