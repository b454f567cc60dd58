/*
 * Drives the real menu and match scenes through a headless host, sending key taps or gamepad taps
 * and then reading which object holds the focus. MenuAndMatch prepares ten levels, opens the menu
 * on its start screen and hands back the fixture, which the caller disposes. The two theories run
 * the same path once per device, choosing the input in a local helper. Game state lives in the
 * static GameData, so it has to be set before the scene is loaded. After a press that starts a
 * fade or a scroll, the host must run for a while before the result is checked.
 */
using VolleyBlocks.Engine.Input;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Ui;
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Match;

namespace VolleyBlocks.Tests.Menu;

/// <summary>The menus and panels with the keyboard alone and with the gamepad alone, on the real menu and game scenes.</summary>
public class KeyNavigationTests
{
    /// <summary>
    /// Ids count from 0 while players see them from 1, so an unlock id of 2 makes level 3 the next
    /// to play. START_SCREEN_ON is set before the load because the menu reads it as it opens, and
    /// the step afterwards runs the first frame.
    /// </summary>
    private static MatchFixture MenuAndMatch()
    {
        var match = new MatchFixture();
        for (var id = 0; id < 10; id++) match.WriteLevel(id, Launcher.Moves.QuietLevel);
        match.Runtime.Scenes.Register(GameApp.MenuScene, MenuScene.Build);
        GameData.CurrentLevelUnlockID = 2;
        GameData.START_SCREEN_ON = true;
        match.Runtime.Scenes.LoadSceneNow(GameApp.MenuScene);
        match.Host.Step();
        return match;
    }

    /// <summary>
    /// Gives null when nothing has the focus, so comparing with a name then fails as a plain
    /// mismatch instead of throwing.
    /// </summary>
    private static string? Focused(MatchFixture match) => match.Runtime.Ui.focused?.gameObject.name;

    // Each step: the press, then how long to let the game run.
    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    public void Start_screen_to_level_3_to_pause_to_home(string device)
    {
        using var match = MenuAndMatch();
        var host = match.Host;
        var pad = device == "pad";
        void Press(Key key, PadButton button)
        {
            if (pad) host.TapPad(button);
            else host.TapKey(key);
        }
        // The gamepad is reported as connected before its first tap; the keyboard run leaves it
        // out.
        if (pad) match.Runtime.Gamepad.ReportConnected(true);

        Press(Key.Down, PadButton.DpadDown);
        Assert.Equal("ButtonPlay", Focused(match));
        Press(Key.Enter, PadButton.A);
        // Half a second outlasts the start screen's quarter-second fade, after which the screen is
        // switched off.
        host.RunFor(0.5f);
        Assert.False(GameObject.FindObjectOfType<UIMenu>()!.startSceen!.activeSelf);

        // The grid's focus opens on the level to play next, level 3; over to level 4 and back.
        host.Step();
        Assert.Equal(2, match.Runtime.Ui.focused!.GetComponent<Level>()!.levelScore.LevelID);
        Press(Key.Right, PadButton.DpadRight);
        Assert.Equal(3, match.Runtime.Ui.focused!.GetComponent<Level>()!.levelScore.LevelID);
        Press(Key.Left, PadButton.DpadLeft);
        Assert.Equal(2, match.Runtime.Ui.focused!.GetComponent<Level>()!.levelScore.LevelID);
        // Space stands in for Enter here, so the keyboard run covers both keys as confirm.
        Press(Key.Space, PadButton.A);
        host.Step();
        Assert.Equal(GameApp.GameScene, match.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(2, GameData.CurrentLevelID);
        Assert.True(match.AwaitInput(), match.State());

        Press(Key.Escape, PadButton.Start);
        host.RunFor(0.5f);
        Assert.True(GameObject.FindObjectOfType<PanelPause>()!.isShown);
        Assert.Equal("Resume", Focused(match));
        // Two steps down from Resume reach Home, so the panel's button order is part of what is
        // checked.
        Press(Key.Down, PadButton.DpadDown);
        Press(Key.Down, PadButton.DpadDown);
        Assert.Equal("Home", Focused(match));
        Press(Key.Enter, PadButton.A);
        host.Step(2);
        Assert.Equal(GameApp.MenuScene, match.Runtime.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    public void Back_goes_one_step_shop_then_grid_then_the_quit_question(string device)
    {
        using var match = MenuAndMatch();
        var host = match.Host;
        void Back()
        {
            if (device == "pad") host.TapPad(PadButton.B);
            else host.TapKey(Key.Escape);
            // The wait lets the closing or fading of one layer end before the next press, so that
            // each press acts on a settled screen.
            host.RunFor(0.5f);
        }
        var menu = GameObject.FindObjectOfType<UIMenu>()!;
        menu.ButtonPlay();
        host.RunFor(0.5f);
        menu.ButtonShop();
        host.RunFor(0.5f);
        Assert.True(menu.panelShop!.gameObject.activeSelf);

        Back();
        Assert.False(menu.panelShop.gameObject.activeSelf, "the shop closed");
        Assert.False(menu.startSceen!.activeSelf);
        Back();
        Assert.True(menu.startSceen.activeSelf, "back on the start screen");
        Assert.False(menu.quitPanel!.activeSelf);
        Back();
        Assert.True(menu.quitPanel.activeSelf, "asks to quit");
        Back();
        Assert.False(menu.quitPanel.activeSelf, "back again is no");
        Assert.False(match.Runtime.QuitRequested);
        // The fourth press closed the question without quitting, so this fifth one opens it again
        // for the button checks.
        Back();
        // The question opens on CANCEL: quitting takes a step over to QUIT.
        Assert.Equal("ButtonCancel", Focused(match));
        if (device == "pad") host.TapPad(PadButton.DpadLeft);
        else host.TapKey(Key.Left);
        Assert.Equal("ButtonQuit", Focused(match));
        if (device == "pad") host.TapPad(PadButton.A);
        else host.TapKey(Key.Enter);
        Assert.True(match.Runtime.QuitRequested);
    }

    [Fact]
    public void The_level_grid_scrolls_to_keep_the_focused_level_in_view()
    {
        using var match = MenuAndMatch();
        var host = match.Host;
        // The fixture began with ten levels. The menu is loaded again after the other 190 are
        // written, so that the grid is built for 200.
        for (var id = 10; id < 200; id++) match.WriteLevel(id, Launcher.Moves.QuietLevel);
        match.Runtime.Scenes.LoadSceneNow(GameApp.MenuScene);
        host.Step();
        var menu = GameObject.FindObjectOfType<UIMenu>()!;
        menu.ButtonPlay();
        host.RunFor(0.5f);
        var grid = GameObject.FindObjectOfType<PanelSelectLevel>()!;
        var view = grid.scrollRect!.viewport!;
        // This press is not counted among the rows: the expected id at the end allows for the 30
        // presses of the loop alone.
        host.TapKey(Key.Up);
        for (var i = 0; i < 30; i++)
        {
            host.TapKey(Key.Up);
            host.RunFor(0.25f);
            var focused = match.Runtime.Ui.focused!;
            var r = focused.GetComponent<RectTransform>()!.rect;
            var v = view.rect;
            // The button's bottom and top edges must both lie inside the viewport, with one unit
            // of slack for rounding.
            Assert.True(r.y >= v.y - 1 && r.y + r.height <= v.y + v.height + 1, $"level {focused.GetComponent<Level>()!.levelScore.LevelID + 1} out of view");
        }
        // Rows hold five levels and ids rise upwards, so 30 rows above id 2 is 2 + 150 = 152, in
        // the same column.
        Assert.Equal(2 + 30 * 5, match.Runtime.Ui.focused!.GetComponent<Level>()!.levelScore.LevelID);
    }
}
