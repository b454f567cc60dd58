using VolleyBlocks.Game;

namespace VolleyBlocks.Desktop;

/// <summary>What the tooling above the host offers the command line: its scripted screens (by name, with the three
/// the options treat apart) and the bot that plays a run. The program hands it in, so the host's lower half needs
/// no reference to the tooling.</summary>
public sealed record RunTools(IReadOnlyList<string> Screens, string Volley, string StrikeVolley, string Opening, IRunSetup Autoplay)
{
    public bool Has(string screen) => Screens.Contains(screen);
}
