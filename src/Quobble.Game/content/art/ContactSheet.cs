/*
 * Renders the sprites of a source into PNG files that can be checked by eye. Write puts them all
 * on one grid with captions, while WriteEach gives each sprite a file of its own. Both fetch a
 * picture by id, turn it into a Skia image with ToSkia, draw it on a fresh surface and pass that
 * to Save. No state is kept between calls.
 */
using Quobble.Platform.Drawing;
using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>Lays every baked picture on one checkerboard sheet with its name, for a person to look at.</summary>
public static class ContactSheet
{
    /// <summary>
    /// Side of the square picture area and also the column pitch; rows are Cell + Label = 346
    /// pixels apart, and both caption baselines must fit in the Label strip.
    /// </summary>
    private const int Cell = 300;
    private const int Label = 46;

    public static string Write(SkiaSpriteSource source, string path, int columns = 6)
    {
        var ids = source.Ids.ToArray();
        // Rounds up so a part-filled last row still gets space: 13 ids in 6 columns give 18 / 6 =
        // 3 rows. The column count must be positive.
        var rows = (ids.Length + columns - 1) / columns;
        using var surface = SKSurface.Create(new SKImageInfo(columns * Cell, rows * (Cell + Label), SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0xF4, 0xF4, 0xF6));
        using var typeface = SKTypeface.FromFile(ArtFonts.FredokaPath);
        using var font = new SKFont(typeface, 17f);
        using var ink = new SKPaint { IsAntialias = true, Color = new SKColor(0x2B, 0x23, 0x50) };
        for (var i = 0; i < ids.Length; i++)
        {
            // Fills row by row: with 6 columns, index 8 lands in column 2 of row 1, at left 600
            // and top 346.
            var left = (i % columns) * Cell;
            var top = (i / columns) * (Cell + Label);
            var box = new SKRect(left + 10, top + 10, left + Cell - 10, top + Cell - 10);
            Checkerboard(canvas, box);
            var image = source.Get(ids[i]);
            using var picture = ToSkia(image);
            // The cap of 1 keeps small pictures at their own size. The box is 280 square, so a
            // 340x116 picture shrinks by 280 / 340, about 0.82.
            var scale = Math.Min(1f, Math.Min(box.Width / image.Width, box.Height / image.Height));
            var size = new SKSize(image.Width * scale, image.Height * scale);
            var target = SKRect.Create(box.MidX - (size.Width / 2f), box.MidY - (size.Height / 2f), size.Width, size.Height);
            canvas.DrawImage(picture, target, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            canvas.DrawText(ids[i], left + 12, top + Cell + 12, font, ink);
            // Shows the unscaled size; slice borders read left, bottom, right, top and are left
            // out when empty.
            canvas.DrawText($"{image.Width}x{image.Height}{(image.Border.IsEmpty ? "" : $"  slice {image.Border.Left},{image.Border.Bottom},{image.Border.Right},{image.Border.Top}")}", left + 12, top + Cell + 34, font, ink);
        }

        Save(surface, path);
        return path;
    }

    /// <summary>Each picture as its own PNG in the folder, named after its id, to look at one at full size.</summary>
    public static void WriteEach(SkiaSpriteSource source, string folder)
    {
        foreach (var id in source.Ids)
        {
            var image = source.Get(id);
            using var surface = SKSurface.Create(new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            surface.Canvas.Clear(SKColors.Transparent);
            using var picture = ToSkia(image);
            surface.Canvas.DrawImage(picture, 0f, 0f);
            // An id such as NewSprites/coin becomes NewSprites_coin.png, because a kept slash
            // would point into a subfolder.
            Save(surface, Path.Combine(folder, id.Replace('/', '_') + ".png"));
        }
    }

    /// <summary>A straight-alpha picture as a Skia image, to draw the baked pixels exactly as the host will upload them.</summary>
    public static SKImage ToSkia(SpriteImage image) =>
        SKImage.FromPixelCopy(new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul), image.Rgba)
        ?? throw new InvalidOperationException($"{image.Id}: Skia would not take its pixels");

    public static void Save(SKSurface surface, string path)
    {
        // File.Create does not make missing folders, so this comes first; the path must therefore
        // include a folder part. An existing file is overwritten.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var snapshot = surface.Snapshot();
        using var png = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        png.SaveTo(file);
    }

    private static void Checkerboard(SKCanvas canvas, SKRect box)
    {
        using var light = new SKPaint { Color = new SKColor(0xFF, 0xFF, 0xFF) };
        using var dark = new SKPaint { Color = new SKColor(0xD8, 0xD8, 0xDE) };
        // The clip has to be undone by Restore, or the captions, which lie below the box, would be
        // cut away.
        canvas.Save();
        canvas.ClipRect(box);
        canvas.DrawRect(box, light);
        const int square = 16;
        for (var y = (int)box.Top; y < box.Bottom; y += square)
        {
            for (var x = (int)box.Left; x < box.Right; x += square)
            {
                // Counts squares from the box corner, so the first is light; one step right sums
                // to 1 and is dark, one step right and down sums to 2 and is light again.
                if ((((x - (int)box.Left) / square) + ((y - (int)box.Top) / square)) % 2 == 1)
                {
                    canvas.DrawRect(x, y, square, square, dark);
                }
            }
        }

        canvas.Restore();
    }
}
