using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Ui;
using static VolleyBlocks.Game.UiKit;
using Look = VolleyBlocks.Game.MenuConfig.Look;

namespace VolleyBlocks.Game;

/// <summary>The start screen's "quit the game?" question, asked when Esc (or the pad's B) is pressed there.</summary>
public static class QuitUi
{
    private static readonly Vector2 PanelSize = new(820f, 560f);
    private static readonly Vector2 ButtonSize = new(320f, 150f);

    public static GameObject Build(RectTransform canvas)
    {
        // Over everything, the top bar included: nothing behind the question takes a tap or the focus.
        var root = DimmedPanel(canvas.transform, "QuitPanel", PanelSize, Look.Dim, out var panel);
        Text(panel.transform, "Question", "QUIT THE GAME?", Look.Style(Look.TitleFont, Look.Text),
            new Place { Anchor = Anchor.Top, Position = new Vector2(0f, -80f), Size = new Vector2(760f, 110f) });

        var caption = Look.Style(Look.SmallFont, Color.White);
        var quit = Button(panel.transform, "ButtonQuit", "button_red",
            new Place { Anchor = Anchor.Bottom, Position = new Vector2(-180f, 70f), Size = ButtonSize });
        Text(quit.transform, "Caption", "QUIT", caption, new Place { Size = ButtonSize });
        var cancel = Button(panel.transform, "ButtonCancel", "button_green",
            new Place { Anchor = Anchor.Bottom, Position = new Vector2(180f, 70f), Size = ButtonSize });
        Text(cancel.transform, "Caption", "CANCEL", caption, new Place { Size = ButtonSize });

        var go = root.gameObject;
        quit.AddListener(UIMenu.Quit);
        cancel.AddListener(() => go.SetActive(false));
        // Esc again is "no", and so is Enter at once: leaving takes a deliberate step.
        cancel.isBack = cancel.focusFirst = true;
        go.SetActive(false);
        return go;
    }
}
