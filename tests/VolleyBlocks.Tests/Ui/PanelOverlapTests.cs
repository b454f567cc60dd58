/*
 * Plays panels against each other and checks the gem balance, the shared Player.uiOn lock and
 * which element receives a tap. LostMatch brings a match to game over by really playing a losing
 * turn, which puts up the continue offer for the first two tests. The third pauses a running match
 * and hit-tests the centre of each visible HUD button. IsUnder and PopupLookup walk up the
 * transform tree to tell whose element was hit and which buttons belong to a panel.
 */
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Ui;
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Match;

namespace VolleyBlocks.Tests.Ui;

/// <summary>Panels that come and go over each other never free the launcher while one is still up,
/// and never take a second payment.</summary>
public class PanelOverlapTests
{
    private static T Find<T>() where T : class => GameObject.FindObjectOfType<T>()!;

    private static MatchFixture LostMatch()
    {
        var match = new MatchFixture();
        // Set before the level starts, so that the single turn is played with one ball.
        Player.startShotCount = 1;
        match.WriteLevel(0, FixtureLevel.Json(999, "S........"));
        match.StartLevel(0);
        // Checked inside the helper so that a turn that fails to finish or to lose shows here and
        // not as a puzzling failure in a test.
        Assert.True(match.PlayTurn(match.AimAt(60f)));
        Assert.True(match.Controller.gameOver);
        return match;
    }

    [Fact]
    public void A_double_tap_on_play_on_pays_once()
    {
        using var match = LostMatch();
        GameData.Gem = 500;
        var panel = Find<PanelContinue>();
        panel.ButtonPlayOn();
        // No frame runs between the taps, so the second arrives before the panel can have slid
        // away.
        panel.ButtonPlayOn();
        Assert.Equal(500 - panel.GemToPlayOn, GameData.Gem);
        match.Host.RunFor(1f);
        Assert.False(match.Controller.gameOver);
    }

    [Fact]
    public void Closing_the_shop_over_the_continue_offer_keeps_the_launcher_locked()
    {
        using var match = LostMatch();
        GameData.Gem = 0;
        Find<PanelShop>().SlideIn();
        match.Host.RunFor(1f);
        Assert.True(Find<PanelShop>().isOpen);
        Find<PanelShop>().ButtonClose();
        match.Host.RunFor(1f);
        Assert.True(Find<PanelContinue>().isShown);
        // The lock is one flag shared by the panels, so closing the shop must not clear it while
        // the offer is still up.
        Assert.True(Player.uiOn);
    }

    [Fact]
    public void The_display_under_an_open_panel_takes_no_taps()
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, FixtureLevel.Json(500, "", "", "", "", "", "", "", "", "S........"));
        match.StartLevel(0);
        Assert.True(match.AwaitTurn());
        var hudButtons = new List<UiButton>();
        // Collected before pausing; the list is filled in place and may include buttons of panels
        // nested under the display.
        Find<UIGamePlay>().gameObject.GetComponentsInChildren(hudButtons);
        Find<UIGamePlay>().ButtonPause();
        match.Host.RunFor(1f);
        foreach (var b in hudButtons)
        {
            if (!b.gameObject.activeInHierarchy || b.GetComponentInParentPopup()) continue;
            var centre = b.GetComponent<RectTransform>()!.ScreenCenter();
            if (centre.X < 0 || centre.Y < 0 || centre.X > match.Runtime.Screen.width || centre.Y > match.Runtime.Screen.height) continue; // slid away
            var hit = match.Runtime.Ui.HitTest(centre);
            // Hitting nothing or another element is fine. A hit may land on a child of the button,
            // such as its label, hence the walk up the tree.
            Assert.True(hit == null || !IsUnder(hit.gameObject, b.gameObject), $"{b.gameObject.name} still takes taps under the pause panel");
        }
        // Keeps the test from passing on a list that is empty or holds only inactive and panel
        // buttons.
        Assert.Contains(hudButtons, b => b.gameObject.activeInHierarchy && !b.GetComponentInParentPopup());
    }

    private static bool IsUnder(GameObject hit, GameObject button)
    {
        // Starts at the hit object itself, so a direct hit on the button counts as well.
        for (var t = hit.transform; t != null; t = t.parent)
            if (t.gameObject == button) return true;
        return false;
    }
}

internal static class PopupLookup
{
    /// <summary>True when the button belongs to a panel (panels' own buttons are meant to be pressed).</summary>
    public static bool GetComponentInParentPopup(this UiButton b)
    {
        // Starts at the button's own object and ends at the root, whose parent is null.
        for (var t = b.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Popup>() != null) return true;
        return false;
    }
}
