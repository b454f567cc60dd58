/*
 * Feeds pointer, wheel, keyboard and gamepad input to a headless host and checks what the UI makes
 * of it frame by frame. Reports made directly on a device are seen at the next Step, so the place
 * of the steps between reports is part of what is tested. Buttons write their names into a list of
 * clicks, which shows both which one was pressed and in what order. The scrolling tests share a
 * fixture with a tall list in a short view, and use RunFor to let movement finish before
 * measuring.
 */
using System.Numerics;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Input;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Tests.Engine;

public class InputTests
{
    private static RectTransform Box(Transform parent, string name, Vector2 pos, Vector2 size, bool image = true) =>
        UiTests.Box(parent, name, pos, size, image);

    private static RectTransform Canvas()
    {
        var go = new GameObject("canvas");
        go.AddComponent<Canvas>();
        return go.AddComponent<RectTransform>();
    }

    /// <summary>
    /// Buttons given the same list record their clicks in one sequence; the list is handed back
    /// unchanged for convenience.
    /// </summary>
    private static (UiButton button, List<string> clicks) Button(Transform parent, string name, Vector2 pos, List<string> clicks)
    {
        var b = Box(parent, name, pos, new Vector2(160, 120)).gameObject.AddComponent<UiButton>();
        b.AddListener(() => clicks.Add(name));
        return (b, clicks);
    }

    // Reports made between two frames (true: press, false: release), and what the frames after them see.
    [Theory]
    [InlineData("PR", "P,R,-")]
    [InlineData("PRPR", "P,R,P,R,-")]
    [InlineData("P", "P,H,H")]
    [InlineData("PPR", "P,R,-")]
    public void Presses_and_releases_between_two_frames_come_one_a_frame_in_order(string reports, string frames)
    {
        var host = new HeadlessHost();
        // No frame runs in this loop, so all reports wait together for the first Step. In "PPR"
        // the second press finds the button already down and adds no frame of its own.
        foreach (var c in reports) host.PointerAt(new Vector2(10, 10), c == 'P');
        var seen = new List<string>();
        foreach (var _ in frames.Split(','))
        {
            host.Step();
            var p = host.Runtime.Pointer;
            // The press is asked about first and holding last, so a frame in which the pointer
            // went down reads "P" even if it also counts as held.
            seen.Add(p.pressedThisFrame ? "P" : p.releasedThisFrame ? "R" : p.held ? "H" : "-");
        }
        Assert.Equal(frames, string.Join(",", seen));
    }

    [Fact]
    public void A_click_inside_one_frame_clicks_once_where_it_was_pressed()
    {
        var host = new HeadlessHost();
        var root = Canvas();
        var clicks = new List<string>();
        var (a, _) = Button(root.transform, "a", new Vector2(-300, 0), clicks);
        var aAt = a.GetComponent<RectTransform>()!.ScreenCenter();
        host.Runtime.Pointer.ReportButton(aAt, true);
        host.Runtime.Pointer.ReportButton(aAt, false);
        // The pointer moved on before the frame; the click still lands where it was made.
        host.Runtime.Pointer.ReportPosition(new Vector2(500, 900));
        // Press and release are seen in separate frames, so one step would not be enough; the
        // third would reveal a second click.
        host.Step(3);
        Assert.Equal(new[] { "a" }, clicks);
    }

    [Fact]
    public void A_press_that_began_on_a_button_stays_the_uis_wherever_it_is_released()
    {
        var host = new HeadlessHost();
        var root = Canvas();
        var clicks = new List<string>();
        var (a, _) = Button(root.transform, "a", new Vector2(-300, 0), clicks);
        host.PointerAt(a.GetComponent<RectTransform>()!.ScreenCenter(), true);
        host.Step();
        Assert.True(host.Runtime.Ui.pressOwnedByUi);
        host.PointerAt(new Vector2(270, 100), true);
        host.Step(3);
        host.PointerAt(new Vector2(270, 100), false);
        host.Step();
        // Ownership must last through the frame of the release, or the game could take the end of
        // a button press for a move of its own.
        Assert.True(host.Runtime.Ui.pressOwnedByUi);
        Assert.Empty(clicks);
        // A press on nothing is the game's.
        host.ClickScreen(new Vector2(270, 100));
        Assert.False(host.Runtime.Ui.pressOwnedByUi);
    }

    /// <summary>
    /// The content is 20000 high in a view of 1000, so its position runs from 0 down to -19000.
    /// Starting at -9000 leaves room to scroll either way, and the pointer rests over the view
    /// before any wheel step is reported.
    /// </summary>
    private static (HeadlessHost host, ScrollView scroll, RectTransform content) ScrollFixture()
    {
        var host = new HeadlessHost();
        var root = Canvas();
        var view = Box(root.transform, "view", Vector2.Zero, new Vector2(800, 1000));
        view.gameObject.AddComponent<UiMask>();
        var scroll = view.gameObject.AddComponent<ScrollView>();
        var content = Box(view.transform, "content", Vector2.Zero, new Vector2(800, 20000), image: false);
        // Bottom-anchored, as the level grid: 0 shows the content's bottom, more negative shows higher up.
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0.5f, 0f);
        content.anchoredPosition = new Vector2(0, -9000);
        scroll.content = content;
        scroll.viewport = view;
        host.PointerAt(view.ScreenCenter(), false);
        host.Step();
        return (host, scroll, content);
    }

    // Wheel steps as frames bring them: all at once, one a frame, a trackpad's fractions.
    [Theory]
    [InlineData(new[] { 1f }, 1f)]
    [InlineData(new[] { 16f }, 16f)]
    [InlineData(new[] { 1f, 1f, 1f }, 3f)]
    [InlineData(new[] { 0.25f, 0.25f, 0.5f }, 1f)]
    [InlineData(new[] { -3f, 1f }, -2f)]
    public void Every_wheel_step_scrolls_the_same_distance_gliding_there(float[] perFrame, float notches)
    {
        var (host, scroll, content) = ScrollFixture();
        var start = content.anchoredPosition.Y;
        foreach (var n in perFrame)
        {
            host.Runtime.Pointer.ReportScroll(n);
            host.Step();
        }
        // It glides rather than jumps.
        if (MathF.Abs(notches) >= 1) Assert.True(MathF.Abs(content.anchoredPosition.Y - start) < MathF.Abs(notches) * scroll.wheelStep - 1f);
        host.RunFor(1f);
        // A positive step moves the content down, to show what is higher up, hence the minus sign.
        // Parts add up: 0.25, 0.25 and 0.5 must end where a single 1 does.
        Assert.Equal(-notches * scroll.wheelStep, content.anchoredPosition.Y - start, 0.01f);
    }

    [Fact]
    public void The_wheel_stops_at_the_ends_of_the_list()
    {
        var (host, _, content) = ScrollFixture();
        host.Runtime.Pointer.ReportScroll(1000);
        host.Step();
        host.RunFor(1f);
        // The view stops where its top meets the content's top: 1000 - 20000 = -19000, however
        // many steps were asked for.
        Assert.Equal(-19000f, content.anchoredPosition.Y, 0.01f);
        host.Runtime.Pointer.ReportScroll(-1);
        host.RunFor(1f);
        // One step back moves the full 160 at once from the end, so the surplus of the 1000 steps
        // was dropped and does not have to be unwound.
        Assert.Equal(-18840f, content.anchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void Arrows_move_the_focus_among_reachable_buttons_and_Enter_presses_it()
    {
        var host = new HeadlessHost();
        var root = Canvas();
        var clicks = new List<string>();
        var (left, _) = Button(root.transform, "left", new Vector2(-300, 0), clicks);
        var (middle, _) = Button(root.transform, "middle", new Vector2(0, 0), clicks);
        Button(root.transform, "right", new Vector2(300, 0), clicks);
        var (below, _) = Button(root.transform, "below", new Vector2(0, -400), clicks);
        middle.focusFirst = true;
        // A backdrop over the right button: a tap could not reach it, so neither can the focus.
        Box(root.transform, "backdrop", new Vector2(300, 0), new Vector2(200, 200));
        var ui = host.Runtime.Ui;

        // The first key only brings up the focus, at the button marked focusFirst, and does not
        // move it to the right.
        host.TapKey(Key.Right);
        Assert.Same(middle, ui.focused);
        Assert.True(middle.focused, "the first key shows the focus where the screen wants it");
        host.TapKey(Key.Right);
        Assert.Same(middle, ui.focused);
        host.TapKey(Key.Left);
        Assert.Same(left, ui.focused);
        host.TapKey(Key.Down);
        Assert.Same(below, ui.focused);
        host.TapKey(Key.Enter);
        host.TapKey(Key.Space);
        Assert.Equal(new[] { "below", "below" }, clicks);

        // The pointer takes over: the highlight goes until a key is used again.
        host.ClickScreen(new Vector2(5, 5));
        Assert.False(ui.focusVisible);
        host.TapKey(Key.Up);
        // Up would lead away from this button, but after a click the first key just shows the
        // focus again where it was left.
        Assert.True(below.focused);
    }

    [Fact]
    public void The_pad_moves_the_focus_with_the_stick_repeating_while_held()
    {
        var host = new HeadlessHost();
        var root = Canvas();
        var clicks = new List<string>();
        var buttons = new List<UiButton>();
        for (var i = 0; i < 5; i++) buttons.Add(Button(root.transform, "b" + i, new Vector2(0, 600 - i * 300), clicks).button);
        var pad = host.Runtime.Gamepad;
        pad.ReportConnected(true);
        // As with the keys, the first press only shows the focus, here on the top button.
        host.TapPad(PadButton.DpadDown);
        Assert.Same(buttons[0], host.Runtime.Ui.focused);
        host.Step();
        pad.ReportStick(0, -1);
        host.Step();
        Assert.Same(buttons[1], host.Runtime.Ui.focused);
        // Repeating begins after a pause: at 0.3 seconds the focus has not moved again, and by 0.6
        // it has gone two buttons further, from 1 to 3.
        host.RunFor(0.3f);
        Assert.Same(buttons[1], host.Runtime.Ui.focused);
        host.RunFor(0.3f);
        Assert.Same(buttons[3], host.Runtime.Ui.focused);
        // The stick is centred first so that no further repeat moves the focus before A presses
        // it.
        pad.ReportStick(0, 0);
        host.Step();
        host.TapPad(PadButton.A);
        Assert.Equal(new[] { "b3" }, clicks);
    }

    [Fact]
    public void Back_presses_the_topmost_reachable_back_button_or_says_it_found_none()
    {
        var host = new HeadlessHost();
        var root = Canvas();
        var clicks = new List<string>();
        var (screenBack, _) = Button(root.transform, "screen back", new Vector2(-300, 600), clicks);
        screenBack.isBack = true;
        host.TapKey(Key.Escape);
        Assert.Equal(new[] { "screen back" }, clicks);
        Assert.False(host.Runtime.Ui.backUnhandled);

        // A panel over the screen hides its back button; the panel's own takes Esc and the pad's B.
        var panel = Box(root.transform, "panel", Vector2.Zero, new Vector2(1080, 1920));
        var (panelBack, _) = Button(panel.transform, "panel back", Vector2.Zero, clicks);
        panelBack.isBack = true;
        host.TapPad(PadButton.B);
        Assert.Equal(new[] { "screen back", "panel back" }, clicks);

        // The panel still covers the screen's back button, so with its own no longer marked, Esc
        // has nothing to press and the click count stays at 2.
        panelBack.isBack = false;
        host.Runtime.Keyboard.Tap(Key.Escape);
        host.Step();
        Assert.True(host.Runtime.Ui.backUnhandled);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void Focus_moved_onto_a_button_out_of_its_scroll_view_scrolls_it_into_view()
    {
        var (host, scroll, content) = ScrollFixture();
        var clicks = new List<string>();
        var rows = new List<UiButton>();
        for (var i = 0; i < 60; i++)
        {
            var (b, _) = Button(content.transform, "row" + i, Vector2.Zero, clicks);
            var rt = b.GetComponent<RectTransform>()!;
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
            // Rows are 200 apart and counted from the bottom, so Down leads to lower numbers. The
            // view first shows heights 9000 to 10000, where rows 45 to 49 sit, and twelve moves
            // from there must leave it.
            rt.anchoredPosition = new Vector2(0, 100 + i * 200);
            rows.Add(b);
        }
        var view = scroll.viewport!.rect;
        bool InView(UiButton b)
        {
            var r = b.GetComponent<RectTransform>()!.rect;
            // Half a unit of slack allows for rounding where a row ends up exactly at the view's
            // edge.
            return r.y >= view.y - 0.5f && r.y + r.height <= view.y + view.height + 0.5f;
        }
        host.TapKey(Key.Down);
        var first = host.Runtime.Ui.focused!;
        Assert.True(InView(first));
        for (var i = 0; i < 12; i++)
        {
            host.TapKey(Key.Down);
            // Gives the scrolling time to settle before the row is measured against the view.
            host.RunFor(0.4f);
            Assert.True(InView(host.Runtime.Ui.focused!), $"step {i}: {host.Runtime.Ui.focused!.gameObject.name} out of view");
        }
        // Twelve keys must move exactly twelve rows, so none is skipped for lying outside the view
        // when the key is pressed.
        Assert.Equal(rows.IndexOf(first) - 12, rows.IndexOf(host.Runtime.Ui.focused!));
    }
}
