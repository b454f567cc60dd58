using VolleyBlocks.Engine.Platform;

namespace VolleyBlocks.Game;

/// <summary>The store's page of this game, where the rate and more-games buttons lead.</summary>
public sealed class StoreLink
{
    public const string DetailsPath = "/store/apps/details?id=";

    public string host = "play.google.com";
    /// <summary>Left empty, the identifier the build stamped on the program (the PackageIdentifier property).</summary>
    public string? packageIdentifier;

    public string PageUrl =>
        "https://" + host + DetailsPath + Uri.EscapeDataString(string.IsNullOrEmpty(packageIdentifier) ? App.packageIdentifier : packageIdentifier);

    /// <summary>The platform's safe opener: it refuses anything but a web address, so a bad host setting cannot run
    /// anything. Tests put a recorder here.</summary>
    public Func<string, bool> opener = App.OpenUrl;

    public bool Open() => opener(PageUrl);
}
