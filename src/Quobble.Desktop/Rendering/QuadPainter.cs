using System.Numerics;
using Quobble.Platform.Drawing;
using Quobble.Platform.Geometry;
using Raylib_cs;
using Color = Quobble.Platform.Drawing.Color;

namespace Quobble.Desktop.Rendering;

/// <summary>
/// Draws textured quads through any affine placement (position, turn, scale, shear), plain or as nine slices,
/// into the current target with premultiplied blending. Coordinates in: a local rectangle and the matrix to
/// target pixels (y down).
/// </summary>
internal static class QuadPainter
{
    /// <summary>Draws the picture over the local rectangle, stretching its middle only when it has a border.</summary>
    public static void Draw(Texture2D texture, SpriteImage image, Rect local, Matrix3x2 toTarget, Color tint, float borderScale, bool flipX = false, bool flipY = false)
    {
        var border = image.Border;
        if (border.IsEmpty)
        {
            Quad(texture, local, new Rect(0f, 0f, 1f, 1f), toTarget, tint, flipX, flipY);
            return;
        }

        // Borders keep their size (in local units) unless the rectangle is too small to hold them.
        var left = border.Left * borderScale;
        var right = border.Right * borderScale;
        var bottom = border.Bottom * borderScale;
        var top = border.Top * borderScale;
        var fitX = Math.Min(1f, local.Width / Math.Max(1e-4f, left + right));
        var fitY = Math.Min(1f, local.Height / Math.Max(1e-4f, top + bottom));
        left *= fitX;
        right *= fitX;
        bottom *= fitY;
        top *= fitY;

        Span<float> xs = [local.X, local.X + left, local.XMax - right, local.XMax];
        Span<float> ys = [local.Y, local.Y + bottom, local.YMax - top, local.YMax];
        Span<float> us = [0f, (float)border.Left / image.Width, 1f - ((float)border.Right / image.Width), 1f];

        // Texture rows run top to bottom, local y runs up.
        Span<float> vs = [1f, 1f - ((float)border.Bottom / image.Height), (float)border.Top / image.Height, 0f];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var cell = Rect.FromMinMax(new Vector2(xs[column], ys[row]), new Vector2(xs[column + 1], ys[row + 1]));
                if (cell.Width <= 0f || cell.Height <= 0f)
                {
                    continue;
                }

                var uv = Rect.FromMinMax(new Vector2(us[column], vs[row + 1]), new Vector2(us[column + 1], vs[row]));
                Quad(texture, cell, uv, toTarget, tint, flipX: false, flipY: false);
            }
        }
    }

    /// <summary>One quad: local rectangle (y up) textured with the uv rectangle (0..1, v down from the top row).</summary>
    public static void Quad(Texture2D texture, Rect local, Rect uv, Matrix3x2 toTarget, Color tint, bool flipX, bool flipY)
    {
        var u0 = flipX ? uv.XMax : uv.X;
        var u1 = flipX ? uv.X : uv.XMax;

        // The top edge of the local rectangle shows the picture's top row (the smaller v).
        var vTop = flipY ? uv.YMax : uv.Y;
        var vBottom = flipY ? uv.Y : uv.YMax;

        var topLeft = Vector2.Transform(new Vector2(local.X, local.YMax), toTarget);
        var bottomLeft = Vector2.Transform(new Vector2(local.X, local.Y), toTarget);
        var bottomRight = Vector2.Transform(new Vector2(local.XMax, local.Y), toTarget);
        var topRight = Vector2.Transform(new Vector2(local.XMax, local.YMax), toTarget);

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        SetColor(tint);
        Rlgl.TexCoord2f(u0, vTop);
        Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(u0, vBottom);
        Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(u1, vBottom);
        Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(u1, vTop);
        Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>An untextured strip segment (trails): four corners in target pixels, each with its colour.</summary>
    public static void Segment(Vector2 a0, Vector2 a1, Vector2 b1, Vector2 b0, Color colorA, Color colorB)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        SetColor(colorA);
        Rlgl.Vertex2f(a0.X, a0.Y);
        SetColor(colorB);
        Rlgl.Vertex2f(b0.X, b0.Y);
        Rlgl.Vertex2f(b1.X, b1.Y);
        SetColor(colorA);
        Rlgl.Vertex2f(a1.X, a1.Y);
        Rlgl.End();
    }

    /// <summary>Sets the vertex colour, premultiplied to match the textures.</summary>
    private static void SetColor(Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        Rlgl.Color4ub(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
