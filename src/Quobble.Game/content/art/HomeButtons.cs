/*
 * Registers the round icon buttons, which share one construction. The public Add lists id, hue and
 * an icon callback for each, and the private Add wraps them in a recipe that paints the round face
 * first and then hands its rectangle to the callback. The callbacks position everything relative
 * to that rectangle, mostly through Icon, so icons follow the face if its geometry changes.
 */
using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>The round icon buttons: the home screen's row, the sound switch, and the screens' close, home, retry and back.</summary>
internal static class HomeButtons
{
    public const int Size = 180;
    /// <summary>
    /// The face's centre is placed at y = 86, so with radius 78 it ends at 164 and leaves 28 pixels
    /// below for its shadow.
    /// </summary>
    public const int HeightWithShadow = 192;
    private const float Radius = 78f;

    public static void Add(SpriteRecipeBook book)
    {
        Add(book, "Home/btn_knives", Palette.Red, (canvas, face) => Icon(canvas, Glyphs.CrossedKnives(), face, Palette.Red, 1.1f));
        Add(book, "Home/btn_free_coins", Palette.Green, (canvas, face) =>
        {
            Icon(canvas, Glyphs.VideoCamera(), face, Palette.Green, 0.95f, dx: -6f, dy: -6f);
            // The coin is drawn after the icon so that it lies on top; the camera is shifted up
            // and left to make room for it.
            CounterArt.Coin(canvas, face.MidX + 34f, face.MidY + 28f, 24f);
        });
        Add(book, "Home/btn_store", Palette.Pink, (canvas, face) =>
        {
            Icon(canvas, Glyphs.Bag(), face, Palette.Pink, 0.95f, dy: -4f);
            CounterArt.Coin(canvas, face.MidX, face.MidY + 14f, 19f);
        });
        Add(book, "Home/btn_more_games", Palette.Orange, (canvas, face) => Icon(canvas, Glyphs.Tiles(), face, Palette.Orange, 0.9f));
        Add(book, "Home/btn_share", Palette.Blue, (canvas, face) => Icon(canvas, Glyphs.Share(), face, Palette.Blue, 0.9f));
        Add(book, "NewSprites/music_on", Palette.Purple, (canvas, face) =>
        {
            // The two parts are released here because the union is a separate path. Only that
            // union is handed to Icon, which uses it up.
            using var speaker = Glyphs.Speaker();
            using var waves = Glyphs.SoundWaves();
            Icon(canvas, ArtKit.Union(speaker, waves), face, Palette.Purple, 0.95f);
        });
        Add(book, "NewSprites/music_off", Palette.Purple, (canvas, face) =>
        {
            using var speaker = Glyphs.Speaker();
            using var cross = Glyphs.Cross(66f, 36f, 92f, 64f, 10f);
            Icon(canvas, ArtKit.Union(speaker, cross), face, Palette.Purple, 0.95f);
        });
        Add(book, "UI/btn_close", Palette.Red, (canvas, face) => Icon(canvas, Glyphs.Cross(24f, 24f, 76f, 76f, 17f), face, Palette.Red, 0.8f));
        Add(book, "UI/btn_home", Palette.Blue, (canvas, face) => Icon(canvas, Glyphs.House(), face, Palette.Blue, 0.9f));
        Add(book, "UI/btn_retry", Palette.Green, (canvas, face) => Icon(canvas, Glyphs.Retry(), face, Palette.Green, 0.95f));
        Add(book, "UI/btn_back", Palette.Orange, (canvas, face) => Icon(canvas, Glyphs.BackArrow(), face, Palette.Orange, 0.85f));
    }

    private static void Add(SpriteRecipeBook book, string id, Hue hue, Action<SKCanvas, SKRect> icon) =>
        book.Add(new SpriteRecipe(id, Size, HeightWithShadow, (canvas, width, _) =>
        {
            var face = ArtKit.RoundButton(canvas, width / 2f, Radius + 8f, Radius, hue);
            icon(canvas, face);
        }));

    /// <summary>Places a 100-unit glyph on the button face and draws it white with its shadow; takes the glyph.</summary>
    private static void Icon(SKCanvas canvas, SKPath glyph, SKRect face, Hue hue, float scale, float dx = 0f, float dy = 0f)
    {
        // The glyph's box takes 62% of the face's width times the scale: a face 150 wide at scale
        // 0.9 gives 83.7 pixels. Place disposes the incoming glyph and this using releases the
        // placed copy, so callers must pass a fresh path and not touch it again.
        using var placed = Glyphs.Place(glyph, face.MidX + dx, face.MidY + dy, face.Width * 0.62f * scale);
        ArtKit.Glyph(canvas, placed, hue.Deep, face.Width * 0.035f);
    }
}
