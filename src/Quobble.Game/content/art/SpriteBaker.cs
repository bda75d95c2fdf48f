using System.Runtime.InteropServices;
using Quobble.Platform.Drawing;
using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>Runs a recipe on a Skia raster surface and hands back straight-alpha RGBA rows, top to bottom.</summary>
public static class SpriteBaker
{
    /// <summary>Bakes one picture; safe to call from several threads at once.</summary>
    public static SpriteImage Bake(SpriteRecipe recipe)
    {
        // Skia rasterises only into premultiplied pixels; the read-back converts them, so edge colours keep their hue.
        var drawInfo = new SKImageInfo(recipe.Width, recipe.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(drawInfo)
            ?? throw new InvalidOperationException($"\"{recipe.Id}\": no raster surface of {recipe.Width}x{recipe.Height}");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        recipe.Draw(canvas, recipe.Width, recipe.Height);
        canvas.Flush();

        var rgba = new byte[recipe.Width * recipe.Height * 4];
        var pinned = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            var readInfo = drawInfo.WithAlphaType(SKAlphaType.Unpremul);
            if (!surface.ReadPixels(readInfo, pinned.AddrOfPinnedObject(), recipe.Width * 4, 0, 0))
            {
                throw new InvalidOperationException($"\"{recipe.Id}\": Skia refused to read back its pixels");
            }
        }
        finally
        {
            pinned.Free();
        }

        return new SpriteImage(recipe.Id, recipe.Width, recipe.Height, rgba, recipe.Pivot, recipe.PixelsPerUnit, recipe.Border);
    }

    /// <summary>
    /// Bakes one picture straight into the memory at <paramref name="pixels"/> (<see cref="ByteCount"/> bytes, rows top
    /// to bottom) as Skia rasterises it: premultiplied RGBA, what a GPU blending premultiplied alpha wants, with no
    /// conversion pass. Returns true when every pixel is opaque. Safe to call from several threads at once.
    /// </summary>
    public static bool BakePremultiplied(SpriteRecipe recipe, nint pixels)
    {
        var info = new SKImageInfo(recipe.Width, recipe.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using (var surface = SKSurface.Create(info, pixels, info.RowBytes)
            ?? throw new InvalidOperationException($"\"{recipe.Id}\": no raster surface of {recipe.Width}x{recipe.Height}"))
        {
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            recipe.Draw(canvas, recipe.Width, recipe.Height);
            canvas.Flush();
        }

        using var pixmap = new SKPixmap(info, pixels, info.RowBytes);
        return pixmap.ComputeIsOpaque();
    }

    /// <summary>The bytes a recipe's picture takes as RGBA pixels.</summary>
    public static long ByteCount(SpriteRecipe recipe) => (long)recipe.Width * recipe.Height * 4;
}
