namespace Quobble.Game.Core;

/// <summary>The build settings: the app's identity and the outside addresses it uses.</summary>
public sealed record GameSettings
{
    /// <summary>This app's package name, as the app store knows it.</summary>
    public string PackageName { get; init; } = "com.ormink.tarvelo";

    /// <summary>The app store's host for details pages.</summary>
    public string AppStoreHost { get; init; } = "play.google.com";

    /// <summary>The details page of a package in the app store.</summary>
    public Uri StorePage(string packageName) =>
        new UriBuilder(Uri.UriSchemeHttps, AppStoreHost) { Path = "/store/apps/details", Query = "id=" + Uri.EscapeDataString(packageName) }.Uri;
}
