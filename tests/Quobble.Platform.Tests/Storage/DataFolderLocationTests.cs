/*
 * Checks how the data folder path is chosen from an override, two environment variables, the
 * account's home and a temp fallback. The environment and account lookups are passed in as
 * functions, so the results do not depend on the machine's own settings.
 */
using Quobble.Platform.Storage;

namespace Quobble.Platform.Tests.Storage;

public sealed class DataFolderLocationTests
{
    /// <summary>
    /// A source that is null, empty or relative is passed over for the next one. With XDG_DATA_HOME
    /// relative, for example, the path is built from HOME.
    /// </summary>
    [Theory]
    [InlineData("/saves/try", "/xdg", "/home/ann", "/account", "/saves/try")]
    [InlineData(null, "/xdg", "/home/ann", "/account", "/xdg/quobble")]
    [InlineData(null, "", "/home/ann", "/account", "/home/ann/.local/share/quobble")]
    [InlineData(null, "relative/xdg", "/home/ann", "/account", "/home/ann/.local/share/quobble")]
    [InlineData(null, null, null, "/account", "/account/.local/share/quobble")]
    [InlineData(null, null, "relative", "/account", "/account/.local/share/quobble")]
    [InlineData(null, null, null, "", "{temp}")]
    [InlineData(null, null, null, null, "{temp}")]
    public void The_folder_follows_override_then_xdg_then_home_then_a_fallback(
        string? overridePath, string? xdgDataHome, string? home, string? accountHome, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["HOME"] = home };

        var folder = DataFolderLocation.Resolve(overridePath, name => environment.GetValueOrDefault(name), () => accountHome);

        // Attribute arguments must be constants, so the temp path, which depends on machine and
        // user, is filled in here.
        Assert.Equal(expected.Replace("{temp}", Path.Combine(Path.GetTempPath(), $"quobble-{Environment.UserName}"), StringComparison.Ordinal), folder);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void A_blank_override_is_refused_rather_than_taken_as_the_real_save(string overridePath)
    {
        // The other sources would give a usable path, so falling through to them would show up as
        // a missing exception.
        var error = Assert.Throws<ArgumentException>(() => DataFolderLocation.Resolve(overridePath, _ => "/xdg", () => "/account"));

        Assert.Contains("empty", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_relative_override_is_taken_from_the_working_directory()
    {
        var folder = DataFolderLocation.Resolve("saves", _ => "/ignored", () => "/ignored");

        Assert.Equal(Path.GetFullPath("saves"), folder);
    }
}
