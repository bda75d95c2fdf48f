/*
 * Runs command lines through CommandLine.Parse and checks the Ads mode that comes out, or the
 * exact text of the CommandLineException for a bad one.
 */
using Quobble.Game.Services;

namespace Quobble.Desktop.Tests;

public sealed class AdsOptionTests
{
    /// <summary>
    /// An empty command line gives Demo, so leaving the option out equals "--ads demo".
    /// </summary>
    [Theory]
    [InlineData(new string[0], RewardBreakMode.Demo)]
    [InlineData(new[] { "--ads", "demo" }, RewardBreakMode.Demo)]
    [InlineData(new[] { "--ads", "instant" }, RewardBreakMode.Instant)]
    [InlineData(new[] { "--ads", "none" }, RewardBreakMode.None)]
    public void The_ads_option_chooses_the_rewarded_break(string[] args, RewardBreakMode mode) =>
        Assert.Equal(mode, CommandLine.Parse(args).Ads);

    /// <summary>
    /// "Demo" with a capital fails, so values match by case, and the message quotes the rejected
    /// value as typed.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--ads" }, "--ads needs a value")]
    [InlineData(new[] { "--ads", "Demo" }, "--ads wants demo, instant or none (got \"Demo\")")]
    [InlineData(new[] { "--ads", "always" }, "--ads wants demo, instant or none (got \"always\")")]
    public void A_wrong_ads_mode_says_which_are_known(string[] args, string message) =>
        Assert.Equal(message, Assert.Throws<CommandLineException>(() => CommandLine.Parse(args)).Message);
}
