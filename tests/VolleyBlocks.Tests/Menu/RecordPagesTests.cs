/*
 * Taps through the statistics and daily pages after writing records straight to the store, then
 * checks which games were loaded and what the pages say. The replay test depends on order: the
 * level file must be written before the win is kept, since the replay stores a digest of the level
 * as it then reads. The daily test fixes the clock before the menu opens, so "today" is the same
 * on every run.
 */
using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Menu;

/// <summary>The statistics page's WATCH and the daily page's one attempt, tapped as a player would.</summary>
public class RecordPagesTests
{
    private static void WriteLevel(MenuFixture menu, int hp) =>
        File.WriteAllText(Path.Combine(menu.Assets, "mapDatas", "levelData0.json"),
            $"{{\"rowDatas\":[{{\"tileDatas\":[{{\"name\":0,\"startHP\":{hp},\"Xposition\":4}}],\"itemMapDatas\":[]}}],\"LevelID\":0}}");

    /// <summary>
    /// ReadLevel takes the file WriteLevel left, so that has to run first; rewriting the file later
    /// leaves the replay with the old digest.
    /// </summary>
    private static void KeepAWin(MenuFixture menu)
    {
        var record = new PlayRecord();
        record.levels.Add(new LevelRecord { LevelID = 0, bestScore = 10, fewestTurns = 1, stars = 3 });
        Prefs.Write(GameData.PlayRecordWrites(record));
        var replay = new BestReplay { LevelID = 0, digest = GameData.LevelDigest(GameData.ReadLevel(0)), score = 10, turns = 1, stars = 3 };
        replay.volleys.Add(new ReplayVolley { aimX = 0, aimY = 3, steps = { 1, 1 } });
        Prefs.Write(GameData.BestReplayWrites(replay));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Watch_plays_the_kept_win_unless_its_level_changed(bool changed)
    {
        using var menu = new MenuFixture(levelCount: 1);
        WriteLevel(menu, 3);
        KeepAWin(menu);
        // Only startHP changes, from 3 to 4, yet the kept win no longer fits the level.
        if (changed) WriteLevel(menu, 4);
        menu.Open();
        menu.Tap("StartScreen/ButtonStats");
        menu.Host.Step();

        menu.Tap("PanelStats/Panel/Viewport/Content/Level 1/Watch");
        menu.Host.Step(2);

        Assert.Equal(changed ? 0 : 1, menu.GameLoads);
        Assert.Equal(!changed, GameData.WatchNext != null);
        if (changed) Assert.Equal("Level 1 has changed since this win: its replay cannot be played", menu.Menu.panelStats!.levelsLine!.text);
    }

    [Fact]
    public void Todays_board_is_offered_until_its_attempt_starts_and_its_score_shows_after()
    {
        using var menu = new MenuFixture(levelCount: 1);
        GameData.FixedUtcNow = new DateTime(2027, 1, 3, 8, 0, 0, DateTimeKind.Utc);
        // Two days before the fixed date, hence the score is expected at days[2].
        Prefs.Write(GameData.DailyScoreWrites("2027-01-01", 4120, done: true));
        menu.Open();
        menu.Tap("StartScreen/ButtonDaily");
        menu.Host.Step();
        var page = menu.Menu.panelDaily!;
        Assert.Equal("Not played yet: one attempt counts", page.statusLine!.text);
        Assert.Equal("4,120", page.days[2].text);
        Assert.Equal("LAST 30 DAYS: BEST 4,120", page.bestLine!.text);

        menu.Tap("PanelDaily/Panel/ButtonPlay");
        menu.Host.Step(2);
        Assert.Equal(1, menu.GameLoads);
        Assert.Equal(("2027-01-03", GameMode.ENDLESS), (GameData.DailyDate, GameData.GAME_MODE));

        // The attempt started (its first save wrote the day) and ended without a saved match: no second one.
        Prefs.Write(GameData.DailyScoreWrites("2027-01-03", 2290, done: false));
        // The score was written behind the open page, which shows it only once refreshed.
        page.Refresh();
        Assert.Equal("Today's score: 2,290", page.statusLine.text);
        Assert.False(page.playButton!.gameObject.activeSelf);
    }
}
