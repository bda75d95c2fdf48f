using Quobble.Platform.Logging;
using Quobble.Platform.Storage;

namespace Quobble.Game.CrossPromo;

/// <summary>
/// Where the cross-promotion service is: the command line's address, else the environment's, else the one line of
/// <see cref="SettingFile"/> in the data folder. The first one given is the one used; a wrong one is reported and
/// none is used, rather than quietly asking another service.
/// </summary>
public static class PromoHost
{
    /// <summary>The environment variable naming the service.</summary>
    public const string EnvironmentVariable = "QUOBBLE_PROMO_HOST";

    /// <summary>The data folder's file naming the service: one absolute http(s) address.</summary>
    public const string SettingFile = "promo-host.txt";

    /// <summary>The longest address taken.</summary>
    public const int MaxChars = 2048;

    /// <summary>The address as the settings hold it (no trailing slash); false with a reason for anything but a plain absolute http(s) address.</summary>
    public static bool TryParse(string text, out string host, out string problem)
    {
        host = "";
        var trimmed = text.Trim();
        if (trimmed.Length is 0 or > MaxChars)
        {
            problem = trimmed.Length == 0 ? "the address is empty" : $"the address is longer than {MaxChars} characters";
            return false;
        }

        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps) || address.Host.Length == 0)
        {
            problem = $"\"{Shown(trimmed)}\" is not an absolute http or https address (for example http://127.0.0.1:5080)";
            return false;
        }

        if (address.UserInfo.Length != 0 || address.Query.Length != 0 || address.Fragment.Length != 0)
        {
            problem = $"\"{Shown(trimmed)}\" carries a user name, query or fragment; give the scheme, host, port and path only";
            return false;
        }

        host = address.GetLeftPart(UriPartial.Path).TrimEnd('/');
        problem = "";
        return true;
    }

    /// <summary>The service address to use, or "" for none; runs once at start-up and logs where the address came from.</summary>
    public static string Resolve(string? commandLine, string? environment, IDataFolder folder, ILog log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        string source;
        string text;
        if (!string.IsNullOrWhiteSpace(commandLine))
        {
            (source, text) = ("--promo-host", commandLine);
        }
        else if (!string.IsNullOrWhiteSpace(environment))
        {
            (source, text) = (EnvironmentVariable, environment);
        }
        else if (ReadSetting(folder, log) is { } setting)
        {
            (source, text) = (folder.PathOf(SettingFile), setting);
        }
        else
        {
            log.Info(nameof(PromoHost), $"no cross-promotion service is set (--promo-host, {EnvironmentVariable} or {SettingFile} in the data folder); the more-games screen lists nothing");
            return "";
        }

        if (!TryParse(text, out var host, out var problem))
        {
            log.Error(nameof(PromoHost), $"{source}: {problem}; no cross-promotion service is contacted");
            return "";
        }

        log.Info(nameof(PromoHost), $"the cross-promotion service is {host} (from {source})");
        return host;
    }

    private static string? ReadSetting(IDataFolder folder, ILog log)
    {
        if (!folder.Exists(SettingFile))
        {
            return null;
        }

        try
        {
            var path = folder.PathOf(SettingFile);
            if (new FileInfo(path).Length > MaxChars + 16)
            {
                log.Error(nameof(PromoHost), $"{path} is longer than an address; it is not read");
                return "";
            }

            var text = folder.ReadAllText(SettingFile);
            return text.Trim().Length == 0 ? null : text;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Error(nameof(PromoHost), $"{folder.PathOf(SettingFile)} could not be read: {exception.Message}");
            return "";
        }
    }

    private static string Shown(string text) => text.Length <= 80 ? text : string.Concat(text.AsSpan(0, 80), "...");
}
