/*
 * Checks the desktop host's pure logic in-process, with no window and no child process: the
 * letterbox that fits the virtual screen into a window, the command line parser, and the meter
 * that adds up painted pixels. Each test feeds plain numbers or strings to one of these and
 * compares the result with a value worked out by hand. The letterbox and the parser return their
 * results, while the frame meter is static, so its test has to reset it before counting.
 */
using System.Numerics;

namespace Quobble.Desktop.Tests;

public sealed class HostLogicTests
{
    /// <summary>
    /// Row three: 1080 / 1920 gives scale 0.5625, the picture is 1440 * 0.5625 = 810 wide, and half
    /// of the 1110 left over is the 555 bar. Row four is limited by width instead: 400 / 823 is
    /// about 0.486, the picture is about 933 high, and each bar is about 133.4.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1080, 0.5f, 0f, 0f)]
    [InlineData(1080, 1920, 1080, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 1440, 0.5625f, 555f, 0f)]
    [InlineData(400, 1200, 823, 0.486f, 0f, 133.4f)]
    public void The_virtual_screen_keeps_a_phone_like_aspect_and_is_centred_in_the_window(
        int windowWidth, int windowHeight, int virtualWidth, float scale, float barX, float barY)
    {
        var box = Letterbox.For(windowWidth, windowHeight);
        Assert.Equal(virtualWidth, box.VirtualWidth);
        Assert.Equal(1920, box.VirtualHeight);
        Assert.Equal(scale, box.Scale, 3);
        Assert.Equal(barX, box.Offset.X, 0);
        Assert.Equal(barY, box.Offset.Y, 0);
    }

    [Fact]
    public void Window_points_map_back_to_the_virtual_screen_with_y_up_and_bars_outside()
    {
        var box = Letterbox.For(1920, 1080);
        // The offset is the picture's top left corner in window pixels, where y grows downwards,
        // so it maps to the top of the virtual screen, y = 1920.
        Assert.Equal(new Vector2(0f, 1920f), box.ToVirtual(box.Offset));
        // With a left bar of 555, x is (960 - 555) / 0.5625 = 720 and y is 1920 - 540 / 0.5625 =
        // 960.
        var centre = box.ToVirtual(new Vector2(960f, 540f));
        Assert.Equal(720f, centre.X, 2);
        Assert.Equal(960f, centre.Y, 2);
        Assert.False(box.Contains(new Vector2(100f, 540f)));
        Assert.True(box.Contains(new Vector2(960f, 1079f)));
    }

    [Theory]
    [InlineData(new[] { "--data-dir", "/tmp/q", "--size", "540x960" }, "/tmp/q", 540, 960, null)]
    [InlineData(new[] { "--screenshot", "a.png", "--after", "0.5" }, null, 0, 0, "a.png")]
    public void Good_arguments_are_read(string[] args, string? dataDir, int width, int height, string? screenshot)
    {
        var options = CommandLine.Parse(args);
        Assert.Equal(dataDir, options.DataDir);
        // A width of 0 in the row means that no size was given, which the parser reports as null.
        Assert.Equal(width == 0 ? null : (width, height), options.WindowSize);
        Assert.Equal(screenshot, options.ScreenshotPath);
    }

    /// <summary>Quads are counted by the screen pixels they cover: what lies off the screen is not painted and not counted.</summary>
    [Theory]
    [InlineData(0f, 0f, 100f, 50f, 0f, 5000f)]
    [InlineData(-50f, 0f, 100f, 50f, 0f, 2500f)]
    [InlineData(1030f, 1890f, 100f, 100f, 0f, 1500f)]
    [InlineData(-500f, -500f, 100f, 100f, 0f, 0f)]
    [InlineData(500f, 900f, 100f, 100f, 45f, 10000f)]
    [InlineData(-1000f, -1000f, 4000f, 5000f, 0f, 1080f * 1920f)]
    public void A_quad_counts_the_screen_pixels_it_covers(float x, float y, float width, float height, float turnDegrees, float pixels)
    {
        var turn = Matrix3x2.CreateRotation(turnDegrees * MathF.PI / 180f, new Vector2(x + (width / 2f), y + (height / 2f)));
        var corner = Vector2.Transform(new Vector2(x, y), turn);
        var along = Vector2.Transform(new Vector2(x + width, y), turn);
        var across = Vector2.Transform(new Vector2(x, y + height), turn);
        // The meter's totals are static: without the reset one row's quad would be added to the
        // next row's.
        Quobble.Desktop.Rendering.FrameMeter.Reset(1080, 1920);
        Quobble.Desktop.Rendering.FrameMeter.Count(corner, along, across);
        // The quad count is 1 even for the row lying wholly off the screen; only its pixels come
        // to 0.
        Assert.Equal(1, Quobble.Desktop.Rendering.FrameMeter.Quads);
        Assert.Equal(pixels, Quobble.Desktop.Rendering.FrameMeter.Pixels, 0);
    }

    [Theory]
    [InlineData(new[] { "--size" }, "--size needs a value")]
    [InlineData(new[] { "--size", "10x10" }, "200 to 16384")]
    [InlineData(new[] { "--after", "-1", "--screenshot", "a.png" }, "0 to 3600")]
    [InlineData(new[] { "--data-dir", "--help" }, "--data-dir needs a value")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir was given an empty value")]
    [InlineData(new[] { "--screenshot", " " }, "--screenshot was given an empty value")]
    [InlineData(new[] { "play" }, "unknown option \"play\"")]
    [InlineData(new[] { "--bench-window", "--screenshot", "a.png" }, "--bench-window and --screenshot are separate runs")]
    [InlineData(new[] { "--install-desktop", "--data-dir", "/tmp/q" }, "--install-desktop is given alone")]
    [InlineData(new[] { "--size", "540x960", "--uninstall-desktop" }, "--uninstall-desktop is given alone")]
    public void Wrong_arguments_say_what_is_wrong(string[] args, string message)
    {
        var error = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }
}
