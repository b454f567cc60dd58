/*
 * Offers a fixed set of game screens by name and starts the script that brings the running game to
 * one of them. A caller can check a name against the table, then start it with optional settings.
 * Starting resets the progress first, applies the text size, picks the script for the name and
 * hands it to a director object that outlives scene loads. Nothing is on show when the start call
 * returns: the director moves the script on in its own updates, so the host must keep running
 * frames until the director reports ready or a failure.
 */
using System.Collections;
using VolleyBlocks.Game;

namespace VolleyBlocks.Automation;

/// <summary>How a showcase screen is set up beyond its name.</summary>
public sealed record ShowcaseSettings
{
    /// <summary>The level of the opening board (zero-based).</summary>
    public int? Level { get; init; }
    /// <summary>A steady volley of this many balls instead of the launcher's own (frame-time measuring).</summary>
    public int? Balls { get; init; }
    /// <summary>
    /// Reaches only the steady volleys: "strike-volley", and "volley" when Balls is set. Other
    /// screens ignore it.
    /// </summary>
    public float TimeScale { get; init; } = 1f;
    /// <summary>The text size the throwaway store holds, in per cent.</summary>
    public int? TextSize { get; init; }
}

/// <summary>Screens of the real game, each reached the way a player would reach it (the pointer through the engine,
/// the game's buttons, or a direct game call where a player would take minutes) on a throwaway store, and held
/// still for a picture. The host registers the game's scenes first.</summary>
public static class Showcase
{
    /// <summary>
    /// The name is the exact key that Has and Start match on; the other text only describes the
    /// screen.
    /// </summary>
    public readonly record struct Screen(string name, string what);

    /// <summary>
    /// These three names are constants because their scripts also read the settings: Level for this
    /// one, Balls for the two volleys.
    /// </summary>
    public const string Opening = "opening";
    public const string Volley = "volley";
    public const string StrikeVolley = "strike-volley";

    /// <summary>
    /// Has looks only here, while Start goes by its own switch, so a new screen needs an entry in
    /// both. With an entry here alone, Has says yes and Start throws.
    /// </summary>
    public static readonly Screen[] Screens =
    {
        new("aim", "a level mid-game, finger held: the dotted preview and its bounce"),
        new(Volley, "a volley in flight"),
        new(StrikeVolley, "a volley in flight through row and column strikes (--balls N: kept at N)"),
        new("big-volley", "a volley of 1,500 balls, fired within 20 seconds"),
        new("bomb", "a bomb chain going off"),
        new("pause", "the pause panel"),
        new("danger", "a tile in the last row before the lose line: the line glows"),
        new("continue", "the continue offer after a loss"),
        new("continue-short", "the continue offer with too few gems: it says so, NO THANKS is the way on"),
        new("win", "the win panel, three stars revealed"),
        new("endless", "endless mode mid-run, the best score shown"),
        new("new-best", "endless mode the moment the best score is passed"),
        new("first-aim", "level 1 on a first run: the aiming hint drags the preview"),
        new("menu", "the start screen"),
        new("levels", "the level grid at a frontier of 57"),
        new("locked", "a tap on a locked level: it shakes and says which level opens it"),
        new("shop", "the shop's ball tab"),
        new("packs-short", "the shop's packs with a tap on one the gems do not reach"),
        new("gift", "the gift ready"),
        new(Opening, "a level's opening board (--level N)"),
        new("settings", "the settings over the start screen"),
        new("pause-settings", "the settings over the pause panel"),
        new("how-to-play", "the How to play page, its first card"),
        new("card-bomb", "the card a first bomb tile brings"),
        new("card-plus-one", "the card a first +1 ball pick-up brings"),
        new("card-strike", "the card a first strike pick-up brings"),
        new("card-bomb-booster", "the card the bomb booster brings on a second turn"),
        new("card-triple-ball", "the card the triple-ball booster brings on a second turn"),
        new("stats", "the statistics page: totals and every level won against par"),
        new("daily", "the daily board's page: today's score and the last 30 days"),
        new("daily-run", "today's daily board, a few volleys in"),
        new("replay", "level 6's best win played back from the statistics page"),
        new("maker", "the level maker with a small level made by taps"),
    };

    /// <summary>
    /// The match is exact and case-sensitive: "aim" is found, "Aim" is not. A missing name gives
    /// index -1, hence false.
    /// </summary>
    public static bool Has(string name) => Array.FindIndex(Screens, s => s.name == name) >= 0;

    /// <summary>
    /// Needs a current runtime with the game's scenes registered, as LayoutRun sets up before
    /// calling. An unknown name throws ArgumentException, but only after the progress has been
    /// reset and the text size applied, so check with Has beforehand.
    /// </summary>
    public static ShowcaseDirector Start(string name, ShowcaseSettings? settings = null)
    {
        settings ??= new ShowcaseSettings();
        ShowcaseProgress.Fresh();
        // Comes after Fresh so that the size lands in the throwaway store. Null leaves the size as
        // Fresh left it.
        if (settings.TextSize is { } size) GameData.TextScale = size;
        // Missing settings fall back per screen. "volley" with Balls 200 becomes a steady volley
        // of 200, and without Balls the launcher's own volley; "strike-volley" without Balls takes
        // 1500; "opening" without Level shows level 0, the first. Zero counts as a set value,
        // since only null falls back.
        IEnumerator script = name switch
        {
            "aim" => ShowcaseScreens.Aim(),
            Volley => settings.Balls is { } n ? ShowcaseScreens.SteadyVolley(n, settings.TimeScale) : ShowcaseScreens.Volley(),
            StrikeVolley => ShowcaseScreens.SteadyVolley(settings.Balls ?? ShowcaseConfig.Timing.BigVolleyBalls, settings.TimeScale, strikes: true),
            "big-volley" => ShowcaseScreens.BigVolley(),
            "bomb" => ShowcaseScreens.Bomb(),
            "pause" => ShowcaseScreens.Pause(),
            "danger" => ShowcaseScreens.Danger(),
            "continue" => ShowcaseScreens.Continue(),
            "continue-short" => ShowcaseScreens.Continue(ShowcaseConfig.Progress.ShortGems),
            "win" => ShowcaseScreens.Win(),
            "endless" => ShowcaseScreens.Endless(),
            "new-best" => ShowcaseScreens.NewBest(),
            "first-aim" => ShowcaseScreens.FirstAim(),
            "menu" => ShowcaseScreens.Menu(),
            "levels" => ShowcaseScreens.Levels(),
            "locked" => ShowcaseScreens.Locked(),
            "shop" => ShowcaseScreens.Shop(),
            "packs-short" => ShowcaseScreens.PacksShort(),
            "gift" => ShowcaseScreens.Gift(),
            Opening => ShowcaseScreens.OpeningBoard(settings.Level ?? 0),
            "settings" => ShowcaseScreens.Settings(),
            "pause-settings" => ShowcaseScreens.PauseSettings(),
            "how-to-play" => ShowcaseScreens.HowToPlay(),
            "card-bomb" => ShowcaseScreens.Teaching(Card.Bomb),
            "card-plus-one" => ShowcaseScreens.Teaching(Card.PlusOne),
            "card-strike" => ShowcaseScreens.Teaching(Card.Strike),
            "card-bomb-booster" => ShowcaseScreens.Teaching(Card.BombBooster),
            "card-triple-ball" => ShowcaseScreens.Teaching(Card.TripleBall),
            "stats" => ShowcaseScreens.Stats(),
            "daily" => ShowcaseScreens.DailyPage(),
            "daily-run" => ShowcaseScreens.DailyRun(),
            "replay" => ShowcaseScreens.Replay(),
            "maker" => ShowcaseScreens.Maker(),
            _ => throw new ArgumentException($"no showcase screen \"{name}\"", nameof(name)),
        };
        // The director only stores the script here and first advances it in an Update, so an
        // exception thrown while it is being advanced shows up in the director's failure text, not
        // at this call.
        return ShowcaseDirector.Run(name, script);
    }
}
