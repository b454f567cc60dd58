using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Game;

namespace VolleyBlocks.Automation;

/// <summary>Reaches a showcase screen headless (no window, no display) and reports its layout at one window size
/// or several: the screen is reached once, then the window is resized under it.</summary>
public sealed class LayoutRun
{
    /// <summary>Game seconds the screen runs after each resize, so slides and bars settle.</summary>
    public const float SettleSeconds = 0.6f;
    private const float MaxReachSeconds = 900f;

    public HeadlessHost Host { get; }
    public ShowcaseDirector Director { get; }
    public bool Reached { get; }

    public LayoutRun(string scene, int width, int height, ShowcaseSettings? settings = null, Log? log = null)
    {
        Host = new HeadlessHost(width, height, log: log);
        GameApp.Register(Host.Runtime);
        Director = Showcase.Start(scene, settings);
        Reached = Host.RunUntil(() => Director.ready || Director.failure != null, MaxReachSeconds) && Director.failure == null;
        if (Reached) Host.RunFor(SettleSeconds);
    }

    public Runtime Runtime => Host.Runtime;

    public LayoutReport At(int width, int height)
    {
        if (Runtime.Screen.width != width || Runtime.Screen.height != height)
        {
            Runtime.Screen.width = width;
            Runtime.Screen.height = height;
            Host.RunFor(SettleSeconds);
        }
        return LayoutReport.Take(Runtime);
    }
}
