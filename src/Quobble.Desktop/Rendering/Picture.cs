using Quobble.Platform.Geometry;
using Raylib_cs;

namespace Quobble.Desktop.Rendering;

/// <summary>
/// Where a picture lies for drawing: a texture, and the rectangle of it (texture coordinates, v down) that holds
/// the picture.
/// </summary>
internal readonly record struct Picture(Texture2D Texture, Rect Uv)
{
    /// <summary>A texture that holds one picture, whole.</summary>
    public static Picture Whole(Texture2D texture) => new(texture, new Rect(0f, 0f, 1f, 1f));
}
