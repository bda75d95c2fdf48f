/*
 * Checks the arithmetic that turns anchors, offsets, transforms and the safe area into rectangles,
 * in canvas units and in screen pixels. The canvas is 1080 units wide whatever the screen width,
 * and its height follows from the screen's proportions. Tests therefore pick a screen size, place
 * UiRects and compare CanvasRect with unit values and ScreenRect with pixel values.
 */
using System.Numerics;
using Quobble.Platform.Geometry;
using Quobble.Platform.Ui;

namespace Quobble.Platform.Tests.Ui;

public sealed class CanvasTests
{
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1440, 1920)]
    [InlineData(864, 1920)]
    public void A_layout_1080_wide_fills_the_screen_at_any_width(int width, int height)
    {
        using var scene = new UiScene(width, height);
        var bar = scene.Engine.CreateObject("Bar", scene.Canvas.Transform).AddComponent<UiRect>();
        bar.SizeDelta = new Vector2(1080, 200);
        var button = bar.GameObject.AddComponent<Image>().GameObject.AddComponent<Button>();
        var runs = 0;
        button.OnClick.AddListener(() => runs++);

        var screenRect = bar.ScreenRect;
        Assert.Equal(0f, screenRect.X, 3);
        Assert.Equal(width, screenRect.Width, 3);
        Assert.Equal(height / 2f, screenRect.Center.Y, 3);
        Assert.Equal(200f * width / 1080f, screenRect.Height, 3);
        // Width is fixed and height follows: 1440 by 1920 gives 1080 by 1440 units, while 864 by
        // 1920 gives 1080 by 2400.
        Assert.Equal(new Vector2(1080, height * 1080f / width), scene.Canvas.Size);

        // Two pixels from the right edge, so the click counts only if hit testing uses the scaled
        // rectangle too.
        scene.Host.Tap(new Vector2(width - 2, height / 2f));
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Anchors_pivot_offsets_and_the_transform_place_an_element_in_its_parent()
    {
        using var scene = new UiScene(1440, 1920);
        var panel = scene.Engine.CreateObject("Panel", scene.Canvas.Transform).AddComponent<UiRect>();
        panel.Stretch();
        panel.OffsetMin = new Vector2(40, 100);
        panel.OffsetMax = new Vector2(-40, -100);

        var corner = scene.Engine.CreateObject("Corner", panel.Transform).AddComponent<UiRect>();
        corner.AnchorMin = corner.AnchorMax = Vector2.One;
        corner.Pivot = Vector2.One;
        corner.SetSize(200, 100);

        // The canvas is 1080 by 1440 units. Insets of 40 and 100 leave 1000 by 1240, whose upper
        // right corner is (1040, 1340). The corner element hangs from that point by its own upper
        // right, hence 1040 - 200 = 840 and 1340 - 100 = 1240.
        Assert.Equal(new Rect(40, 100, 1000, 1240), panel.CanvasRect);
        Assert.Equal(new Rect(840, 1240, 200, 100), corner.CanvasRect);

        var stretched = scene.Engine.CreateObject("Row", panel.Transform).AddComponent<UiRect>();
        stretched.AnchorMin = new Vector2(0, 0.5f);
        stretched.AnchorMax = new Vector2(1, 0.5f);
        stretched.SetSize(500, 80);
        Assert.Equal(new Vector2(500, 80), stretched.Size);
        // SizeDelta is relative to the span between the anchors: they are 1000 apart across, so a
        // width of 500 is stored as -500. Vertically they coincide, so 80 stays 80.
        Assert.Equal(new Vector2(-500, 80), stretched.SizeDelta);

        corner.Transform.LocalScale = new(0.5f, 0.5f, 1f);
        corner.Transform.LocalPosition = new(-10, 0, 0);
        // Local position adds to the layout position and scale works about the pivot: the pivot
        // moves from x 1040 to 1030, and the halved 100 by 50 box ends there.
        Assert.Equal(new Rect(930, 1290, 100, 50), corner.CanvasRect);
        var pixels = corner.ScreenRect;
        var perUnit = 1440f / 1080f;
        Assert.Equal(930 * perUnit, pixels.X, 2);
        Assert.Equal(100 * perUnit, pixels.Width, 2);

        panel.Transform.LocalRotation = 90f;
        Assert.Equal(new Vector2(540, 720), panel.CanvasPosition);
        // A quarter turn about the centre swaps width and height of the bounding rectangle, and
        // only the size is compared.
        Assert.Equal(new Rect(-80, 220, 1240, 1000).Size, panel.CanvasRect.Size);
    }

    [Fact]
    public void The_safe_area_is_known_in_canvas_units_and_as_anchors()
    {
        using var scene = new UiScene(1440, 2560);
        scene.Engine.Screen.Resize(1440, 2560, new Rect(0, 120, 1440, 2360));

        // One unit is 1440 / 1080 pixels, so 120 pixels become 90 units and 2360 become 1770.
        Assert.Equal(new Rect(0, 90, 1080, 1770), scene.Canvas.SafeArea);
        Assert.Equal(new Vector2(0, 120f / 2560f), scene.Canvas.SafeAreaAnchorMin);
        Assert.Equal(new Vector2(1, 2480f / 2560f), scene.Canvas.SafeAreaAnchorMax);

        var panel = scene.Engine.CreateObject("Safe", scene.Canvas.Transform).AddComponent<UiRect>();
        panel.Stretch();
        panel.AnchorMin = scene.Canvas.SafeAreaAnchorMin;
        panel.AnchorMax = scene.Canvas.SafeAreaAnchorMax;
        Assert.Equal(new Rect(0, 120, 1440, 2360), panel.ScreenRect);
    }
}
