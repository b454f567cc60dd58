/*
 * Drives the in-match HUD directly, through SetScore and its button methods, and checks its texts,
 * images and the stored game data. Start builds a match fixture, applies stored values, starts
 * level or endless mode and waits for the first turn before handing out the HUD. The tests share
 * state through the static GameData and Player, so each sets the values it relies on. Each also
 * takes ownership of the fixture and disposes it at the end.
 */
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Match;

namespace VolleyBlocks.Tests.Ui;

public class HudTests
{
    /// <summary>
    /// Eight empty rows and a last one with a single S.
    /// </summary>
    private static readonly string QuietLevel = FixtureLevel.Json(500,
        ".........", ".........", ".........", ".........", ".........", ".........", ".........", ".........", "S........");

    private static (MatchFixture match, UIGamePlay ui) Start(int mode, int level = 0, Action? stored = null)
    {
        var match = new MatchFixture();
        // Runs after the fixture exists but before the match starts, so that the HUD already finds
        // these values when it first fills its texts.
        stored?.Invoke();
        match.WriteLevel(level, QuietLevel);
        if (mode == 1) match.StartLevel(level);
        else match.StartEndless();
        Assert.True(match.AwaitTurn());
        return (match, GameObject.FindObjectOfType<UIGamePlay>()!);
    }

    /// <summary>
    /// The bar fills by score / (3 * max): 150 of 300 gives 0.5. With max 0 that division is
    /// undefined, and the last row demands a full bar.
    /// </summary>
    [Theory]
    [InlineData(150, 100, 1, "150", 0.5f, 1)]
    [InlineData(300, 100, 3, "300", 1f, 3)]
    [InlineData(12345, 10000, 0, "12,345", 12345f / 30000f, 0)]
    [InlineData(0, 0, 3, "0", 1f, 3)] // an empty level: full bar, not an undefined one
    public void Level_mode_shows_the_score_the_bar_and_the_stars(int score, int max, int stars, string text, float fill, int lit)
    {
        var (match, ui) = Start(1);
        // Start returns a tuple, which cannot itself be disposed, so the fixture gets its own
        // using variable.
        using var _ = match;
        ui.SetScore(score, max, stars);
        Assert.Equal(text, ui.scoreText!.text);
        Assert.Equal(fill, ui.scoreBarImage!.fillAmount, 4);
        var on = (ui.star1ON!.gameObject.activeSelf ? 1 : 0) + (ui.star2ON!.gameObject.activeSelf ? 1 : 0) + (ui.star3ON!.gameObject.activeSelf ? 1 : 0);
        var off = (ui.star1OFF!.gameObject.activeSelf ? 1 : 0) + (ui.star2OFF!.gameObject.activeSelf ? 1 : 0) + (ui.star3OFF!.gameObject.activeSelf ? 1 : 0);
        Assert.Equal((lit, 3 - lit), (on, off));
        // Each star shows the score it needs.
        Assert.Equal(new[] { 1, 2, 3 }.Select(k => (k * max).ToString("n0")), ui.starThresholds.Select(t => t!.text));
    }

    [Theory]
    [InlineData(500, 700, 700)]
    [InlineData(900, 700, 900)]
    public void Endless_mode_stores_a_beaten_best_at_once_and_leaves_the_bar_alone(int best, int score, int shownBest)
    {
        var (match, ui) = Start(2);
        using var _ = match;
        GameData.HS_Endless = best;
        // Taken before SetScore, whose arguments of 700, 100 and 3 would fill the bar in level
        // mode.
        var fill = ui.scoreBarImage!.fillAmount;
        ui.SetScore(score, 100, 3);
        Assert.Equal(shownBest, GameData.HS_Endless);
        Assert.Equal(shownBest.ToString("n0"), ui.HStext!.text);
        Assert.Equal(score.ToString("n0"), ui.scoreTextE!.text);
        Assert.Equal(fill, ui.scoreBarImage.fillAmount);
        Assert.False(ui.starArea!.activeSelf);
        Assert.True(ui.HS!.activeSelf);
        Assert.Equal("Endless", ui.levelText!.text);
    }

    [Theory]
    [InlineData(500, new[] { 400, 600, 900 }, 1, true)]   // passed once: one celebration, and the result says so
    [InlineData(500, new[] { 300, 500 }, 0, false)]       // equalled is not beaten
    [InlineData(0, new[] { 50, 90 }, 0, true)]            // a first game has no best to pass, but its result is one
    public void Endless_celebrates_a_new_best_once_when_it_is_passed_and_on_the_result(int best, int[] scores, int celebrations, bool resultSays)
    {
        var (match, ui) = Start(2, stored: () => GameData.HS_Endless = best);
        using var _ = match;
        // In the first row 400 stays under 500, 600 passes it, and 900 beats the best again
        // without a second celebration.
        foreach (var score in scores) ui.SetScore(score, 0, 0);
        // No frame runs between the scores and the count, so an effect cannot have ended before it
        // is counted.
        Assert.Equal(celebrations, match.Live<NewBestEffect>().Count);

        var panel = GameObject.FindObjectOfType<PanelLoseEndless>()!;
        // SetScore on the HUD has already stored a beaten best, so final score and stored best are
        // equal here both for 900 after 500 and for 500 after 500. The result text must therefore
        // rest on more than comparing those two.
        panel.SetScore(scores[^1]);
        panel.Show();
        Assert.Equal(resultSays, panel.newBestText!.gameObject.activeSelf);
    }

    [Fact]
    public void The_stage_text_counts_from_one()
    {
        var (match, ui) = Start(1, level: 9);
        using var _ = match;
        Assert.Equal("STAGE - 10", ui.levelText!.text);
        Assert.True(ui.starArea!.activeSelf);
        Assert.False(ui.HS!.activeSelf);
    }

    [Fact]
    public void The_triple_ball_booster_works_once_per_match()
    {
        var (match, ui) = Start(1, stored: () => GameData.X3 = 2);
        using var _ = match;
        var launcher = match.Launcher!;
        Assert.Equal("x 2", ui.x3CountText!.text);
        ui.ButtonX3();
        ui.ButtonX3();
        // 50 balls plus 20. A second press that counted would change this number and take the
        // stock to 0.
        Assert.Equal(70, launcher.currentShotCount);
        Assert.Equal(1, GameData.X3);
        Assert.Equal("x 1", ui.x3CountText.text);
        Assert.Equal("x70", launcher.shotCountText!.text);
    }

    [Fact]
    public void The_bomb_booster_spends_one_and_an_empty_stock_spends_nothing()
    {
        var (match, ui) = Start(1, stored: () => GameData.Boom = 1);
        using var _ = match;
        ui.ButtonBoom();
        Assert.Equal(0, GameData.Boom);
        Assert.Equal("x 0", ui.boomCountText!.text);
        ui.ButtonBoom();
        Assert.Equal(0, GameData.Boom);
        // The second press must be turned away cleanly: the stock does not go to -1 and the
        // runtime records no exception.
        Assert.Equal(0, match.Runtime.ExceptionCount);
    }

    [Fact]
    public void Booster_and_pause_buttons_do_nothing_while_a_panel_is_up()
    {
        var (match, ui) = Start(1, stored: () => (GameData.Boom, GameData.X3) = (2, 2));
        using var _ = match;
        // Only the flag is raised, with no panel opened, so the buttons have to obey the flag
        // itself.
        Player.uiOn = true;
        ui.ButtonBoom();
        ui.ButtonX3();
        ui.ButtonPause();
        // A time scale of 1 shows that the pause button did not stop time.
        Assert.Equal((2, 2, 1f), (GameData.Boom, GameData.X3, VolleyBlocks.Engine.Time.Time.timeScale));
        Assert.Equal(50, match.Launcher!.currentShotCount);
    }
}
