using System.Numerics;

namespace Quobble.Desktop.Tests;

public sealed class HostLogicTests
{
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
        Assert.Equal(new Vector2(0f, 1920f), box.ToVirtual(box.Offset));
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
        Assert.Equal(width == 0 ? null : (width, height), options.WindowSize);
        Assert.Equal(screenshot, options.ScreenshotPath);
    }

    [Theory]
    [InlineData(new[] { "--size" }, "--size needs a value")]
    [InlineData(new[] { "--size", "10x10" }, "200 to 16384")]
    [InlineData(new[] { "--after", "-1", "--screenshot", "a.png" }, "0 to 3600")]
    [InlineData(new[] { "--data-dir", "--help" }, "--data-dir needs a value")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir was given an empty value")]
    [InlineData(new[] { "--screenshot", " " }, "--screenshot was given an empty value")]
    [InlineData(new[] { "play" }, "unknown option \"play\"")]
    public void Wrong_arguments_say_what_is_wrong(string[] args, string message)
    {
        var error = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }
}
