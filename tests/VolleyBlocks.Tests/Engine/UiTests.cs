/*
 * Drives the UI layer through a HeadlessHost with no real window: each test makes the host first,
 * builds a canvas with boxes under it, then moves a simulated pointer and steps frames. Rects are
 * in canvas units with y pointing up, and the canvas stays 1080 units wide whatever the window
 * width, so in a 540-pixel window one screen pixel is two units. Pointer positions are in screen
 * pixels, which is why the tests go through ScreenCenter.
 */
using System.Numerics;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Tests.Engine;

public class UiTests
{
    private static (Canvas canvas, RectTransform root) MakeCanvas()
    {
        var go = new GameObject("canvas");
        var canvas = go.AddComponent<Canvas>();
        var rt = go.AddComponent<RectTransform>();
        return (canvas, rt);
    }

    /// <summary>
    /// Parents the object before the RectTransform is added and placed, so position and size are
    /// read against that parent. Pass image as false for a plain container with no picture of its
    /// own.
    /// </summary>
    internal static RectTransform Box(Transform parent, string name, Vector2 pos, Vector2 size, bool image = true)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        if (image) go.AddComponent<UiImage>();
        return rt;
    }

    [Fact]
    public void Layout_follows_anchors_pivot_and_the_window_width()
    {
        var host = new HeadlessHost(540, 960);
        var (canvas, root) = MakeCanvas();
        Assert.Equal(new Vector2(1080, 1920), canvas.size);
        var top = Box(root.transform, "top", new Vector2(0, -10), new Vector2(200, 100));
        top.anchorMin = top.anchorMax = new Vector2(0.5f, 1);
        top.pivot = new Vector2(0.5f, 1);
        // The anchor is the middle of the canvas top, (540, 1920). The pivot is the box's own top
        // middle, so its top edge sits at 1920 - 10 = 1910, its bottom at 1810 and its left at 540
        // - 100 = 440.
        Assert.Equal(new UiRect(440, 1810, 200, 100), top.rect);

        host.Runtime.Screen.width = 720; // 3:4
        // The height follows the window's shape: 1080 * 960 / 720 = 1440. The box stays 10 below
        // the new top, so its bottom is 1440 - 10 - 100 = 1330 without being touched again.
        Assert.Equal(1440, canvas.size.Y);
        Assert.Equal(1330, top.rect.y);
        Assert.Equal(new Vector2(360, 1380 * 720f / 1080f), top.ScreenCenter());
    }

    [Fact]
    public void A_click_goes_to_the_topmost_button_and_needs_press_and_release_on_it()
    {
        var host = new HeadlessHost(540, 960);
        var (_, root) = MakeCanvas();
        var under = Box(root.transform, "under", new Vector2(0, 0), new Vector2(400, 400)).gameObject.AddComponent<UiButton>();
        var over = Box(root.transform, "over", new Vector2(0, 0), new Vector2(200, 200)).gameObject.AddComponent<UiButton>();
        int underClicks = 0, overClicks = 0;
        under.AddListener(() => underClicks++);
        over.AddListener(() => overClicks++);
        var centre = over.GetComponent<RectTransform>()!.ScreenCenter();

        host.ClickScreen(centre);
        Assert.Equal((0, 1), (underClicks, overClicks));

        // 80 pixels are 160 canvas units: past the 100 of half of "over", within the 200 of half
        // of "under".
        host.ClickScreen(centre + new Vector2(80, 0)); // outside "over", inside "under"
        Assert.Equal((1, 1), (underClicks, overClicks));

        host.PointerAt(centre, true);
        host.Step();
        host.PointerAt(new Vector2(5, 5), false); // released elsewhere: no click
        host.Step();
        Assert.Equal((1, 1), (underClicks, overClicks));

        // A disabled button still blocks the one beneath it: neither count moves.
        over.interactable = false;
        host.ClickScreen(centre);
        Assert.Equal((1, 1), (underClicks, overClicks));
    }

    [Fact]
    public void A_drag_scrolls_the_view_instead_of_clicking_and_reports_its_value()
    {
        var host = new HeadlessHost(540, 960);
        var (_, root) = MakeCanvas();
        var viewport = Box(root.transform, "viewport", Vector2.Zero, new Vector2(1000, 1000));
        viewport.gameObject.AddComponent<UiMask>();
        var scroll = viewport.gameObject.AddComponent<ScrollView>();
        var content = Box(viewport.transform, "content", Vector2.Zero, new Vector2(1000, 5000), image: false);
        // Anchored and pivoted at the bottom left, the content shows its lowest part at y = 0 and
        // moves to negative y as higher parts come into view.
        content.anchorMin = content.anchorMax = content.pivot = Vector2.Zero;
        scroll.content = content;
        scroll.viewport = viewport;
        var buttonRect = Box(content.transform, "b", new Vector2(500, 500), new Vector2(200, 200));
        buttonRect.anchorMin = buttonRect.anchorMax = Vector2.Zero;
        var button = buttonRect.gameObject.AddComponent<UiButton>();
        var clicks = 0;
        button.AddListener(() => clicks++);
        var values = new List<float>();
        scroll.onValueChanged.Add(v => values.Add(v.Y));
        host.Step();

        var start = button.GetComponent<RectTransform>()!.ScreenCenter();
        host.PointerAt(start, true);
        host.Step();
        for (var i = 1; i <= 10; i++)
        {
            host.PointerAt(start - new Vector2(0, 20 * i), true); // drag down: shows higher content
            host.Step();
        }
        host.PointerAt(start - new Vector2(0, 200), false);
        host.Step();
        Assert.Equal(0, clicks);
        var afterDrag = content.anchoredPosition.Y;
        // The pointer travelled 200 pixels, or 400 units, so -300 leaves some slack.
        Assert.True(afterDrag < -300, $"content y {afterDrag}");
        host.RunFor(1);
        Assert.True(content.anchoredPosition.Y < afterDrag, "inertia carries on after the release");
        Assert.NotEmpty(values);
        Assert.InRange(values[^1], 0.01f, 1f);

        var wheelBefore = content.anchoredPosition.Y;
        // A negative wheel step goes the other way from the drag, raising the content's y again.
        host.Runtime.Pointer.ReportScroll(-1);
        host.Step();
        Assert.True(content.anchoredPosition.Y > wheelBefore);
    }
}
