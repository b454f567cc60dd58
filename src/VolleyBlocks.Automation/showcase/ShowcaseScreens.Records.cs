/*
 * Plays the scripts that show the statistics page, a stored replay, the daily page and a daily
 * run. Each public script seeds the stored progress first, then goes through OpenPage, which loads
 * the menu scene, taps a start screen button and waits for its page. Stats and DailyPage stop
 * there after a short settle, while Replay and DailyRun tap on from the page into a match.
 */
using System.Collections;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Game;
using static VolleyBlocks.Automation.ShowcaseMatch;
using Progress = VolleyBlocks.Automation.ShowcaseConfig.Progress;

namespace VolleyBlocks.Automation;

/// <summary>The statistics page, the daily board's page and a daily run.</summary>
public static partial class ShowcaseScreens
{
    /// <summary>From the start screen to one of its pages, by its button.</summary>
    private static IEnumerator OpenPage(string button, Func<GameObject?> page)
    {
        yield return OpenMenu();
        yield return ShowcaseHand.Tap(ShowcaseHand.Find(MenuController!.startSceen, button));
        // The page comes as a function because it is looked up again at each check; a null result
        // counts as not open yet.
        yield return ShowcaseStep.Until(() => page() is { activeSelf: true }, "the page of " + button, 5f);
    }

    public static IEnumerator Stats()
    {
        ShowcaseProgress.CompletedUpTo(Progress.Frontier);
        ShowcaseProgress.PlayedUpTo(Progress.Frontier);
        Prefs.SetString(GameData.BestReplayKey(ShowcaseConfig.Replay.Level), ShowcaseConfig.Replay.Best);
        yield return OpenPage("ButtonStats", () => MenuController?.panelStats?.gameObject);
        yield return ShowcaseStep.Seconds(MenuSettle);
    }

    /// <summary>Level 6's best win played back from its WATCH button on the statistics page, the first volley half out.</summary>
    public static IEnumerator Replay()
    {
        ShowcaseProgress.CompletedUpTo(Progress.Frontier);
        ShowcaseProgress.PlayedUpTo(Progress.Frontier);
        Prefs.SetString(GameData.BestReplayKey(ShowcaseConfig.Replay.Level), ShowcaseConfig.Replay.Best);
        yield return OpenPage("ButtonStats", () => MenuController?.panelStats?.gameObject);
        // Replay.Level counts from 0 and the rows are named from 1, so a level of 5 taps the row
        // "Level 6".
        yield return ShowcaseHand.Tap(ShowcaseHand.Find(MenuController!.panelStats!.gameObject, $"Panel/Viewport/Content/Level {ShowcaseConfig.Replay.Level + 1}/Watch"));
        // Both conditions are needed: a driver must be steering the match and enough balls must be
        // out. No settle follows, so the script ends with the volley still in flight.
        yield return ShowcaseStep.Until(() => Controller?.Driver != null && GameObject.CountObjectsOfType<Shot>() >= ShowcaseConfig.Replay.BallsOut,
            "the replay's first volley", 20f);
    }

    public static IEnumerator DailyPage()
    {
        ShowcaseProgress.PlayedDays(today: true);
        yield return OpenPage("ButtonDaily", () => MenuController?.panelDaily?.gameObject);
        yield return ShowcaseStep.Seconds(MenuSettle);
    }

    /// <summary>Today's board from its page's button, a few volleys in.</summary>
    public static IEnumerator DailyRun()
    {
        ShowcaseProgress.PlayedDays(today: false);
        yield return OpenPage("ButtonDaily", () => MenuController?.panelDaily?.gameObject);
        yield return ShowcaseHand.Tap(ShowcaseHand.Find(MenuController!.panelDaily!.gameObject, "Panel/ButtonPlay"));
        yield return ShowcaseStep.Until(AwaitingAim, "the daily board's first turn", 10f);
        // The turns end early once the game is over or no controller is found. The aim is worked
        // out anew for each turn, because the one before may have changed the board.
        for (var turn = 0; turn < ShowcaseConfig.Timing.EndlessTurns && Controller is { gameOver: false }; turn++)
            yield return PlayTurn(AimAtLowestTile());
        yield return HoldAim();
    }
}
