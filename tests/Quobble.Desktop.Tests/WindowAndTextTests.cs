/*
 * Checks window placement, the remembered window size, label fitting and the choice of audio
 * device by calling their code directly, with plain numbers in place of a monitor and a flag in
 * place of a sound device. The storage tests go through real files in a scratch folder, and a
 * RecordingLog shows what was reported and at which level.
 */
using Quobble.Desktop.Audio;
using Quobble.Desktop.Controls;
using Quobble.Desktop.Rendering;
using Quobble.Platform.Audio;
using Quobble.Platform.Geometry;
using Quobble.Platform.Logging;
using Quobble.Platform.Storage;

namespace Quobble.Desktop.Tests;

public sealed class WindowAndTextTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a window.txt written by one case cannot
    /// reach another.
    /// </summary>
    private readonly DirectoryInfo _scratch = Directory.CreateTempSubdirectory("quobble-window-");

    public void Dispose() => _scratch.Delete(recursive: true);

    /// <summary>
    /// A wanted width of 0 means nothing is remembered, a 0 by 0 monitor is an unknown one, and -1
    /// expects no position. The portrait takes 85% of the monitor's height: 1080 gives 918, the
    /// width is 918 * 540 / 960 = 516.4, cut to 516, and x is (1920 - 516) / 2 = 702. A remembered
    /// height of 1300 on 1080 rows would centre at y = -110, so it is held at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 540, 960, -1, -1)]
    [InlineData(0, 0, 1920, 1080, 516, 918, 702, 81)]
    [InlineData(0, 0, 800, 600, 286, 510, 257, 45)]
    [InlineData(700, 1300, 1920, 1080, 700, 1300, 610, 0)]
    [InlineData(700, 1300, 0, 0, 700, 1300, -1, -1)]
    public void A_window_opens_at_its_remembered_size_or_as_a_portrait_that_fits_the_monitor_and_is_centred(
        int wantedWidth, int wantedHeight, int monitorWidth, int monitorHeight, int width, int height, int x, int y)
    {
        (int, int)? wanted = wantedWidth > 0 ? (wantedWidth, wantedHeight) : null;
        var placed = WindowPlacement.Place(wanted, monitorWidth, monitorHeight);
        Assert.Equal((width, height), (placed.Width, placed.Height));
        Assert.Equal(x < 0 ? null : (x, y), placed.Position);
    }

    [Fact]
    public void Fullscreen_and_back_restores_the_window_and_the_windowed_size_is_the_one_remembered()
    {
        // The starting 540 by 960 does not come out again, because the first Toggle stores the
        // current 600 by 1000. The calls depend on that stored size, so their order matters.
        var sizes = new WindowSizes((540, 960));
        Assert.Equal((1920, 1080), sizes.Toggle(fullscreenNow: false, current: (600, 1000), monitor: (1920, 1080)));
        Assert.Equal((600, 1000), sizes.ToRemember(fullscreenNow: true, current: (1920, 1080)));
        Assert.Equal((600, 1000), sizes.Toggle(fullscreenNow: true, current: (1920, 1080), monitor: (1920, 1080)));
        Assert.Equal((640, 1100), sizes.ToRemember(fullscreenNow: false, current: (640, 1100)));
    }

    [Theory]
    [InlineData("600x1000\n", 600, 1000)]
    [InlineData("  720x1280  ", 720, 1280)]
    [InlineData("600x100", 0, 0)]
    [InlineData("600 x 1000", 0, 0)]
    [InlineData("-600x1000", 0, 0)]
    [InlineData("99999999999x1000", 0, 0)]
    [InlineData("", 0, 0)]
    public void The_remembered_size_is_read_back_and_anything_else_is_ignored_with_a_line_in_the_log(string stored, int width, int height)
    {
        var folder = new DataFolder(_scratch.FullName);
        var log = new RecordingLog();
        folder.WriteAllText("window.txt", stored);

        var size = WindowSettings.Load(folder, log);

        Assert.Equal(width == 0 ? null : (width, height), size);
        // A refused text, even a well-formed one such as 600x100, costs one log entry below error
        // level.
        Assert.Equal(width == 0 ? 1 : 0, log.Entries.Count);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_saved_size_comes_back_and_no_file_means_no_size()
    {
        var folder = new DataFolder(_scratch.FullName);
        var log = new RecordingLog();
        Assert.Null(WindowSettings.Load(folder, log));
        WindowSettings.Save(folder, 612, 1088, log);
        Assert.Equal((612, 1088), WindowSettings.Load(folder, log));
        Assert.Empty(log.Entries);
    }

    /// <summary>The widest line as wide as <c>widestAtOne</c> units at font size 1; the last case is a floor above the request.</summary>
    [Theory]
    [InlineData(1f, 1, 400f, 200f, 60, 10, false, 60f)]
    [InlineData(10f, 1, 400f, 200f, 60, 10, false, 60f)]
    [InlineData(1f, 1, 400f, 200f, 60, 10, true, 60f)]
    [InlineData(10f, 1, 400f, 200f, 60, 10, true, 40f)]
    [InlineData(1f, 4, 400f, 112f, 60, 10, true, 25f)]
    [InlineData(100f, 1, 400f, 200f, 60, 10, true, 10f)]
    [InlineData(100f, 1, 400f, 200f, 8, 10, true, 8f)]
    [InlineData(0f, 1, 400f, 200f, 60, 10, true, 60f)]
    public void A_label_that_shrinks_to_fit_takes_the_largest_size_that_fits_but_never_less_than_its_floor(
        float widestAtOne, int lines, float width, float height, int requested, int minimum, bool shrink, float size)
    {
        // Width allows 400 / 10 = 40. Four lines in 112 get 28 each, which gives 25 at 1.12 times
        // the font size per line. 400 / 100 = 4 is raised to the floor of 10, but a request of 8
        // stays 8.
        Assert.Equal(size, TextFit.FontSize(widestAtOne, lines, new Rect(0f, 0f, width, height), requested, minimum, shrink), 3);
    }

    [Fact]
    public void With_no_sound_device_the_game_plays_silently_and_says_so_once()
    {
        var log = new RecordingLog();
        Assert.IsType<SilentAudioDevice>(RaylibAudioDevice.Choose(deviceReady: false, log));
        var line = Assert.Single(log.Entries);
        Assert.Equal(("Audio", LogLevel.Info), (line.Category, line.Level));
        Assert.Contains("plays silently", line.Message, StringComparison.Ordinal);
        Assert.IsType<RaylibAudioDevice>(RaylibAudioDevice.Choose(deviceReady: true, new RecordingLog()));
    }
}
