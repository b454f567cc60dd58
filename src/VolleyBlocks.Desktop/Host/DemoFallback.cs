using VolleyBlocks.Desktop.Demo;
using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Diagnostics;

namespace VolleyBlocks.Desktop.Host;

/// <summary>The renderer's demo scene in place of a game that loaded nothing by the end of its first frame (or was
/// never started), so the window never shows an empty picture.</summary>
public sealed class DemoFallback
{
    private readonly bool usedGame;
    private readonly Log log;
    private bool checkedFirstFrame;

    public DemoFallback(bool usedGame, Log log)
    {
        this.usedGame = usedGame;
        this.log = log;
    }

    /// <summary>Called after every frame; only the first one counts.</summary>
    public void AfterFrame(Runtime runtime)
    {
        if (checkedFirstFrame) return;
        checkedFirstFrame = true;
        if (usedGame && runtime.Scenes.LoadCount > 0) return;
        if (usedGame) log.Info("the game loaded no scene: showing the renderer demo");
        runtime.Scenes.LoadSceneNow(DemoScene.Name);
    }
}
