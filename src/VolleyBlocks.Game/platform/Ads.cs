namespace VolleyBlocks.Game;

/// <summary>Where the game reaches the advertising service. The desktop build has none; then every flow that
/// waits for an advertisement goes on at once.</summary>
public static class Ads
{
    public static IAdService? service { get => GameState.Current.adService; set => GameState.Current.adService = value; }

    public static bool IsPresent => service != null && service.IsPresent;

    /// <summary>Shows an interstitial and runs <paramref name="afterwards"/> when it is over; without a service
    /// the action runs now, so a result is never lost waiting for an advertisement that cannot come.</summary>
    public static void ShowInterstitial(Action afterwards)
    {
        if (IsPresent) service!.ShowInterstitial(afterwards);
        else afterwards();
    }

    public static void ShowBanner()
    {
        if (IsPresent) service!.ShowBanner();
    }

    public static void HideBanner()
    {
        if (IsPresent) service!.HideBanner();
    }
}
