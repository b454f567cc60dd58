/*
 * Lays out the two record pages on the menu canvas and connects them to the components that run
 * them. BuildStats and BuildDaily each call Page for the dimmed root and titled panel, add their
 * component to the root, hand it the texts and buttons they create, and call Close for the bottom
 * button. Both switch the root off before returning the component, so a page appears only once its
 * object is activated. The texts go into lists in creation order, and PanelStats relies on that
 * order when it writes its figures.
 */
using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Ui;
using static VolleyBlocks.Game.UiKit;
using Look = VolleyBlocks.Game.MenuConfig.Look;
using Records = VolleyBlocks.Game.MenuConfig.Records;

namespace VolleyBlocks.Game;

/// <summary>Builds the menu's statistics and daily board pages: a panel over everything, closed by its button or Esc.</summary>
public static class RecordsUi
{
    /// <summary>
    /// Each position must match the figure at the same index in PanelStats.Refresh; a new statistic
    /// needs an entry in both. The label also names the text objects.
    /// </summary>
    private static readonly string[] StatLabels =
        ["Matches won", "Matches lost", "Balls fired", "Tiles burst", "Best volley", "Best volley score", "Time played"];

    public static PanelStats BuildStats(RectTransform canvas)
    {
        var panel = Page(canvas, "PanelStats", "STATISTICS", out var root);
        var stats = root.gameObject.AddComponent<PanelStats>();
        for (var i = 0; i < StatLabels.Length; i++)
        {
            var y = Records.FirstLineY - i * Records.LineHeight;
            // Line takes a centre, so half a column is added to start the label at LabelX and
            // taken off below to end the value at ValueX.
            Text(panel.transform, StatLabels[i], StatLabels[i], Look.Style(Look.SmallFont, Look.Muted, TextAlign.Left), Line(Records.LabelX + Records.ColumnWidth / 2, y));
            stats.values.Add(Text(panel.transform, StatLabels[i] + " Value", "0", Look.Style(Look.SmallFont, Look.Text, TextAlign.Right), Line(Records.ValueX - Records.ColumnWidth / 2, y)));
        }
        // Labels use steps 0 to Length - 1, so step Length is the first free line; 20 more units
        // set the summary apart.
        var levelsY = Records.FirstLineY - StatLabels.Length * Records.LineHeight - 20f;
        stats.levelsLine = Text(panel.transform, "Levels", "", Look.Style(Records.RowFont, Look.Gold), new Place { Anchor = Anchor.Top, Position = new Vector2(0f, levelsY), Size = new Vector2(Records.ListWidth, Records.LineHeight) });

        // The height repeats the view calculation in PanelStats.ListLevels. Change both together,
        // or the list no longer opens at its top.
        var viewport = Rect(panel.transform, "Viewport", new Place { Anchor = Anchor.Top, Origin = Anchor.Top, Position = new Vector2(0f, -Records.ListTop), Size = new Vector2(Records.ListWidth, Records.PanelSize.Y - Records.ListTop - Records.ListBottom) });
        // Transparent but hit: a drag between rows still scrolls.
        Image(viewport, "white", Color.Clear, raycast: true);
        // Cuts off rows that lie outside the viewport, as the content can be taller than it.
        viewport.gameObject.AddComponent<UiMask>();
        var scroll = viewport.gameObject.AddComponent<ScrollView>();
        // Anchored at the bottom left because ListLevels measures rows upwards from there; the
        // height stays 0 until it sets one.
        var content = Rect(viewport.transform, "Content", new Place { Anchor = Vector2.Zero, Origin = Vector2.Zero, Size = new Vector2(Records.ListWidth, 0f) });
        scroll.content = content;
        scroll.viewport = viewport;
        stats.levelContent = content;
        stats.levelScroll = scroll;
        Close(panel, () => root.gameObject.SetActive(false));
        // The next activation runs PanelStats.OnEnable, so figures are read on opening and not
        // while the menu is built.
        root.gameObject.SetActive(false);
        return stats;
    }

    public static PanelDaily BuildDaily(RectTransform canvas)
    {
        var panel = Page(canvas, "PanelDaily", "DAILY BOARD", out var root);
        var daily = root.gameObject.AddComponent<PanelDaily>();
        daily.todayLine = Text(panel.transform, "Today", "", Look.Style(Look.SmallFont, Look.Text), Line(0f, Records.FirstLineY, Records.ListWidth));
        daily.statusLine = Text(panel.transform, "Status", "", Look.Style(Look.SmallFont, Look.Gold), Line(0f, Records.FirstLineY - Records.LineHeight - 10f, Records.ListWidth));
        var play = Button(panel.transform, "ButtonPlay", "button_green", new Place { Anchor = Anchor.Top, Position = new Vector2(0f, Records.FirstLineY - 2.6f * Records.LineHeight - 40f), Size = Records.PlaySize });
        daily.playLabel = Text(play.transform, "Caption", "PLAY TODAY", Look.Style(Look.ButtonFont * 0.8f, Color.White), new Place { Size = Records.PlaySize });
        play.AddListener(daily.ButtonPlay);
        // Gives Play the first focus, while Close marks its own button as the one Esc presses.
        play.focusFirst = true;
        daily.playButton = play;
        // The number in this title is plain text, whereas the loop below follows DAILY_DAYS_SHOWN,
        // so a change to that constant has to be made here too.
        daily.bestLine = Text(panel.transform, "Days Title", "LAST 30 DAYS", Look.Style(Records.RowFont, Look.Muted), Line(0f, Records.DaysTop + 56f, Records.ListWidth));
        for (var i = 0; i < GameData.DAILY_DAYS_SHOWN; i++)
        {
            // Whole division picks the column and the remainder the row: with 15 rows, day index
            // 16 lands in column 1, row 1. Any column past the first goes to the right side, so
            // the days shown must not exceed twice DayRows or entries would overlap.
            var column = i / Records.DayRows;
            var x = (column == 0 ? -1 : 1) * Records.DayColumnX;
            var y = Records.DaysTop - i % Records.DayRows * Records.DayStep;
            var colour = i == 0 ? Look.Gold : Look.Text;
            var half = Records.DayWidth / 2;
            // Date and score share the day's width, half each: for a width of 400 their centres
            // lie 100 left and right of x. Both lists grow together, so one index means the same
            // day in each.
            daily.dates.Add(Text(panel.transform, "Day " + (i + 1), "", Look.Style(Records.RowFont, colour, TextAlign.Left), DayLine(x - half / 2, y, half)));
            daily.days.Add(Text(panel.transform, "Day " + (i + 1) + " Score", "", Look.Style(Records.RowFont, colour, TextAlign.Right), DayLine(x + half / 2, y, half)));
        }
        // Closing goes through the component's own method here, unlike the statistics page, which
        // just switches its root off.
        Close(panel, daily.ButtonClose);
        root.gameObject.SetActive(false);
        return daily;
    }

    /// <summary>
    /// Returns the panel, to which content is added, and gives out the root, which carries the
    /// page's component and is switched on and off as a whole.
    /// </summary>
    private static RectTransform Page(RectTransform canvas, string name, string title, out RectTransform root)
    {
        root = Stretch(canvas.transform, name);
        // Over everything: nothing behind the page takes a tap or the focus.
        Image(root, "white", Look.Dim, raycast: true);
        var panel = Rect(root.transform, "Panel", new Place { Size = Records.PanelSize });
        Image(panel, "panel", Color.White, sliced: true, raycast: true);
        Text(panel.transform, "Title", title, Look.Style(Look.TitleFont, Look.Text), new Place { Anchor = Anchor.Top, Position = new Vector2(0f, Records.TitleY), Size = new Vector2(900f, 100f) });
        return panel;
    }

    /// <summary>
    /// The caller supplies what closing does; isBack ties the same action to Esc, so button and key
    /// cannot differ.
    /// </summary>
    private static void Close(RectTransform panel, Action close)
    {
        var button = Button(panel.transform, "ButtonClose", "button_blue", new Place { Anchor = Anchor.Bottom, Position = new Vector2(0f, 75f), Size = Records.CloseSize });
        Text(button.transform, "Caption", "CLOSE", Look.Style(Look.SmallFont, Color.White), new Place { Size = Records.CloseSize });
        button.AddListener(close);
        button.isBack = true;
    }

    // A day's line is no taller than its step: a larger text size grows it only as far as its neighbours allow.
    private static Place DayLine(float x, float y, float width) =>
        new() { Anchor = Anchor.Top, Position = new Vector2(x, y), Size = new Vector2(width, Records.DayStep - 2f) };

    /// <summary>
    /// Here x is the line's centre, measured from the middle of the panel's top edge, so 0 centres
    /// it; the width is one column unless given.
    /// </summary>
    private static Place Line(float x, float y, float width = Records.ColumnWidth) =>
        new() { Anchor = Anchor.Top, Position = new Vector2(x, y), Size = new Vector2(width, Records.LineHeight) };
}
