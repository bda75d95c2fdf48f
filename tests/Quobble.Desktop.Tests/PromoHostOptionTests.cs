/*
 * Checks how the parser treats the promo host option: accepted addresses come back in one settled
 * form, the rest end in a command line error.
 */
namespace Quobble.Desktop.Tests;

public sealed class PromoHostOptionTests
{
    /// <summary>
    /// The second row shows that a trailing slash is dropped.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080")]
    [InlineData("https://promo.example.test/", "https://promo.example.test")]
    public void The_promo_host_is_taken_as_the_settings_hold_it(string given, string host) =>
        Assert.Equal(host, CommandLine.Parse(["--promo-host", given]).PromoHost);

    /// <summary>
    /// The rows lack a scheme, use another scheme, and carry a query.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:5080")]
    [InlineData("ftp://promo.example.test")]
    [InlineData("http://promo.example.test/?x=1")]
    public void A_promo_host_that_is_no_http_address_is_a_wrong_command_line(string given)
    {
        var error = Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--promo-host", given]));
        Assert.StartsWith("--promo-host: ", error.Message, StringComparison.Ordinal);
    }
}
