/*
 * Checks DesktopOpener against small shell scripts that stand in for the system's opener and its
 * MIME query tool. Each script ends with a chosen exit code or records how it was called in the
 * scratch folder, so nothing is really opened. A test sees both the returned answer and what was
 * started with which arguments.
 */
using Quobble.Platform.Logging;

namespace Quobble.Desktop.Tests;

public sealed class DesktopOpenerTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each case, so every case has its own folder, which Dispose
    /// deletes with the scripts in it.
    /// </summary>
    private readonly DirectoryInfo _scratch = Directory.CreateTempSubdirectory("quobble-opener-");
    private readonly RecordingLog _log = new();

    public void Dispose() => _scratch.Delete(recursive: true);

    [Theory]
    [InlineData("exit 0", true)]
    [InlineData("exit 4", false)]
    [InlineData(null, false)]
    public void An_address_counts_as_opened_only_when_the_opener_exists_and_succeeds(string? openerBody, bool opened)
    {
        // A null body stands for an opener that is not there: the path is given but no file is
        // written.
        var opener = new DesktopOpener(_log, openerBody is null ? Path.Combine(_scratch.FullName, "no-such-opener") : Script("open", openerBody), null);

        Assert.Equal(opened, opener.Open(new Uri("https://example.org/?text=a%20b")));
    }

    [Fact]
    public void The_address_reaches_the_opener_as_one_argument_whatever_it_holds()
    {
        var seen = Path.Combine(_scratch.FullName, "seen");
        // The script writes its argument count and its first argument as "count|address". Had the
        // address been split, the count would not be 1.
        var opener = new DesktopOpener(_log, Script("open", $"printf '%s|%s' \"$#\" \"$1\" > '{seen}'"), null);
        // EscapeDataString encodes the spaces and quotes, but the "&" before body stays bare and
        // would end a command if a shell read the line.
        var address = new Uri("mailto:?subject=Quobble&body=" + Uri.EscapeDataString("a; rm -rf ~ $(reboot) `x` \"q\"\n"));

        Assert.True(opener.Open(address));
        Assert.Equal("1|" + address.AbsoluteUri, File.ReadAllText(seen));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    public void Addresses_other_than_web_and_mail_are_refused_without_starting_anything(string address)
    {
        // The script would create this file, so its absence proves that the opener was not even
        // started.
        var ran = Path.Combine(_scratch.FullName, "ran");
        var opener = new DesktopOpener(_log, Script("open", $"touch '{ran}'"), null);

        Assert.False(opener.Open(new Uri(address)));
        Assert.False(File.Exists(ran));
    }

    /// <summary>
    /// A plain "echo" succeeds but prints only an empty line, so an exit code of 0 is not enough
    /// without a name.
    /// </summary>
    [Theory]
    [InlineData("echo thunderbird.desktop", true)]
    [InlineData("echo", false)]
    [InlineData("exit 1", false)]
    public void A_scheme_has_a_handler_when_the_mime_defaults_name_an_application(string mimeBody, bool has)
    {
        var arguments = Path.Combine(_scratch.FullName, "arguments");
        // The script writes each argument followed by a space, which is why the expected text ends
        // in one.
        var opener = new DesktopOpener(_log, "unused", Script("mime", $"printf '%s ' \"$@\" > '{arguments}'\n{mimeBody}"));

        Assert.Equal(has, opener.HasHandler("mailto"));
        Assert.Equal("query default x-scheme-handler/mailto ", File.ReadAllText(arguments));
    }

    [Fact]
    public void A_missing_mime_tool_means_no_handler()
    {
        var opener = new DesktopOpener(_log, "unused", Path.Combine(_scratch.FullName, "no-such-mime"));

        Assert.False(opener.HasHandler("mailto"));
        // A malformed scheme throws instead of giving false, even though the tool is missing here.
        Assert.Throws<ArgumentException>(() => opener.HasHandler("mail to"));
    }

    /// <summary>
    /// Writes an executable script and returns its path. Bodies put scratch paths between single
    /// quotes, so a path must not hold one itself.
    /// </summary>
    private string Script(string name, string body)
    {
        var path = Path.Combine(_scratch.FullName, name);
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }
}
