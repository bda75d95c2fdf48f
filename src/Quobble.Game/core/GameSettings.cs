namespace Quobble.Game.Core;

/// <summary>The build settings: the app's identity and the outside addresses it uses.</summary>
public sealed record GameSettings
{
    /// <summary>This app's package name, as the app store knows it.</summary>
    public string PackageName { get; init; } = "com.ormink.tarvelo";

    /// <summary>The app store's host for details pages.</summary>
    public string AppStoreHost { get; init; } = "play.google.com";

    /// <summary>
    /// The cross-promotion service's scheme and host (the path of its endpoint is fixed by the service); the desktop
    /// takes it from its command line, environment or data folder (<see cref="CrossPromo.PromoHost"/>). While none is
    /// set nothing is contacted and the more-games screen says that no games are listed.
    /// </summary>
    public string CrossPromotionHost { get; init; } = "";

    /// <summary>How long the games list and each icon may take to arrive before they are given up for this opening.</summary>
    public TimeSpan CrossPromotionTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The cross-promotion service endpoint the games list is asked from; empty while no host is set.</summary>
    public string CrossPromotionServiceUrl => CrossPromotionHost.Length == 0 ? "" : CrossPromotionHost.TrimEnd('/') + "/dUvi/AdService/getGameAd.php";

    /// <summary>The address of the privacy policy document; empty while none is set, and then the link opens nothing.</summary>
    public string PrivacyPolicyUrl { get; init; } = "";

    /// <summary>The details page of a package in the app store.</summary>
    public Uri StorePage(string packageName) =>
        new UriBuilder(Uri.UriSchemeHttps, AppStoreHost) { Path = "/store/apps/details", Query = "id=" + Uri.EscapeDataString(packageName) }.Uri;
}
