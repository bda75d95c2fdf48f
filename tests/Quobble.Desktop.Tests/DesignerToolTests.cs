/*
 * Starts the game as a separate process with its designer options and judges it by exit code,
 * standard output and standard error. Results on standard output are read back as JSON, while
 * errors and the drawn seed are expected on standard error. The cases cover describing a level,
 * simulating several levels, and refusing bad arguments with exit code 2.
 */
using Quobble.Game.Core;
using Quobble.Game.LevelGen;
using Quobble.Game.Tools;
using Quobble.Platform.Json;
using Quobble.Platform.Logging;
using Quobble.Platform.Preferences;
using Quobble.Platform.Storage;

namespace Quobble.Desktop.Tests;

public sealed class DesignerToolTests
{
    [Fact]
    public void Describing_a_level_prints_its_document_without_a_window_and_a_seed_replays_it()
    {
        // The negative seed checks that "-5" is taken as the value of --seed and not as another
        // option.
        var (exitCode, stdout, stderr) = GameProcess.RunTool("--describe-level", "16", "--seed", "-5");
        Assert.True(exitCode == 0, stderr);
        var level = PlainJson.Deserialize<GeneratedLevelData>(stdout.Trim());
        Assert.Equal(4, level.currentLevelData.Count);
        // The slider's maximum must equal the fruits over all entries, so the two parts of the
        // document have to agree with each other.
        Assert.Equal(level.currentLevelData.Sum(s => s.FruitDesign.Length), level.sliderMaximumValue);
        // The whole output is compared as text, so the same level and seed must give the same
        // document down to its spacing.
        Assert.Equal(stdout, GameProcess.RunTool("--describe-level", "16", "--seed", "-5").Stdout);

        // Without a seed one is drawn and told, so a layout worth keeping can be had again.
        var unseeded = GameProcess.RunTool("--describe-level", "16");
        // Everything after "--seed " is taken as the seed, so the hint has to be the last thing on
        // standard error. Without the hint the index throws and the test fails here.
        var seed = unseeded.Stderr.Split("--seed ")[1].Trim();
        Assert.Equal(unseeded.Stdout, GameProcess.RunTool("--describe-level", "16", "--seed", seed).Stdout);
    }

    [Fact]
    public void Describing_a_bonus_level_prints_its_whole_fruit_pool()
    {
        var (exitCode, stdout, _) = GameProcess.RunTool("--describe-level", "41", "--bonus");
        Assert.Equal(0, exitCode);
        var names = PlainJson.Deserialize<List<string>>(stdout.Trim());
        // The count is fixed, so a change to the fruits allowed in a level 41 bonus has to be made
        // here as well.
        Assert.Equal(23, names.Count);
        Assert.DoesNotContain("Coconut", names);
    }

    [Fact]
    public void Simulating_plays_levels_headless_and_reports_them_as_one_line_of_json()
    {
        var (exitCode, stdout, stderr) = GameProcess.RunTool("--simulate", "--levels", "2", "--seed", "4");
        Assert.True(exitCode == 0, stderr);
        var report = PlainJson.Deserialize<SimulationReport>(stdout.Trim());
        Assert.Equal(2, report.levelsCompleted);
        Assert.False(report.stalled);
        // These are lower bounds for two levels, not exact sums; the report is shown when they
        // fail.
        Assert.True(report.coins >= 12 && report.gems >= 4, stdout);
        Assert.InRange(report.steadyFrames, 1, report.frames);
        // Time is counted in frames of 1/60 s, not by the clock: 600 frames make 10 seconds. The
        // two are compared to two decimals.
        Assert.Equal(report.frames / 60.0, report.simulatedSeconds, 2);
    }

    [Fact]
    public void Simulating_prints_the_games_error_lines_on_standard_error_and_keeps_standard_output_to_the_report()
    {
        var folder = Directory.CreateTempSubdirectory("quobble-simulate-errors-");
        try
        {
            // A damaged drink collection is one the game logs as an error when it starts.
            var data = new DataFolder(folder.FullName);
            var prefs = new FilePreferences(data.PathOf("prefs.json"), new RecordingLog());
            // Nothing here saves or closes the preferences, so the setters themselves must have
            // written the file before the other process reads it.
            prefs.SetInt(PrefKeys.First, 1);
            // An array cut off after its first comma cannot be parsed as JSON.
            prefs.SetString(PrefKeys.GeneralDatas, "[1,");

            var (exitCode, stdout, stderr) = GameProcess.RunTool("--simulate", "--levels", "1", "--seed", "4", "--data-dir", data.Path);

            // The damaged value is reported but does not stop the run, which still ends with 0 and
            // a completed level.
            Assert.True(exitCode == 0, stderr);
            Assert.Contains("[ERROR] GameManager: the save held values", stderr, StringComparison.Ordinal);
            Assert.DoesNotContain("[INFO]", stdout + stderr, StringComparison.Ordinal);
            // Dropping empty entries removes the one after the final line break, so Single proves
            // that the report is the only line.
            var line = Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal(1, PlainJson.Deserialize<SimulationReport>(line).levelsCompleted);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The expected text comes first because the arguments are a params array, which has to be
    /// last. Zero and 1000001 lie just outside the range for levels, and 99999999999 is a whole
    /// number too large for 32 bits.
    /// </summary>
    [Theory]
    [InlineData("--simulate needs --levels N", "--simulate")]
    [InlineData("--levels needs --simulate", "--levels", "3")]
    [InlineData("--levels wants a number of levels from 1 to 10000", "--simulate", "--levels", "0")]
    [InlineData("separate tools", "--simulate", "--levels", "2", "--describe-level", "3")]
    [InlineData("level number from 1 to 1000000", "--describe-level", "0")]
    [InlineData("level number from 1 to 1000000", "--describe-level", "4.5")]
    [InlineData("level number from 1 to 1000000", "--describe-level", "1000001")]
    [InlineData("--describe-level needs a value", "--describe-level")]
    [InlineData("--seed wants a whole number", "--describe-level", "3", "--seed", "seven")]
    [InlineData("--seed wants a whole number", "--describe-level", "3", "--seed", "99999999999")]
    [InlineData("--seed needs --describe-level N or --simulate", "--seed", "3")]
    [InlineData("--bonus needs --describe-level N", "--bonus")]
    public void A_bad_tool_argument_gets_a_clear_message_and_exit_code_two(string message, params string[] args)
    {
        var (exitCode, stdout, stderr) = GameProcess.RunTool(args);
        Assert.Equal(2, exitCode);
        // A refused command prints nothing on standard output, so a reader of the JSON never gets
        // an error text in its place.
        Assert.Empty(stdout);
        Assert.Contains(message, stderr, StringComparison.Ordinal);
    }
}
