/*
 * Lays out two dimmed panels that show a CardText: the single card put up over a match, and the
 * menu page that turns through the cards. Both take their picture, title and three lines from
 * Face, which leaves the texts empty until CardFace.Fill writes a card into them. Each builder
 * puts its controlling component on the dimmed root, hands it the click sound, and returns it with
 * the root switched off, so nothing shows until that component's object is activated.
 */
using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Ui;
using static VolleyBlocks.Game.UiKit;
using Look = VolleyBlocks.Game.MenuConfig.Look;

namespace VolleyBlocks.Game;

/// <summary>Builds the teaching card over a match and the menu's "How to play" page, both on the same face.</summary>
public static class CardUi
{
    private static readonly Vector2 PanelSize = new(900f, 760f);
    private static readonly Vector2 PageSize = new(900f, 980f);
    private const float PictureSize = 190f, PictureY = 190f, TitleY = 40f, FirstLineY = -50f, LineStep = 62f;
    private static readonly Vector2 TitleSize = new(780f, 90f);
    private static readonly Vector2 LineSize = new(800f, 56f);
    private const float LineFont = 42f;
    private static readonly Vector2 PageButton = new(200f, 120f);
    private static readonly Vector2 DoneButton = new(320f, 120f);

    /// <summary>The card shown once over a match; any press takes it away.</summary>
    public static CardView BuildCard(Transform canvas, Action playClick)
    {
        var root = DimmedPanel(canvas, "Card", PanelSize, Look.Dim, out var panel);
        var view = root.gameObject.AddComponent<CardView>();
        // The view is on the root and the face on the panel, so when CardView switches its own
        // object off, the dimming goes with the card.
        view.face = Face(panel, 40f);
        view.playClick = playClick;
        Text(panel.transform, "Go On", Cards.GoOn, Look.Style(Look.CaptionFont, Look.Muted),
            new Place { Anchor = Anchor.Bottom, Position = new Vector2(0f, 60f), Size = new Vector2(700f, 50f) });
        // CardView.busy counts an active object as a card on show, so the root has to start
        // inactive; Show activates it once the face is filled.
        root.gameObject.SetActive(false);
        return view;
    }

    /// <summary>The menu's page of every card, turned with its arrows.</summary>
    public static HowToPlay BuildHowToPlay(Transform canvas, Action playClick)
    {
        var root = DimmedPanel(canvas, "HowToPlay", PageSize, Look.Dim, out var panel);
        Text(panel.transform, "Heading", "HOW TO PLAY", Look.Style(Look.CounterFont, Look.Gold),
            new Place { Anchor = Anchor.Top, Position = new Vector2(0f, -60f), Size = new Vector2(700f, 80f) });
        var page = root.gameObject.AddComponent<HowToPlay>();
        page.playClick = playClick;
        // Lifted 20 more than the match card's face, as the page number and a row of buttons sit
        // below the lines here.
        page.face = Face(panel, 60f);
        page.pageText = Text(panel.transform, "Page", "", Look.Style(Look.SmallFont, Look.Muted),
            new Place { Anchor = Anchor.Bottom, Position = new Vector2(0f, 240f), Size = new Vector2(200f, 56f) });

        var back = IconButton(panel.transform, "Previous", "button_blue", "icon_back",
            new Place { Anchor = Anchor.Bottom, Position = new Vector2(-290f, 90f), Size = PageButton }, Look.IconFor(PageButton.Y));
        back.AddListener(() => page.Turn(-1));
        var done = Button(panel.transform, "Done", "button_green", new Place { Anchor = Anchor.Bottom, Position = new Vector2(0f, 90f), Size = DoneButton });
        Text(done.transform, "Caption", "DONE", Look.Style(Look.SmallFont, Look.Text), new Place { Size = DoneButton - new Vector2(40f, 30f) });
        done.AddListener(page.Close);
        done.isBack = true;
        var next = IconButton(panel.transform, "Next", "button_blue", "icon_next",
            new Place { Anchor = Anchor.Bottom, Position = new Vector2(290f, 90f), Size = PageButton }, Look.IconFor(PageButton.Y));
        next.AddListener(() => page.Turn(1));
        next.focusFirst = true;
        root.gameObject.SetActive(false);
        return page;
    }

    private static CardFace Face(RectTransform panel, float lift)
    {
        var face = panel.gameObject.AddComponent<CardFace>();
        face.picture = Picture(panel.transform, "Picture", "white", new Place { Position = new Vector2(0f, PictureY + lift), Size = Square(PictureSize) });
        // Fill swaps only the sprite and keeps the square box, so a picture that is not square
        // would be stretched without this.
        face.picture.preserveAspect = true;
        face.title = Text(panel.transform, "Title", "", Look.Style(Look.TitleFont, Look.Gold), new Place { Position = new Vector2(0f, TitleY + lift), Size = TitleSize });
        // Fill blanks the lines a card leaves unused and drops those past the third, so a card
        // with four lines needs a higher count here.
        for (var i = 0; i < 3; i++)
            face.lines.Add(Text(panel.transform, "Line " + (i + 1), "", Look.Style(LineFont, Look.Text),
                new Place { Position = new Vector2(0f, FirstLineY + lift - i * LineStep), Size = LineSize }));
        return face;
    }
}
