/*
 * Plays a real match through MatchFixture, changes the screen size between frames and checks where
 * things settle. Match brings a small level to the point where it takes input. Resize just writes
 * the two size fields, so frames must run through Host before anything can respond to them. Volley
 * boils a finished turn down to one string, which lets two whole matches be compared with a single
 * equality.
 */
using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Time;
using VolleyBlocks.Engine.Ui;
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Match;

namespace VolleyBlocks.Tests.Layout;

/// <summary>The window changes shape under a running match: a volley, a sliding panel and the sliding bars all end
/// where they would have, and a window the player leaves pauses the match.</summary>
public class ResizeTests
{
    private static readonly (int w, int h)[] Shapes = { (1920, 1080), (1024, 1024), (360, 800), (2560, 1080), (540, 960) };

    /// <summary>
    /// The null-forgiving mark does no check: if no such object exists, the caller gets null and
    /// fails where it uses it.
    /// </summary>
    private static T Find<T>() where T : class => GameObject.FindObjectOfType<T>()!;

    private static MatchFixture Match()
    {
        var match = new MatchFixture();
        match.WriteLevel(0, FixtureLevel.Json(6, "SSSSSSSSS", "S.T.S.T.S", "..S...S.."));
        match.StartLevel(0);
        Assert.True(match.AwaitInput(), match.State());
        return match;
    }

    private static void Resize(MatchFixture match, int w, int h)
    {
        match.Runtime.Screen.width = w;
        match.Runtime.Screen.height = h;
    }

    /// <summary>The score, the launcher's place and every tile's place after one volley at 70 degrees.</summary>
    private static string Volley(bool resizing)
    {
        using var match = Match();
        Player.startShotCount = 12;
        match.Host.AimAndRelease(match.AimAt(70f));
        for (var frame = 0; frame < 240; frame++)
        {
            // A new shape comes every 20 frames, twelve times in 240 frames. The index wraps after
            // five shapes, so frame 100 gives 100 / 20 % 5 = 0 and starts again at 1920x1080.
            if (resizing && frame % 20 == 0) Resize(match, Shapes[frame / 20 % Shapes.Length].w, Shapes[frame / 20 % Shapes.Length].h);
            match.Host.Step();
        }
        // The turn must be over before anything is read, or the two runs could be compared at
        // different moments.
        Assert.True(match.AwaitTurn(), match.State());
        // Sorting makes the string independent of the order in which the tiles are found, and two
        // decimals hide float noise.
        var tiles = match.Live<Tile>().Select(t => $"{t.transform.position.X:F2},{t.transform.position.Y:F2}").Order();
        return $"{Find<UIGamePlay>().scoreText!.text} at {match.Launcher?.transform.position.X:F3}: {string.Join(" ", tiles)}";
    }

    [Fact]
    public void A_volley_in_flight_plays_out_the_same_while_the_window_changes_shape()
    {
        Assert.Equal(Volley(resizing: false), Volley(resizing: true));
    }

    [Fact]
    public void Panels_and_bars_caught_mid_slide_by_a_new_shape_end_at_the_new_shape_s_places()
    {
        using var match = Match();
        var pause = Find<PanelPause>();
        var rect = pause.GetComponent<RectTransform>()!;
        var hud = Find<UIGamePlay>();

        pause.Show();
        // A tenth of a second leaves the panel part of the way along; the full second after the
        // resize lets the slide finish.
        match.Host.RunFor(0.1f);
        Resize(match, 1920, 1080);
        match.Host.RunFor(1f);
        Assert.Equal(Vector2.Zero, rect.anchoredPosition);
        Assert.Equal(match.Runtime.Screen.width / 2f, rect.ScreenCenter().X, 1);

        pause.ButtonResume();
        match.Host.RunFor(0.1f);
        Resize(match, 2560, 1080);
        match.Host.RunFor(1f);
        var canvas = rect.canvas!;
        // The canvas size is read after the resize, so the panel has to clear the new width. A
        // hiding place worked out for the 1920 wide window could still show in the 2560 wide one.
        Assert.True(rect.rect.x >= canvas.size.X, $"the hidden panel shows at {rect.rect} on a canvas {canvas.size} wide");
        Assert.False(Player.uiOn);

        // The bars slide down in a wide window, and up again in a tall one.
        hud.HideBotBar();
        // Two frames are enough to start the slide and too few to end it, so the resize arrives
        // while the bar is moving.
        match.Host.Step(2);
        Resize(match, 540, 960);
        match.Host.RunFor(0.5f);
        Assert.Equal(UIGamePlay.BarHidden, hud.BotBar!.anchoredPosition);
        hud.BotBarOn();
        match.Host.Step(2);
        Resize(match, 1920, 1080);
        match.Host.RunFor(0.5f);
        Assert.Equal(UIGamePlay.BarShown, hud.BotBar.anchoredPosition);
        hud.HideBotBar();
        match.Host.RunFor(0.5f);
        var boom = hud.BotBar.transform.Find("Boom")!.gameObject.GetComponent<RectTransform>()!;
        // Screen y grows upwards from 0 at the bottom edge, so a centre below 0 is out of sight.
        // The bar's own position, checked above, does not prove that for its buttons.
        Assert.True(boom.ScreenCenter().Y < 0, "a hidden bar's buttons leave the window");
    }

    [Fact]
    public void Leaving_the_window_pauses_a_match_in_play_and_leaves_an_open_panel_alone()
    {
        using var match = Match();
        GameApp.PauseForAbsence(match.Runtime);
        match.Host.RunFor(0.5f);
        Assert.True(Find<PanelPause>().isShown);
        Assert.Equal(0f, Time.timeScale);

        // The pause panel has to be closed first, otherwise the last assertion would find it still
        // open from the first absence.
        Find<PanelPause>().ButtonResume();
        match.Host.RunFor(0.5f);
        Find<UIGamePlay>().ButtonShop();
        match.Host.RunFor(0.5f);
        GameApp.PauseForAbsence(match.Runtime);
        match.Host.RunFor(0.5f);
        Assert.False(Find<PanelPause>().isShown, "the shop stays up on its own");
    }
}
