using System.Numerics;
using Quobble.Platform.Cameras;
using Quobble.Platform.Drawing;
using Quobble.Platform.Geometry;
using Quobble.Platform.Loop;
using Quobble.Platform.Ui;
using Raylib_cs;
using Color = Quobble.Platform.Drawing.Color;
using Image = Quobble.Platform.Ui.Image;

namespace Quobble.Desktop.Rendering;

/// <summary>
/// Draws a frame into the virtual screen: interface canvases behind the world (negative sort order), the world's
/// sprites, trails and particles through the main camera, then the remaining canvases. Whatever lies under the last
/// opaque picture that covers the whole screen is not drawn at all (a backdrop hides the screens beneath it), and
/// outlines take one pass. Reads the scene; changes nothing.
/// </summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>Opacity from which a covering picture hides what lies beneath it (the last step before fully opaque).</summary>
    private const float OpaqueAlpha = 254.5f / 255f;

    private readonly TextureCache _textures;
    private readonly TextPainter _text;
    private readonly OutlineShader _outline;
    private readonly DrawList _world = new();
    private readonly List<UiDrawItem> _interface = new(256);
    private RenderTexture2D _target;

    public RaylibRenderer(TextureCache textures, TextPainter text, OutlineShader outline)
    {
        _textures = textures;
        _text = text;
        _outline = outline;
    }

    /// <summary>The virtual screen the frame is drawn into.</summary>
    public RenderTexture2D Target => _target;

    /// <summary>Makes the virtual screen the given size (on start and when the window's aspect changes).</summary>
    public void Resize(int width, int height)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height)
        {
            return;
        }

        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
        }

        _target = ColourOnlyTarget(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    /// <summary>A render target with a colour texture and no depth buffer: the frame is drawn in order, never depth-tested.</summary>
    public static unsafe RenderTexture2D ColourOnlyTarget(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            throw new InvalidOperationException($"a {width}x{height} render target could not be made");
        }

        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    public void Draw(Engine engine)
    {
        var width = engine.Screen.Width;
        var height = engine.Screen.Height;
        FrameMeter.Reset(width, height);
        var camera = Camera.FindMain(engine);
        var screenToTarget = new Matrix3x2(1f, 0f, 0f, -1f, 0f, height);
        var screen = new Vector2(width, height);

        _interface.Clear();
        engine.FindSystem<UiInput>()?.CollectDrawList(_interface);
        var split = FirstInFrontOfWorld();
        var worldToTarget = Matrix3x2.Identity;
        ReadOnlySpan<DrawItem> under = default;
        ReadOnlySpan<DrawItem> above = default;
        if (camera is not null)
        {
            _world.Build(engine);
            worldToTarget = WorldToTarget(camera, width, height);
            under = _world.UnderInterface;
            above = _world.AboveInterface;
        }

        AskForTheFrame(under, above, worldToTarget, screenToTarget, screen);

        // Drawing starts at the last opaque full-screen picture, in drawing order: behind-world canvases, the world
        // under the interface, the other canvases, the world above them.
        var (fromBehind, fromUnder, fromFront, fromAbove) = (0, 0, split, 0);
        var cover = Layer.None;
        if (LastCover(above, worldToTarget, screen) is { } aboveCover)
        {
            (fromBehind, fromUnder, fromFront, fromAbove, cover) = (split, under.Length, _interface.Count, aboveCover, Layer.Above);
        }
        else if (LastCover(split, _interface.Count, screenToTarget, screen) is { } frontCover)
        {
            (fromBehind, fromUnder, fromFront, cover) = (split, under.Length, frontCover, Layer.Front);
        }
        else if (LastCover(under, worldToTarget, screen) is { } underCover)
        {
            (fromBehind, fromUnder, cover) = (split, underCover, Layer.Under);
        }
        else if (LastCover(0, split, screenToTarget, screen) is { } behindCover)
        {
            (fromBehind, cover) = (behindCover, Layer.Behind);
        }

        Raylib.BeginTextureMode(_target);

        // Under a cover the camera's background colour would be painted over at once.
        if (cover == Layer.None)
        {
            Raylib.ClearBackground(ToRaylib(camera?.BackgroundColor ?? Color.Black));
        }

        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (cover != Layer.None)
        {
            // The cover replaces every pixel: drawn unblended, the GPU need not read what it paints over.
            Rlgl.DisableColorBlend();
            switch (cover)
            {
                case Layer.Above:
                    DrawWorld(above.Slice(fromAbove++, 1), worldToTarget);
                    break;
                case Layer.Front:
                    DrawInterface(fromFront, ++fromFront, screenToTarget);
                    break;
                case Layer.Under:
                    DrawWorld(under.Slice(fromUnder++, 1), worldToTarget);
                    break;
                default:
                    DrawInterface(fromBehind, ++fromBehind, screenToTarget);
                    break;
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }

        DrawInterface(fromBehind, split, screenToTarget);
        DrawWorld(under[fromUnder..], worldToTarget);
        DrawInterface(fromFront, _interface.Count, screenToTarget);
        DrawFocusRing(engine.FindSystem<UiInput>()?.Focus, screenToTarget);
        DrawWorld(above[fromAbove..], worldToTarget);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        _text.Sweep();
    }

    /// <summary>A picture the game will show shortly: read or made ahead, then held as one in use.</summary>
    public void Expect(string spriteId) => _textures.Want(spriteId, soon: true);

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
        }
    }

    /// <summary>The four layers a frame is drawn in, in order; the one holding the screen's cover, if any.</summary>
    private enum Layer
    {
        None,
        Behind,
        Under,
        Front,
        Above,
    }

    private static Matrix3x2 WorldToTarget(Camera camera, int width, int height)
    {
        var pixelsPerUnit = height / (2f * camera.OrthographicSize);
        var eye = camera.Transform.Position;
        return Matrix3x2.CreateTranslation(-eye.X, -eye.Y)
            * Matrix3x2.CreateRotation(-camera.Transform.Rotation * (MathF.PI / 180f))
            * Matrix3x2.CreateScale(pixelsPerUnit, -pixelsPerUnit)
            * Matrix3x2.CreateTranslation(width / 2f, height / 2f);
    }

    /// <summary>
    /// Asks for every picture of the frame that is not on the GPU at once, topmost first, so that they are made or read
    /// side by side rather than each in turn as the frame comes to it. Those beneath the topmost picture that fills
    /// the screen are hidden this frame: they are asked for without hurry, so they are up by the time the cover goes
    /// (the home screen under the splash), and, like those shown, they count as in use and stay on the GPU.
    /// </summary>
    private void AskForTheFrame(ReadOnlySpan<DrawItem> under, ReadOnlySpan<DrawItem> above, Matrix3x2 worldToTarget, Matrix3x2 screenToTarget, Vector2 screen)
    {
        var covered = AskForWorld(above, worldToTarget, screen, covered: false);
        for (var i = _interface.Count - 1; i >= 0; i--)
        {
            var item = _interface[i];
            switch (item.Graphic)
            {
                case Image picture:
                    _textures.Want(picture.SpriteId, soon: covered);
                    covered |= item.Clip is null && Covers(item.LocalRect, item.LocalToScreen * screenToTarget, screen);
                    break;
                case RawImage raw:
                    _textures.Want(raw.TextureId, soon: covered);
                    break;
            }
        }

        AskForWorld(under, worldToTarget, screen, covered);
    }

    /// <summary>Asks for the world's pictures from the top; true once one of them (or one before) fills the screen.</summary>
    private bool AskForWorld(ReadOnlySpan<DrawItem> items, Matrix3x2 worldToTarget, Vector2 screen, bool covered)
    {
        for (var i = items.Length - 1; i >= 0; i--)
        {
            switch (items[i].Drawable)
            {
                case SpriteView { SpriteId: { } id } sprite:
                    _textures.Want(id, soon: covered);
                    if (!covered && _textures.ShapeOf(id) is { } shape)
                    {
                        var size = sprite.WorldSize(shape);
                        var pivot = sprite.PivotFor(shape);
                        covered = Covers(new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y), sprite.Transform.LocalToWorld * worldToTarget, screen);
                    }

                    break;
                case ParticleEmitter particles:
                    _textures.Want(particles.SpriteId ?? "UI/overlay", soon: covered);
                    break;
            }
        }

        return covered;
    }

    /// <summary>True when the local rectangle, placed by the matrix, holds every corner of the screen.</summary>
    private static bool Covers(Rect local, Matrix3x2 toTarget, Vector2 screen)
    {
        if (!Matrix3x2.Invert(toTarget, out var toLocal))
        {
            return false;
        }

        // A hair of slack, so a picture laid exactly on the screen's edges counts.
        var slack = new Rect(local.X - 0.01f, local.Y - 0.01f, local.Width + 0.02f, local.Height + 0.02f);
        return slack.Contains(Vector2.Transform(Vector2.Zero, toLocal))
            && slack.Contains(Vector2.Transform(new Vector2(screen.X, 0f), toLocal))
            && slack.Contains(Vector2.Transform(new Vector2(0f, screen.Y), toLocal))
            && slack.Contains(Vector2.Transform(screen, toLocal));
    }

    /// <summary>The index of the last world sprite that is opaque and covers the screen, or null.</summary>
    private int? LastCover(ReadOnlySpan<DrawItem> items, Matrix3x2 worldToTarget, Vector2 screen)
    {
        for (var i = items.Length - 1; i >= 0; i--)
        {
            if (items[i].Drawable is SpriteView { SpriteId: { } id } sprite
                && sprite.Tint.A >= OpaqueAlpha
                && sprite.FillUp >= 1f
                && _textures.TryGet(id, out _, out var image)
                && _textures.IsOpaque(id))
            {
                var size = sprite.WorldSize(image);
                var pivot = sprite.PivotFor(image);
                var local = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
                if (Covers(local, sprite.Transform.LocalToWorld * worldToTarget, screen))
                {
                    return i;
                }
            }
        }

        return null;
    }

    /// <summary>The index of the last interface picture in [start, end) that is opaque and covers the screen, or null.</summary>
    private int? LastCover(int start, int end, Matrix3x2 screenToTarget, Vector2 screen)
    {
        for (var i = end - 1; i >= start; i--)
        {
            var item = _interface[i];
            if (item.Graphic is Image { SpriteId: { } id } picture
                && item.Clip is null
                && item.Color.A >= OpaqueAlpha
                && (picture.Fill == ImageFill.None || picture.FillAmount >= 1f)
                && _textures.TryGet(id, out _, out var image)
                && _textures.IsOpaque(id))
            {
                var local = picture.PreserveAspect ? FitAspect(item.LocalRect, (float)image.Width / image.Height) : item.LocalRect;
                if (Covers(local, item.LocalToScreen * screenToTarget, screen))
                {
                    return i;
                }
            }
        }

        return null;
    }

    /// <summary>The index of the first interface item drawn in front of the world (canvases of sort order 0 and up).</summary>
    private int FirstInFrontOfWorld()
    {
        for (var i = 0; i < _interface.Count; i++)
        {
            var canvas = _interface[i].Graphic.GameObject.GetComponentInParent<Canvas>();
            if (canvas is null || canvas.SortOrder >= 0)
            {
                return i;
            }
        }

        return _interface.Count;
    }

    private void DrawWorld(ReadOnlySpan<DrawItem> items, Matrix3x2 worldToTarget)
    {
        foreach (var item in items)
        {
            switch (item.Drawable)
            {
                case SpriteView sprite:
                    DrawSprite(sprite, worldToTarget);
                    break;
                case TrailView trail:
                    DrawTrail(trail, worldToTarget);
                    break;
                case ParticleEmitter particles:
                    DrawParticles(particles, worldToTarget);
                    break;
            }
        }
    }

    private void DrawSprite(SpriteView sprite, Matrix3x2 worldToTarget)
    {
        if (sprite.SpriteId is not { } id || !_textures.TryGet(id, out var picture, out var image))
        {
            return;
        }

        var size = sprite.WorldSize(image);
        var pivot = sprite.PivotFor(image);
        var local = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        if (sprite.FillUp < 1f)
        {
            // Only the lowest share of the picture, its top cut level; v runs down the picture, so the share ends at 1.
            var fill = sprite.FillUp;
            if (fill > 0f)
            {
                var part = new Rect(local.X, local.Y, local.Width, local.Height * fill);
                QuadPainter.Quad(picture, part, new Rect(0f, 1f - fill, 1f, fill), sprite.Transform.LocalToWorld * worldToTarget, sprite.Tint, sprite.FlipX, flipY: false);
            }

            return;
        }

        QuadPainter.Draw(picture, image, local, sprite.Transform.LocalToWorld * worldToTarget, sprite.Tint, 1f / image.PixelsPerUnit, sprite.FlipX, sprite.FlipY);
    }
    private static void DrawTrail(TrailView trail, Matrix3x2 worldToTarget)
    {
        if (trail.Count < 2)
        {
            return;
        }

        var previous = trail[0];
        for (var i = 1; i < trail.Count; i++)
        {
            var point = trail[i];
            var direction = point.Position - previous.Position;
            if (direction.LengthSquared() < 1e-8f)
            {
                continue;
            }

            var normal = Vector2.Normalize(new Vector2(-direction.Y, direction.X));
            var ageA = trail.NormalizedAge(previous);
            var ageB = trail.NormalizedAge(point);
            var halfA = normal * (trail.WidthAt(ageA) / 2f);
            var halfB = normal * (trail.WidthAt(ageB) / 2f);
            QuadPainter.Segment(
                Vector2.Transform(previous.Position + halfA, worldToTarget),
                Vector2.Transform(previous.Position - halfA, worldToTarget),
                Vector2.Transform(point.Position - halfB, worldToTarget),
                Vector2.Transform(point.Position + halfB, worldToTarget),
                trail.ColorAt(ageA),
                trail.ColorAt(ageB));
            previous = point;
        }
    }

    private void DrawParticles(ParticleEmitter emitter, Matrix3x2 worldToTarget)
    {
        var hasPicture = emitter.SpriteId is { } id && _textures.TryGet(id, out _, out _);
        _textures.TryGet(emitter.SpriteId ?? "UI/overlay", out var picture, out var image);
        foreach (ref readonly var particle in emitter.Particles)
        {
            var half = particle.Size / 2f;
            var placement = Matrix3x2.CreateRotation(particle.Rotation * (MathF.PI / 180f))
                * Matrix3x2.CreateTranslation(particle.Position)
                * worldToTarget;
            var local = new Rect(-half, -half, particle.Size, particle.Size);
            if (hasPicture)
            {
                QuadPainter.Draw(picture, image, local, placement, particle.Color, 1f / image.PixelsPerUnit);
            }
            else
            {
                var c = particle.Color;
                QuadPainter.Segment(
                    Vector2.Transform(new Vector2(-half, half), placement),
                    Vector2.Transform(new Vector2(-half, -half), placement),
                    Vector2.Transform(new Vector2(half, -half), placement),
                    Vector2.Transform(new Vector2(half, half), placement),
                    c,
                    c);
            }
        }
    }

    private void DrawInterface(int start, int end, Matrix3x2 screenToTarget)
    {
        for (var i = start; i < end; i++)
        {
            var item = _interface[i];
            DrawGraphic(item, item.LocalToScreen * screenToTarget);
        }
    }

    /// <summary>
    /// The ring around the control a pad or the arrow keys have focused, over the interface: it pops out a little when
    /// the focus arrives and then breathes, so the eye finds it after each step.
    /// </summary>
    private void DrawFocusRing(FocusNavigator? focus, Matrix3x2 screenToTarget)
    {
        const float Margin = 44f;
        const float PopUnits = 16f;
        const float PopSeconds = 0.18f;
        if (focus is not { Navigating: true, Focused: { TargetGraphic: { } graphic } } || !_textures.TryGet(FocusNavigator.RingSprite, out var ring, out var image))
        {
            return;
        }

        for (var i = 0; i < _interface.Count; i++)
        {
            var item = _interface[i];
            if (item.Graphic != graphic)
            {
                continue;
            }

            var seconds = focus.FocusedSeconds;
            var grow = Margin + (PopUnits * MathF.Max(0f, 1f - (seconds / PopSeconds)));
            var local = item.LocalRect;
            var around = new Rect(local.X - grow, local.Y - grow, local.Width + (2f * grow), local.Height + (2f * grow));
            var glow = 0.9f + (0.1f * MathF.Cos(seconds * MathF.Tau * 0.9f));
            QuadPainter.Draw(ring, image, around, item.LocalToScreen * screenToTarget, Color.White.WithAlpha(glow * item.Alpha), 1f);
            return;
        }
    }

    private void DrawGraphic(in UiDrawItem item, Matrix3x2 toTarget)
    {
        switch (item.Graphic)
        {
            case Image picture:
                DrawImage(picture, item, toTarget);
                break;
            case RawImage raw:
                if (raw.TextureId is { } rawId && _textures.TryGet(rawId, out var rawTexture, out _))
                {
                    QuadPainter.Quad(rawTexture, item.LocalRect, raw.UvRect, toTarget, item.Color, flipX: false, flipY: false);
                }

                break;
            case Text label:
                if (item.Outline is { } textOutline)
                {
                    _text.DrawOutline(label, item.LocalRect, textOutline.Distance, toTarget, OutlineColor(textOutline, item));
                }

                _text.Draw(label, item.LocalRect, toTarget, item.Color);
                break;
        }
    }

    private void DrawImage(Image picture, in UiDrawItem item, Matrix3x2 toTarget)
    {
        if (picture.SpriteId is not { } id || !_textures.TryGet(id, out var drawn, out var image))
        {
            return;
        }

        var local = item.LocalRect;
        if (picture.PreserveAspect)
        {
            local = FitAspect(local, (float)image.Width / image.Height);
        }

        if (item.Outline is { } outline)
        {
            _outline.Begin(OutlineColor(outline, item));
            _outline.SetPictureBounds(drawn.Uv);
            QuadPainter.Outline(drawn, image, local, outline.Distance, toTarget, 1f);
            _outline.End();
        }

        if (picture.Fill is ImageFill.Horizontal or ImageFill.Vertical && picture.FillAmount < 1f)
        {
            var amount = Math.Clamp(picture.FillAmount, 0f, 1f);
            var horizontal = picture.Fill == ImageFill.Horizontal;
            var fromEnd = picture.FillOrigin == 1;
            var cut = horizontal
                ? new Rect(fromEnd ? local.XMax - (local.Width * amount) : local.X, local.Y, local.Width * amount, local.Height)
                : new Rect(local.X, fromEnd ? local.YMax - (local.Height * amount) : local.Y, local.Width, local.Height * amount);
            var uv = horizontal
                ? new Rect(fromEnd ? 1f - amount : 0f, 0f, amount, 1f)
                : new Rect(0f, fromEnd ? 0f : 1f - amount, 1f, amount);
            QuadPainter.Quad(drawn, cut, uv, toTarget, item.Color, flipX: false, flipY: false);
            return;
        }

        QuadPainter.Draw(drawn, image, local, toTarget, item.Color, 1f);
    }

    private static Color OutlineColor(Outline outline, in UiDrawItem item) =>
        outline.UseGraphicAlpha ? outline.Color.WithAlpha(outline.Color.A * item.Color.A) : outline.Color.WithAlpha(outline.Color.A * item.Alpha);

    private static Rect FitAspect(Rect rect, float aspect)
    {
        var width = rect.Width;
        var height = rect.Height;
        if (width / height > aspect)
        {
            width = height * aspect;
        }
        else
        {
            height = width / aspect;
        }

        return new Rect(rect.Center.X - (width / 2f), rect.Center.Y - (height / 2f), width, height);
    }

    private static Raylib_cs.Color ToRaylib(Color c) =>
        new((byte)Math.Clamp((int)(c.R * 255f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f), 0, 255), (byte)Math.Clamp((int)(c.B * 255f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f), 0, 255));
}
