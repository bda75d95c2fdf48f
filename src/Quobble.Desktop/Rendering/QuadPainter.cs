using System.Numerics;
using Quobble.Platform.Drawing;
using Quobble.Platform.Geometry;
using Raylib_cs;
using Color = Quobble.Platform.Drawing.Color;

namespace Quobble.Desktop.Rendering;

/// <summary>
/// Draws textured quads through any affine placement (position, turn, scale, shear), plain or as nine slices,
/// into the current target with premultiplied blending. Coordinates in: a local rectangle and the matrix to
/// target pixels (y down). Every quad is counted in <see cref="FrameMeter"/>.
/// </summary>
internal static class QuadPainter
{
    private static readonly Rect WholePicture = new(0f, 0f, 1f, 1f);

    /// <summary>Draws the picture over the local rectangle, stretching its middle only when it has a border.</summary>
    public static void Draw(Picture picture, SpriteImage image, Rect local, Matrix3x2 toTarget, Color tint, float borderScale, bool flipX = false, bool flipY = false)
    {
        if (image.Border.IsEmpty)
        {
            Quad(picture, local, WholePicture, toTarget, tint, flipX, flipY);
            return;
        }

        Span<Slice> slices = stackalloc Slice[9];
        foreach (var slice in slices[..NineSlices(image, local, borderScale, slices)])
        {
            Quad(picture, slice.Cell, slice.Uv, toTarget, tint, flipX: false, flipY: false);
        }
    }

    /// <summary>
    /// Draws the outline of the picture as it would be drawn over <paramref name="local"/>: the picture's shape in the
    /// outline's colour, as the union of four copies shifted by ±<paramref name="spread"/> (local units) on each axis,
    /// made in one pass by <see cref="OutlineShader"/>, which must be active (its colour is the outline's). The picture
    /// itself goes over it afterwards.
    /// </summary>
    public static void Outline(Picture picture, SpriteImage image, Rect local, Vector2 spread, Matrix3x2 toTarget, float borderScale)
    {
        spread = Vector2.Abs(spread);
        if (image.Border.IsEmpty)
        {
            OutlineQuad(picture, local, WholePicture, spread, toTarget, growLeft: true, growRight: true, growBottom: true, growTop: true);
            return;
        }

        Span<Slice> slices = stackalloc Slice[9];
        foreach (var slice in slices[..NineSlices(image, local, borderScale, slices)])
        {
            // Only the picture's outer edges grow: cells grown into each other would lay the colour twice where they meet.
            OutlineQuad(picture, slice.Cell, slice.Uv, spread, toTarget, slice.Column == 0, slice.Column == 2, slice.Row == 0, slice.Row == 2);
        }
    }

    /// <summary>
    /// One outline quad: the local rectangle grown by the spread on the sides asked, its texture coordinates carried
    /// on at the same rate, and the spread in texture units passed to the shader in the vertex normal.
    /// </summary>
    public static void OutlineQuad(Picture picture, Rect local, Rect uv, Vector2 spread, Matrix3x2 toTarget, bool growLeft, bool growRight, bool growBottom, bool growTop, int bounds = 0)
    {
        // Texture units per local unit; v runs down while local y runs up.
        var uPerUnit = uv.Width / local.Width;
        var vPerUnit = uv.Height / local.Height;
        var left = growLeft ? spread.X : 0f;
        var right = growRight ? spread.X : 0f;
        var bottom = growBottom ? spread.Y : 0f;
        var top = growTop ? spread.Y : 0f;
        var grown = Rect.FromMinMax(new Vector2(local.X - left, local.Y - bottom), new Vector2(local.XMax + right, local.YMax + top));
        var u0 = uv.X - (left * uPerUnit);
        var u1 = uv.XMax + (right * uPerUnit);
        var vTop = uv.Y - (top * vPerUnit);
        var vBottom = uv.YMax + (bottom * vPerUnit);
        Rlgl.Normal3f(spread.X * uPerUnit * picture.Uv.Width, spread.Y * vPerUnit * picture.Uv.Height, 1f);
        Emit(picture, grown, u0, u1, vTop, vBottom, toTarget, default, bounds);
    }

    /// <summary>One quad: local rectangle (y up) textured with the uv rectangle (0..1 of the picture, v down from its top row).</summary>
    public static void Quad(Picture picture, Rect local, Rect uv, Matrix3x2 toTarget, Color tint, bool flipX, bool flipY)
    {
        var u0 = flipX ? uv.XMax : uv.X;
        var u1 = flipX ? uv.X : uv.XMax;

        // The top edge of the local rectangle shows the picture's top row (the smaller v).
        var vTop = flipY ? uv.YMax : uv.Y;
        var vBottom = flipY ? uv.Y : uv.YMax;
        Emit(picture, local, u0, u1, vTop, vBottom, toTarget, tint);
    }

    /// <summary>An untextured strip segment (trails): four corners in target pixels, each with its colour.</summary>
    public static void Segment(Vector2 a0, Vector2 a1, Vector2 b1, Vector2 b0, Color colorA, Color colorB)
    {
        FrameMeter.Count(a0, a1, b0);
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

    /// <summary>
    /// A textured quad given by its corners in target pixels (top left, bottom left, bottom right, top right) and its
    /// uv rectangle; an outline quad (<paramref name="outlineBounds"/> 0 and up) carries its bounds' index for
    /// <see cref="OutlineShader"/> in place of the tint.
    /// </summary>
    public static void Corners(uint textureId, Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, float u0, float u1, float vTop, float vBottom, Color tint, int outlineBounds = -1)
    {
        FrameMeter.Count(topLeft, topRight, bottomLeft);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        if (outlineBounds >= 0)
        {
            Rlgl.Color4ub((byte)outlineBounds, 0, 0, 255);
        }
        else
        {
            SetColor(tint);
        }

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

    /// <summary>Sets the vertex colour, premultiplied to match the textures.</summary>
    public static void SetColor(Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        Rlgl.Color4ub(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    /// <summary>Emits a quad whose texture coordinates are the picture's own (0..1), placed into the picture's part of its texture.</summary>
    private static void Emit(Picture picture, Rect local, float u0, float u1, float vTop, float vBottom, Matrix3x2 toTarget, Color tint, int outlineBounds = -1) =>
        Corners(
            picture.Texture.Id,
            Vector2.Transform(new Vector2(local.X, local.YMax), toTarget),
            Vector2.Transform(new Vector2(local.X, local.Y), toTarget),
            Vector2.Transform(new Vector2(local.XMax, local.Y), toTarget),
            Vector2.Transform(new Vector2(local.XMax, local.YMax), toTarget),
            picture.Uv.X + (u0 * picture.Uv.Width),
            picture.Uv.X + (u1 * picture.Uv.Width),
            picture.Uv.Y + (vTop * picture.Uv.Height),
            picture.Uv.Y + (vBottom * picture.Uv.Height),
            tint,
            outlineBounds);

    /// <summary>
    /// Fills <paramref name="slices"/> (room for nine) with the nine-slice cells that have an area, row by row from the
    /// bottom (local, y up), each with its texture coordinates; returns how many.
    /// </summary>
    private static int NineSlices(SpriteImage image, Rect local, float borderScale, Span<Slice> slices)
    {
        var border = image.Border;
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];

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

        xs[0] = local.X;
        xs[1] = local.X + left;
        xs[2] = local.XMax - right;
        xs[3] = local.XMax;
        ys[0] = local.Y;
        ys[1] = local.Y + bottom;
        ys[2] = local.YMax - top;
        ys[3] = local.YMax;
        us[0] = 0f;
        us[1] = (float)border.Left / image.Width;
        us[2] = 1f - ((float)border.Right / image.Width);
        us[3] = 1f;

        // Texture rows run top to bottom, local y runs up.
        vs[0] = 1f;
        vs[1] = 1f - ((float)border.Bottom / image.Height);
        vs[2] = (float)border.Top / image.Height;
        vs[3] = 0f;

        var count = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var cell = Rect.FromMinMax(new Vector2(xs[column], ys[row]), new Vector2(xs[column + 1], ys[row + 1]));
                if (cell.Width > 0f && cell.Height > 0f)
                {
                    var uv = Rect.FromMinMax(new Vector2(us[column], vs[row + 1]), new Vector2(us[column + 1], vs[row]));
                    slices[count++] = new Slice(cell, uv, column, row);
                }
            }
        }

        return count;
    }

    /// <summary>One cell of a nine-slice grid: where it goes (local), what of the picture it shows, and its place in the grid.</summary>
    private readonly record struct Slice(Rect Cell, Rect Uv, int Column, int Row);

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
