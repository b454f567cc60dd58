namespace VolleyBlocks.Game;

/// <summary>An advertising service of the platform. The game only relies on the action handed to an
/// interstitial being run once, afterwards or in its place.</summary>
public interface IAdService
{
    bool IsPresent { get; }

    void ShowInterstitial(Action afterwards);

    void ShowBanner();

    void HideBanner();
}
