using VolleyBlocks.Engine.Platform;

namespace VolleyBlocks.Game;

/// <summary>Where the rate and more-games buttons lead: on a phone the store's page of this game, on the desktop
/// the project's own page (<see cref="ProjectPage"/>).</summary>
public sealed class StoreLink
{
    public const string DetailsPath = "/store/apps/details?id=";

    public string host = "play.google.com";
    /// <summary>Left empty, the identifier the build stamped on the program (the PackageIdentifier property).</summary>
    public string? packageIdentifier;
    /// <summary>A page of its own in place of the store's; a desktop link with none leads nowhere.</summary>
    public string? pageUrl;
    public bool desktop;

    public string PageUrl =>
        !string.IsNullOrEmpty(pageUrl) ? pageUrl :
        "https://" + host + DetailsPath + Uri.EscapeDataString(string.IsNullOrEmpty(packageIdentifier) ? App.packageIdentifier : packageIdentifier);

    /// <summary>False on the desktop while the project has no page: the buttons are then hidden.</summary>
    public bool IsAvailable => !desktop || !string.IsNullOrEmpty(pageUrl);

    /// <summary>The link for the system the game runs on.</summary>
    public static StoreLink ForPlatform(string platform, string storeHost, string projectPage)
    {
        var phone = platform is "Android" or "iOS";
        return new StoreLink { host = storeHost, desktop = !phone, pageUrl = phone ? null : projectPage };
    }

    /// <summary>The platform's safe opener: it refuses anything but a web address, so a bad host setting cannot run
    /// anything. Tests put a recorder here.</summary>
    public Func<string, bool> opener = App.OpenUrl;

    public bool Open() => IsAvailable && opener(PageUrl);
}
