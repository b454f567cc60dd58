using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Ui;
using static VolleyBlocks.Game.ScreenWidgets;

namespace VolleyBlocks.Game;

/// <summary>The start screen's "quit the game?" question, asked when Esc (or the pad's B) is pressed there.</summary>
public static class QuitUi
{
    private static readonly Vector2 PanelSize = new(820f, 560f);
    private static readonly Vector2 ButtonSize = new(320f, 150f);

    public static GameObject Build(RectTransform canvas)
    {
        var root = Stretch(canvas.transform, "QuitPanel");
        // Over everything, the top bar included: nothing behind the question takes a tap or the focus.
        Image(root, "white", MenuConfig.Look.Dim, raycast: true);
        var panel = Rect(root.transform, "Panel", Centre, Vector2.Zero, PanelSize);
        Image(panel, "panel", Color.White, sliced: true, raycast: true);
        Text(panel.transform, "Question", "QUIT THE GAME?", MenuConfig.Look.TitleFont, MenuConfig.Look.Text, Top,
            new Vector2(0f, -80f), new Vector2(760f, 110f));

        var quit = Button(panel.transform, "ButtonQuit", "button_red", Bottom, new Vector2(-180f, 70f), ButtonSize);
        Text(quit.transform, "Caption", "QUIT", MenuConfig.Look.SmallFont, Color.White, Centre, Vector2.Zero, ButtonSize);
        var cancel = Button(panel.transform, "ButtonCancel", "button_green", Bottom, new Vector2(180f, 70f), ButtonSize);
        Text(cancel.transform, "Caption", "CANCEL", MenuConfig.Look.SmallFont, Color.White, Centre, Vector2.Zero, ButtonSize);

        var go = root.gameObject;
        quit.AddListener(UIMenu.Quit);
        cancel.AddListener(() => go.SetActive(false));
        // Esc again is "no"; Enter at once is "yes", as the question was asked with Esc.
        cancel.isBack = true;
        quit.focusFirst = true;
        go.SetActive(false);
        return go;
    }
}
