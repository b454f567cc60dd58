/*
 * Lists the player's own level files as rows that open a level in the maker or start a match on
 * it. Opening the tab activates this object, hides the grid's viewport, swaps the two tab sprites
 * and calls Fill, which reads the folder again and has BuildRow make one row per file. Hiding
 * reverses the first three steps but leaves the rows in place, and the next Fill destroys them.
 * The row buttons carry the level read while the row was built, so they act on that reading until
 * the list is filled again.
 */
using System.Globalization;
using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Scenes;
using VolleyBlocks.Engine.Ui;
using static VolleyBlocks.Game.UiKit;
using Look = VolleyBlocks.Game.MenuConfig.Look;
using Row = VolleyBlocks.Game.MenuConfig.MyLevels;

namespace VolleyBlocks.Game;

/// <summary>The grid's "My levels" tab: the levels of the player's folder, each with its best, to open in the maker
/// or play. The list is read afresh each time the tab opens; a file that does not read says why and offers nothing.</summary>
public sealed class PanelMyLevels : Component
{
    public RectTransform? content;
    public ScrollView? scroll;
    public UiText? emptyText;
    /// <summary>The grid's own viewport, hidden while this tab is up.</summary>
    public GameObject? grid;
    public UiImage? levelsTab, myLevelsTab;
    public Engine.Rendering.Sprite? tabOn, tabOff;
    /// <summary>
    /// Holds just the rows made by the last Fill, so a refill can destroy them without touching
    /// other children of the content.
    /// </summary>
    private readonly List<GameObject> rows = new();

    public bool isOpen => gameObject.activeSelf;
    /// <summary>Set when the menu opens back from a level of this list.</summary>
    public bool openOnStart;

    public void Show()
    {
        GameObject.FindObjectOfType<UIMenu>()?.PlayButtonClickSound();
        Open();
    }

    /// <summary>
    /// Show without the click sound, for opening the tab when no button was pressed.
    /// </summary>
    public void Open()
    {
        gameObject.SetActive(true);
        grid?.SetActive(false);
        Tabs(true);
        Fill();
    }

    public void Hide()
    {
        GameObject.FindObjectOfType<UIMenu>()?.PlayButtonClickSound();
        gameObject.SetActive(false);
        grid?.SetActive(true);
        Tabs(false);
    }

    private void Tabs(bool mine)
    {
        if (levelsTab != null) levelsTab.sprite = mine ? tabOff : tabOn;
        if (myLevelsTab != null) myLevelsTab.sprite = mine ? tabOn : tabOff;
    }

    /// <summary>One row per file of the folder, top first.</summary>
    public void Fill()
    {
        if (content == null) return;
        foreach (var row in rows) GameObject.Destroy(row);
        rows.Clear();
        var names = MakerFiles.List();
        if (emptyText != null) emptyText.gameObject.SetActive(names.Count == 0);
        // At least the view's height, so a short list starts at the top.
        var view = scroll?.viewport?.rect.height ?? 0f;
        var height = MathF.Max(names.Count * Row.Step, view);
        content.sizeDelta = new Vector2(content.sizeDelta.X, height);
        // Rows are anchored to the content's bottom, so y counts down from its height to put the
        // first name on top. With a step of 100 and a height of 500, the first three row centres
        // are at 450, 350 and 250.
        for (var i = 0; i < names.Count; i++) rows.Add(BuildRow(names[i], height - (i + 0.5f) * Row.Step).gameObject);
        var range = MathF.Max(0f, height - view);
        // At zero the content's bottom rows would be in view; moving it down by the overflow shows
        // the first row. Eight rows of 100 in a view of 500 give -300, and a list that fits gives
        // 0.
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, -range);
    }

    /// <summary>
    /// Needs a non-null content, which Fill checks before calling.
    /// </summary>
    private RectTransform BuildRow(string name, float y)
    {
        var row = Rect(content!.transform, "Row " + name, new Place { Anchor = Anchor.BottomLeft, Origin = Anchor.Left, Position = new Vector2(0f, y), Size = new Vector2(Row.Width, Row.Height) });
        Image(row, "slot_bg", Engine.Rendering.Color.White, sliced: true);
        var reading = MakerFiles.Open(name);
        var best = MakerPlay.Best(name);
        // The unreadable case is tested first, so its reason is shown even if a best is stored
        // under that name.
        var line = reading.Level == null ? "cannot be read: " + reading.Reason
            : best == null ? "not won yet"
            : $"best {best.bestScore.ToString("n0", CultureInfo.InvariantCulture)} · {best.StarCount} star{(best.StarCount == 1 ? "" : "s")}";
        Text(row.transform, "Name", Path.GetFileNameWithoutExtension(name), Look.Style(Row.NameFont, Look.Text, Engine.Ui.TextAlign.Left),
            new Place { Anchor = Anchor.Left, Position = new Vector2(Row.Inset, Row.NameLift), Size = new Vector2(Row.TextWidth, Row.NameFont * 1.3f) });
        Text(row.transform, "Best", line, Look.Style(Row.LineFont, reading.Level == null ? Look.Warning : Look.Muted, Engine.Ui.TextAlign.Left),
            new Place { Anchor = Anchor.Left, Position = new Vector2(Row.Inset, -Row.NameLift), Size = new Vector2(Row.TextWidth, Row.LineFont * 1.3f) });
        // An unreadable file keeps its name and reason but gets no buttons, so both handlers below
        // always have a level.
        if (reading.Level is not { } level) return row;
        var style = Look.Style(Row.ButtonFont, Look.Text);
        // Offset by PLAY's width and a second gap, which leaves one gap between the two buttons.
        WordButton(row.transform, "ButtonEdit", "button_blue", "EDIT", new Place { Anchor = Anchor.Right, Position = new Vector2(-Row.ButtonGap * 2 - Row.Button.X, 0f), Size = Row.Button }, style, out _)
            .AddListener(() => Edit(level, name));
        WordButton(row.transform, "ButtonPlay", "button_green", "PLAY", new Place { Anchor = Anchor.Right, Position = new Vector2(-Row.ButtonGap, 0f), Size = Row.Button }, style, out _)
            .AddListener(() => Play(level, name));
        return row;
    }

    private static void Edit(LevelData level, string name)
    {
        GameObject.FindObjectOfType<UIMenu>()?.PlayButtonClickSound();
        MakerDraft.Open(level, name, "Opened " + name);
    }

    private static void Play(LevelData level, string name)
    {
        GameObject.FindObjectOfType<UIMenu>()?.PlayButtonClickSound();
        GameData.START_SCREEN_ON = false;
        MakerPlay.Play(level, name, GameApp.MenuScene);
    }
}
