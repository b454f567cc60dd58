using VolleyBlocks.Engine;

namespace VolleyBlocks.Game;

/// <summary>How a host starts the game: which scene and mode to open first.</summary>
public sealed record StartOptions
{
    /// <summary>Open a level straight away (zero-based id), skipping the menu.</summary>
    public int? Level { get; init; }
    /// <summary>Open endless mode straight away.</summary>
    public bool Endless { get; init; }
    /// <summary>A bot plays the match by itself.</summary>
    public bool Autoplay { get; init; }
}

/// <summary>The game's entry points for hosts (desktop window, headless tools, tests).</summary>
public static class GameApp
{
    public const string Title = "Volley Blocks";

    /// <summary>Registers the game's scenes with the runtime.</summary>
    public static void Register(Runtime runtime)
    {
        _ = runtime;
    }

    /// <summary>Loads the first scene for the given options.</summary>
    public static void Start(Runtime runtime, StartOptions options)
    {
        _ = runtime;
        _ = options;
    }

    /// <summary>The platform's back key (Esc on the desktop): pauses or resumes a match.</summary>
    public static void HandleBack(Runtime runtime)
    {
        _ = runtime;
    }
}
