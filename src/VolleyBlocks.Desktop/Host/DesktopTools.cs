using VolleyBlocks.Automation;

namespace VolleyBlocks.Desktop.Host;

/// <summary>The tooling the program offers on its command line: the showcase's screens and the bot.</summary>
internal static class DesktopTools
{
    public static readonly RunTools All = new(Showcase.Screens.Select(s => s.name).ToList(), Showcase.Volley, Showcase.StrikeVolley, Showcase.Opening, AutoplayRun.Instance);

    public static ShowcaseSettings ShowcaseSettingsOf(Options options) => new()
    {
        Level = options.ScreenLevel,
        Balls = options.ScreenBalls,
        TimeScale = options.TimeScale,
        TextSize = options.ScreenTextSize,
    };
}
