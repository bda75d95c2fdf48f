using Quobble.Game.CrossPromo;
using Quobble.Platform.Logging;
using Quobble.Platform.Storage;

namespace Quobble.Game.Tests.CrossPromo;

public sealed class PromoHostTests : IDisposable
{
    private readonly string _folderPath = Directory.CreateTempSubdirectory("quobble-promo-host-").FullName;
    private readonly RecordingLog _log = new();

    public void Dispose() => Directory.Delete(_folderPath, recursive: true);

    public static TheoryData<string?, string?, string?, string, string> Sources => new()
    {
        // command line, environment, file, host used, where the log says it came from ("" for none)
        { "http://127.0.0.1:5080", "http://env.test", "http://file.test", "http://127.0.0.1:5080", "--promo-host" },
        { null, "https://env.test/", "http://file.test", "https://env.test", PromoHost.EnvironmentVariable },
        { null, "  ", "http://file.test:81/base/\n", "http://file.test:81/base", PromoHost.SettingFile },
        { null, null, null, "", "" },
        { null, null, "   \n", "", "" },
        { null, "ftp://env.test", "http://file.test", "", PromoHost.EnvironmentVariable },
        { null, null, "file:///etc/passwd", "", PromoHost.SettingFile },
        { null, null, "http://user:secret@file.test", "", PromoHost.SettingFile },
        { null, null, "not an address", "", PromoHost.SettingFile },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void The_first_source_given_names_the_service_and_a_wrong_one_names_none(string? commandLine, string? environment, string? file, string host, string source)
    {
        var folder = new DataFolder(_folderPath);
        if (file is not null)
        {
            File.WriteAllText(folder.PathOf(PromoHost.SettingFile), file);
        }

        Assert.Equal(host, PromoHost.Resolve(commandLine, environment, folder, _log));

        var line = Assert.Single(_log.Entries);
        Assert.Equal(host.Length == 0 && source.Length != 0 ? LogLevel.Error : LogLevel.Info, line.Level);
        Assert.Contains(source.Length == 0 ? "no cross-promotion service is set" : source, line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_setting_file_too_long_for_an_address_is_not_read()
    {
        var folder = new DataFolder(_folderPath);
        File.WriteAllText(folder.PathOf(PromoHost.SettingFile), "http://a.test/" + new string('a', 10_000));

        Assert.Equal("", PromoHost.Resolve(null, null, folder, _log));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("longer than an address", StringComparison.Ordinal));
    }
}
