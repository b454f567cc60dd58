using VolleyBlocks.Automation;
using VolleyBlocks.Engine.Diagnostics;

namespace VolleyBlocks.Desktop.Host;

/// <summary>--layout-report: the screen reached headless at the window size asked for, its layout printed as one JSON
/// object on stdout.</summary>
public static class LayoutReportCommand
{
    public static int Run(Options options, Log log)
    {
        var run = new LayoutRun(options.Scene!, options.Width, options.Height, DesktopTools.ShowcaseSettingsOf(options), log);
        if (!run.Reached)
        {
            log.Error($"the screen {options.Scene} was not reached: {run.Director.failure ?? "it took too long"}");
            return 1;
        }
        Console.Out.WriteLine(run.At(options.Width, options.Height).ToJson());
        return 0;
    }
}
