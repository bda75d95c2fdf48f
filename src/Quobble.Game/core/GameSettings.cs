namespace Quobble.Game.Core;

/// <summary>The build settings: the app's identity and the outside addresses it uses.</summary>
public sealed record GameSettings
{
    /// <summary>This app's package name, as the app store knows it.</summary>
    public string PackageName { get; init; } = "com.ormink.tarvelo";

    /// <summary>The app store's host for details pages.</summary>
    public string AppStoreHost { get; init; } = "play.google.com";

    /// <summary>
    /// The cross-promotion service's scheme and host (the path of its endpoint is fixed by the service). None is known
    /// for this build, so none is contacted: the more-games screen says the list cannot be loaded until one is set.
    /// </summary>
    public string CrossPromotionHost { get; init; } = "";

    /// <summary>The cross-promotion service endpoint the games list is asked from; empty while no host is set.</summary>
    public string CrossPromotionServiceUrl => CrossPromotionHost.Length == 0 ? "" : CrossPromotionHost.TrimEnd('/') + "/dUvi/AdService/getGameAd.php";

    /// <summary>The address of the privacy policy document; empty while none is set, and then the link opens nothing.</summary>
    public string PrivacyPolicyUrl { get; init; } = "";

    /// <summary>The details page of a package in the app store.</summary>
    public Uri StorePage(string packageName) =>
        new UriBuilder(Uri.UriSchemeHttps, AppStoreHost) { Path = "/store/apps/details", Query = "id=" + Uri.EscapeDataString(packageName) }.Uri;
}
