namespace VolleyBlocks.Game;

/// <summary>Where the rate and more-games buttons lead on the desktop: the project's own page (a phone build leads
/// to its store's page of the game instead). Empty while the project has no page of its own: the two buttons are
/// then left off the start screen, rather than open a phone store on a desktop.</summary>
public static class ProjectPage
{
    public const string Url = "";
}
