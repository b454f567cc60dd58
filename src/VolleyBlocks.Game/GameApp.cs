using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Time;

namespace VolleyBlocks.Game;

/// <summary>How a host starts the game: which scene and mode to open first.</summary>
public sealed record StartOptions
{
    /// <summary>Open a level straight away (zero-based id), skipping the menu.</summary>
    public int? Level { get; init; }
    /// <summary>Open endless mode straight away.</summary>
    public bool Endless { get; init; }
    /// <summary>Sets up a run that is not the player's own (a bot at play) before its first scene loads.</summary>
    public IRunSetup? Setup { get; init; }
}

/// <summary>The seam through which automation prepares a run of its own: its store, its players, where it opens.</summary>
public interface IRunSetup
{
    /// <summary>Readies the process for the run and returns the options it opens with.</summary>
    StartOptions Prepare(Runtime runtime, StartOptions options);
}

/// <summary>The game's entry points for hosts (desktop window, headless tools, tests).</summary>
public static class GameApp
{
    public const string Title = "Volley Blocks";
    public const string MenuScene = "Menu";
    public const string GameScene = "Game";
    public const string MakerScene = "Maker";

    /// <summary>Registers the game's scenes with the runtime.</summary>
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(MenuScene, VolleyBlocks.Game.MenuScene.Build);
        runtime.Scenes.Register(GameScene, VolleyBlocks.Game.GameScene.Build);
        runtime.Scenes.Register(MakerScene, VolleyBlocks.Game.MakerScene.Build);
    }

    /// <summary>Loads the first scene for the given options: the menu, or straight into a match.</summary>
    public static void Start(Runtime runtime, StartOptions options)
    {
        if (options.Setup is { } setup) options = setup.Prepare(runtime, options with { Setup = null });
        if (options.Endless)
        {
            GameData.GAME_MODE = GameMode.ENDLESS;
            runtime.Scenes.LoadSceneNow(GameScene);
        }
        else if (options.Level is { } level)
        {
            GameData.GAME_MODE = GameMode.LEVEL;
            GameData.CurrentLevelID = Math.Max(0, level);
            runtime.Scenes.LoadSceneNow(GameScene);
        }
        else
        {
            runtime.Scenes.LoadSceneNow(MenuScene);
        }
    }

    /// <summary>The window lost the focus or was minimised: a match in play pauses, so the pause panel is up when the
    /// player comes back. A panel already up stays as it is.</summary>
    public static void PauseForAbsence(Runtime runtime)
    {
        if (runtime.Scenes.ActiveSceneName != GameScene || Player.uiOn) return;
        GameObject.FindObjectOfType<UIGamePlay>()?.CallBackPause();
    }
}
