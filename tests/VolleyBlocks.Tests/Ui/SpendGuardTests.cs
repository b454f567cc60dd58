using System.Numerics;
using VolleyBlocks.Engine.Input;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Ui;
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Match;

namespace VolleyBlocks.Tests.Ui;

/// <summary>A panel that spends never takes a press meant for the match behind it: the fire keys, the pad's A and
/// the pointer, as a player presses them while the panel comes in. The pay button is kept focused throughout, the
/// worst case, so only the guard stands between the press and the purchase.</summary>
public class SpendGuardTests
{
    private const int Gems = 900;

    private sealed record Panel(MatchFixture Match, Func<UiButton?> PayButton, Func<bool> IsOpen, Action Open, float Slide)
    {
        public UiButton Pay => PayButton()!;
    }

    private static Panel Build(string panel)
    {
        var match = new MatchFixture();
        match.WriteLevel(0, Launcher.Moves.QuietLevel);
        match.Runtime.Scenes.Register(GameApp.MenuScene, MenuScene.Build);
        GameData.Gem = Gems;
        var inMenu = panel.StartsWith("menu", StringComparison.Ordinal);
        if (inMenu)
        {
            match.Runtime.Scenes.LoadSceneNow(GameApp.MenuScene);
            match.Host.Step();
        }
        else
        {
            match.StartLevel(0);
            Assert.True(match.AwaitInput(), match.State());
        }
        // The menu's shop is switched off until opened, where no search finds it.
        var shop = inMenu ? GameObject.FindObjectOfType<UIMenu>()!.panelShop! : GameObject.FindObjectOfType<PanelShop>()!;
        var balls = panel.EndsWith("balls", StringComparison.Ordinal);
        // The menu's slots are made on the shop's first frame.
        UiButton? PayButton() => balls
            ? Slots(shop).FirstOrDefault(s => !s.ballOwn.isUnlock)?.GetComponent<UiButton>()
            : shop.GetComponentInChildren<ItemPack>()?.GetComponent<UiButton>();
        switch (panel)
        {
            case "continue":
                var offer = GameObject.FindObjectOfType<PanelContinue>()!;
                return new Panel(match, () => GameObject.Find("Play On")!.GetComponent<UiButton>()!,
                    () => offer.isShown, () => match.Controller.GameOver(), offer.transitionTime);
            case "match shop packs" or "match shop balls":
                return new Panel(match, PayButton, () => shop.isOpen, () =>
                {
                    GameObject.FindObjectOfType<UIGamePlay>()!.ButtonShop();
                    if (balls) shop.BallTabON();
                }, 0.2f);
            default:
                var menu = GameObject.FindObjectOfType<UIMenu>()!;
                return new Panel(match, PayButton, () => shop.gameObject.activeSelf, () =>
                {
                    if (balls) menu.ButtonBall();
                    else menu.ButtonShop();
                }, 0f);
        }
    }

    private static List<BallSlot> Slots(PanelShop shop)
    {
        var slots = new List<BallSlot>();
        shop.gameObject.GetComponentsInChildren(slots);
        return slots;
    }

    private static bool Spent(Panel p) =>
        GameData.Gem != Gems || GameData.Boom != 3 || GameData.X3 != 3 || GameData.Ball_Fref.ballOwns.Count(b => b.isUnlock) != 1;

    private static Vector2 Centre(UiButton button) => button.GetComponent<RectTransform>()!.ScreenCenter();

    /// <summary>Runs <paramref name="seconds"/> with the pay button focused, calling <paramref name="each"/> on
    /// every frame with the seconds since the panel was asked to open.</summary>
    private static void Hold(Panel p, float seconds, Action<int> each)
    {
        var frames = (int)(seconds * 60f);
        for (var f = 0; f < frames; f++)
        {
            if (p.PayButton() is { } pay) p.Match.Runtime.Ui.SetFocus(pay);
            each(f);
            p.Match.Host.Step();
        }
    }

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var panel in new[] { "continue", "match shop packs", "match shop balls", "menu shop packs", "menu shop balls" })
        {
            foreach (var input in new[] { "held space", "space", "enter", "pad a", "click during the slide", "press during the slide" })
            {
                // The menu's shop is switched on, not slid in: it has no slide to press during.
                if (panel.StartsWith("menu", StringComparison.Ordinal) && input.Contains("slide", StringComparison.Ordinal)) continue;
                data.Add(panel, input);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_press_from_before_the_panel_stood_spends_nothing_and_leaves_it_open(string panel, string input)
    {
        var p = Build(panel);
        using var match = p.Match;
        var keys = match.Runtime.Keyboard;
        var pad = match.Runtime.Gamepad;
        pad.ReportConnected(true);
        // A key used before shows the focus, so no press is taken for merely showing it.
        match.Host.TapKey(Key.Down);

        p.Open();
        switch (input)
        {
            case "held space":
                // Held down as the panel comes in, and long after it stands.
                keys.Report(Key.Space, true);
                Hold(p, 1.5f, _ => { });
                keys.Report(Key.Space, false);
                match.Host.Step();
                break;
            case "space" or "enter" or "pad a":
                // Hammered through the first 0.45 s, as a player still firing would.
                Hold(p, 0.45f, f =>
                {
                    if (f % 5 != 0) return;
                    if (input == "pad a") pad.Tap(PadButton.A);
                    else keys.Tap(input == "space" ? Key.Space : Key.Enter);
                });
                break;
            case "click during the slide":
                Hold(p, p.Slide * 0.9f, f =>
                {
                    if (f % 2 == 0) match.Host.PointerAt(Centre(p.Pay), true);
                    else match.Host.PointerAt(Centre(p.Pay), false);
                });
                break;
            case "press during the slide":
                // Pressed on the button as it comes in, held while it settles, let go on it.
                Hold(p, 0.7f, f => match.Host.PointerAt(Centre(p.Pay), f > 6));
                match.Host.PointerAt(Centre(p.Pay), false);
                match.Host.Step();
                break;
        }
        match.Host.Step(2);
        Assert.False(Spent(p), $"{panel}: {input} spent");
        Assert.True(p.IsOpen(), $"{panel}: {input} closed the panel");

        // The same button, pressed on purpose once the panel stands, does spend: the guard is all that held it.
        match.Host.RunFor(0.5f);
        match.Host.TapKey(Key.Tab);
        match.Runtime.Ui.SetFocus(p.Pay);
        match.Host.TapKey(Key.Enter);
        Assert.True(Spent(p), $"{panel}: a deliberate Enter bought nothing");
    }

    [Theory]
    [InlineData("continue", "No Thanks")]
    [InlineData("match shop packs", "ButtonClose")]
    [InlineData("menu shop balls", "ButtonClose")]
    public void A_spending_panel_opens_its_focus_on_the_free_choice(string panel, string first)
    {
        var p = Build(panel);
        using var match = p.Match;
        match.Host.TapKey(Key.Down);
        p.Open();
        match.Host.RunFor(0.6f);
        match.Host.TapKey(Key.Tab);
        Assert.Equal(first, match.Runtime.Ui.focused?.gameObject.name);
    }

    [Theory]
    [InlineData(0, "NEXT")]
    [InlineData(1, "NEXT")] // the last level: the same button, alone, leads home
    public void The_win_panel_opens_its_focus_on_next(int level, string first)
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, Launcher.Moves.QuietLevel);
        match.WriteLevel(1, Launcher.Moves.QuietLevel);
        match.StartLevel(level);
        Assert.True(match.AwaitInput(), match.State());
        match.Host.TapKey(Key.Left);
        GameObject.FindObjectOfType<UIGamePlay>()!.GameWin(1, 100);
        // Keys pressed while it slides in (the left part first) must not pin the focus on what came first.
        for (var i = 0; i < 4; i++) match.Host.TapKey(Key.Tab);
        match.Host.RunFor(0.6f);
        match.Host.TapKey(Key.Tab);
        Assert.Equal(first, match.Runtime.Ui.focused?.gameObject.name);
    }
}
