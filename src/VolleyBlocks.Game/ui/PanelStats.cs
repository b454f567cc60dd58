/*
 * Fills the statistics page and starts replays from it. Enabling the component runs Refresh, which
 * writes the totals into the value texts and passes the same record to ListLevels; that destroys
 * the old rows and has LevelRow build one for each won level. A row with a stored replay gets a
 * button that calls Watch, which either puts a refusal in levelsLine or sets the GameData match
 * fields and loads the match scene. levelsLine therefore serves two purposes, and the next Refresh
 * puts its summary and colour back.
 */
using System.Globalization;
using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Scenes;
using VolleyBlocks.Engine.Ui;
using static VolleyBlocks.Game.UiKit;
using Look = VolleyBlocks.Game.MenuConfig.Look;
using Records = VolleyBlocks.Game.MenuConfig.Records;

namespace VolleyBlocks.Game;

/// <summary>The statistics page: the record of one's play, read afresh each time the page opens, and every level
/// won with its best score, fewest turns against par, and stars.</summary>
public sealed class PanelStats : Component
{
    /// <summary>
    /// Matched by index with the array in Refresh, so texts must be added in that array's order;
    /// RecordsUi.BuildStats does this from its label list.
    /// </summary>
    public readonly List<UiText> values = new();
    public UiText? levelsLine;
    public RectTransform? levelContent;
    public ScrollView? levelScroll;
    /// <summary>
    /// The rows made by the last ListLevels, kept so that the next call can destroy them instead of
    /// stacking new ones on top.
    /// </summary>
    private readonly List<GameObject> rows = new();

    protected internal override void OnEnable() => Refresh();

    public void Refresh()
    {
        var record = GameData.PlayRecord;
        var t = record.totals;
        var inv = CultureInfo.InvariantCulture;
        // The order must follow RecordsUi.StatLabels, since only the index ties a figure to its
        // label.
        string[] shown =
        [
            t.matchesWon.ToString("n0", inv),
            t.matchesLost.ToString("n0", inv),
            t.ballsFired.ToString("n0", inv),
            t.tilesBurst.ToString("n0", inv),
            $"{t.bestVolleyTiles.ToString("n0", inv)} tiles",
            t.bestVolleyScore.ToString("n0", inv),
            PlayedText(t.secondsPlayed),
        ];
        // Stops at the shorter of the two, so a page whose texts are not added yet is simply left
        // alone.
        for (var i = 0; i < values.Count && i < shown.Length; i++) values[i].text = shown[i];
        ListLevels(record);
    }

    /// <summary>"2 h 05 min", "12 min", "40 s".</summary>
    public static string PlayedText(double seconds)
    {
        // The cast drops fractions and negatives count as 0: 59.9 gives "59 s", and 3900 gives 65
        // minutes, shown as "1 h 05 min".
        var s = (long)Math.Max(0, seconds);
        if (s < 60) return $"{s} s";
        var minutes = s / 60;
        return minutes < 60 ? $"{minutes} min" : $"{minutes / 60} h {minutes % 60:00} min";
    }

    private void ListLevels(PlayRecord record)
    {
        foreach (var row in rows) GameObject.Destroy(row);
        rows.Clear();
        // A level counts as won only with a positive fewestTurns; other records get no row and
        // stay out of the counts.
        var won = record.levels.FindAll(l => l.fewestTurns > 0);
        var atPar = won.Count(l => GameData.AtPar(l.LevelID, l.fewestTurns));
        var three = won.Count(l => l.stars >= 3);
        // Undoes the warning colour that Watch may have left.
        if (levelsLine != null) levelsLine.color = Look.Gold;
        if (levelsLine != null)
            levelsLine.text = won.Count == 0 ? "No level won yet" : $"{won.Count} {(won.Count == 1 ? "level" : "levels")} won, {atPar} at or under par, {three} with three stars";
        if (levelContent == null) return;
        // At least the view's height, so a short list starts at its top.
        var view = Records.PanelSize.Y - Records.ListTop - Records.ListBottom;
        // With a view of 600 and rows of 100, two wins keep the height at 600 and nine make it
        // 900. The content hangs from its bottom edge, so the offset below becomes 600 - 900 =
        // -300, which brings its top level with the view's.
        var height = Math.Max(view, won.Count * Records.RowHeight);
        levelContent.sizeDelta = new Vector2(levelContent.sizeDelta.X, height);
        // Heights count up from the content's bottom, so the first win takes the highest y and
        // later ones go down from it.
        for (var i = 0; i < won.Count; i++) rows.Add(LevelRow(levelContent, won[i], height - (i + 1) * Records.RowHeight));
        // Opens at the top of the list.
        levelContent.anchoredPosition = new Vector2(levelContent.anchoredPosition.X, view - height);
    }

    private GameObject LevelRow(RectTransform content, LevelRecord level, float y)
    {
        var row = Rect(content.transform, "Level " + (level.LevelID + 1), new Place { Anchor = Vector2.Zero, Size = new Vector2(Records.ListWidth, Records.RowHeight) });
        // With the pivot in the bottom left corner, y is the row's lower edge, as ListLevels
        // computes it.
        row.pivot = Vector2.Zero;
        row.anchoredPosition = new Vector2(0f, y);
        var atPar = GameData.AtPar(level.LevelID, level.fewestTurns);
        var style = Look.Style(Records.RowFont, Look.Text, TextAlign.Left);
        Text(row.transform, "Number", "LEVEL " + (level.LevelID + 1), style, RowCell(Records.NumberX, Records.NumberWidth));
        // In a short window the floor would lay the turns over the score: the small print goes first.
        Text(row.transform, "Turns", GameData.TurnsText(level.LevelID, level.fewestTurns), style with { Color = atPar ? Look.Gold : Look.Muted }, RowCell(Records.TurnsX, Records.TurnsWidth)).dropWhenCramped = true;
        Text(row.transform, "Score", level.bestScore.ToString("n0", CultureInfo.InvariantCulture), style with { Align = TextAlign.Right }, RowCell(Records.ScoreX, Records.ScoreWidth));
        var star = Records.StarSize;
        // Two stars light k = 0 and 1 and leave k = 2 off; the pictures sit 2 units apart.
        for (var k = 0; k < 3; k++)
            Picture(row.transform, "Star" + (k + 1), k < level.stars ? "star_on" : "star_off",
                new Place { Anchor = new Vector2(0f, 0.5f), Origin = Anchor.Centre, Position = new Vector2(Records.StarsX + k * (star + 2f) + star / 2, 0f), Size = new Vector2(star, star) });
        if (GameData.BestReplayOf(level.LevelID) is { } replay)
        {
            var watch = Button(row.transform, "Watch", "button_green", new Place { Anchor = new Vector2(0f, 0.5f), Origin = Anchor.Centre, Position = new Vector2(Records.WatchX + Records.WatchSize.X / 2, 0f), Size = Records.WatchSize });
            Text(watch.transform, "Caption", "WATCH", Look.Style(Records.WatchFont, Color.White), new Place { Size = Records.WatchSize });
            // The handler holds this row's own replay, and the button goes when the row is
            // destroyed.
            watch.AddListener(() => Watch(replay));
        }
        return row.gameObject;
    }

    /// <summary>Plays the level's best win back in the match scene; one whose level file changed says so instead.</summary>
    public void Watch(BestReplay replay)
    {
        var menu = GameObject.FindObjectOfType<UIMenu>();
        menu?.PlayButtonClickSound();
        // A non-null result is the reason shown to the player; null lets the replay start.
        if (GameData.ReplayFault(replay) is { } why)
        {
            if (levelsLine != null)
            {
                levelsLine.text = why;
                levelsLine.color = Look.Warning;
            }
            return;
        }
        // Everything the match is told goes into GameData before the scene is loaded.
        GameData.WatchNext = replay;
        GameData.GAME_MODE = GameMode.LEVEL;
        GameData.CurrentLevelID = replay.LevelID;
        GameData.START_SCREEN_ON = false;
        Scene.Load("Game");
    }

    /// <summary>
    /// Takes the cell's left edge and adds half the width, because Place is given the centre: x 100
    /// and width 200 put it at 200.
    /// </summary>
    private static Place RowCell(float x, float width) =>
        new() { Anchor = new Vector2(0f, 0.5f), Origin = Anchor.Centre, Position = new Vector2(x + width / 2, 0f), Size = new Vector2(width, Records.RowHeight) };
}
