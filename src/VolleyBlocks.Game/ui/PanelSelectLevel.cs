using System.Numerics;
using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>The scrolling level grid. It keeps a window of 50 buttons (10 rows of 5) and, as the content scrolls,
/// hands the buttons that left the window on one side the next levels on the other, so the level count can grow
/// without the button count growing. The content is sized for every level so the scrolling feels whole.</summary>
public sealed class PanelSelectLevel : Component
{
    private const int MaxLevelId = 4999;
    private const float ExtraContentHeight = 300f;
    // Rows of buttons kept below and above the reference line as the content scrolls.
    private const int RowsKeptBelow = 2;
    private const int RowsKeptAbove = 8;

    public Level? level;
    public RectTransform? levelContentArea;
    public ScrollView? scrollRect;
    public Vector2 Size = new(164f, 184f);
    public Vector2 Spacing = new(40f, 30f);
    public List<Level> ListButton = new();
    public int numLevel;
    public float OldScrollPosY;
    private readonly int numConRow = 10;
    public GameScore gameScore = new();
    /// <summary>Each level's best, for its turns against par.</summary>
    public PlayRecord playRecord = new();
    /// <summary>Columns of the grid: more where the window is wide enough to stand the HUD beside a match's board.</summary>
    public int narrowColumns = 5, wideColumns = 5;
    private int columns = 5;

    private readonly List<Level> collected = new();
    private readonly List<Level> kept = new();
    private Action<Vector2>? onScroll;

    private float RowStep => Size.Y + Spacing.Y;

    private float ContentY => levelContentArea?.anchoredPosition.Y ?? 0f;

    protected internal override void Start()
    {
        numLevel = GameData.TotalLevelCount.count;
        SetupLevel();
        scrollRect?.onValueChanged.Add(onScroll ??= OnScroll);
    }

    public void SetupLevel()
    {
        if (levelContentArea == null) return;
        var frontier = GameData.CurrentLevelUnlockID;
        gameScore = GameData.GameScore;
        playRecord = GameData.PlayRecord;
        var window = columns * numConRow;
        if (levelContentArea.transform.childCount == 0 && level != null)
        {
            // The window spans the rows the scrolling keeps around the reference line (two below the frontier's
            // row, eight above), so the screen is full from the first frame rather than after the first scroll.
            var first = Math.Max(0, columns * (frontier / columns - RowsKeptBelow));
            if (first + window > numLevel) first = Math.Max(0, numLevel - window);
            for (var id = first; id < first + window && id < numLevel; id++)
            {
                var button = GameObject.Instantiate(level, levelContentArea.transform);
                button.Setup(ScoreOf(id), GameData.LevelRecordOf(playRecord, id));
                ListButton.Add(button);
                var rect = button.rect;
                if (rect != null)
                {
                    rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
                    Place(button, id);
                }
            }
            var rows = numLevel / columns;
            var size = levelContentArea.sizeDelta;
            levelContentArea.sizeDelta = new Vector2(size.X, Size.Y * rows + Spacing.Y * (rows - 1) + ExtraContentHeight);
        }
        ScrollTo(frontier);
    }

    private void ScrollTo(int frontier)
    {
        if (levelContentArea == null) return;
        // Not past the scroll view's own limit: a frontier on the last rows would otherwise open on an empty
        // view that jumps back at the first touch.
        var y = MathF.Max(-(frontier / columns) * RowStep, -ScrollRange());
        levelContentArea.anchoredPosition = new Vector2(levelContentArea.anchoredPosition.X, y);
        OldScrollPosY = ContentY;
    }

    /// <summary>Hands the window of buttons the rows around the frontier and scrolls to it, as the grid first
    /// opens. The grid stands under the start screen and follows the window's shape there (F11 and back), each
    /// relayout keeping the middle row; what the player sees when the start screen goes is the frontier.</summary>
    public void ShowFrontier()
    {
        if (levelContentArea == null || ListButton.Count == 0) return;
        var frontier = GameData.CurrentLevelUnlockID;
        gameScore = GameData.GameScore;
        var first = Math.Max(0, columns * (frontier / columns - RowsKeptBelow));
        if (first + ListButton.Count > numLevel) first = Math.Max(0, numLevel - ListButton.Count);
        for (var i = 0; i < ListButton.Count; i++)
        {
            ListButton[i].Setup(ScoreOf(first + i));
            Place(ListButton[i], first + i);
        }
        ScrollTo(frontier);
    }

    private float ScrollRange()
    {
        var viewport = scrollRect?.viewport ?? scrollRect?.GetComponent<RectTransform>();
        if (levelContentArea == null || viewport == null) return float.PositiveInfinity;
        return MathF.Max(0f, levelContentArea.rect.height - viewport.rect.height);
    }

    protected internal override void Update()
    {
        var wanted = ScreenLayout.Current.shape == ScreenShape.Columns ? wideColumns : narrowColumns;
        if (wanted != columns && ListButton.Count > 0) Relayout(wanted);
    }

    /// <summary>Lays the grid out again in another number of columns: the level at the middle of the view stays at
    /// the middle, with a window of buttons as many rows deep as before around it.</summary>
    private void Relayout(int count)
    {
        if (levelContentArea == null || scrollRect?.viewport is not { } viewport) return;
        var middle = viewport.rect.center.Y;
        var held = ListButton[0];
        for (var i = 1; i < ListButton.Count; i++)
            if (MathF.Abs(Middle(ListButton[i]) - middle) < MathF.Abs(Middle(held) - middle)) held = ListButton[i];
        var heldId = held.levelScore.LevelID;
        var offset = Middle(held) - middle;

        columns = count;
        var window = columns * numConRow;
        for (var id = ListButton.Count; ListButton.Count < window && id < numLevel && level != null; id++)
        {
            var button = GameObject.Instantiate(level, levelContentArea.transform);
            if (button.rect != null) button.rect.anchorMin = button.rect.anchorMax = button.rect.pivot = Vector2.Zero;
            ListButton.Add(button);
        }
        var first = Math.Max(0, columns * (heldId / columns - numConRow / 2));
        if (first + ListButton.Count > numLevel) first = Math.Max(0, numLevel - ListButton.Count);
        for (var i = 0; i < ListButton.Count; i++)
        {
            ListButton[i].Setup(ScoreOf(first + i), GameData.LevelRecordOf(playRecord, first + i));
            Place(ListButton[i], first + i);
        }
        var width = columns * (Size.X + Spacing.X) - Spacing.X;
        var rows = numLevel / columns;
        levelContentArea.sizeDelta = new Vector2(width, Size.Y * rows + Spacing.Y * (rows - 1) + ExtraContentHeight);
        viewport.sizeDelta = new Vector2(width, viewport.sizeDelta.Y);

        var now = ListButton[Math.Clamp(heldId - first, 0, ListButton.Count - 1)];
        var y = ContentY + offset - (Middle(now) - middle);
        levelContentArea.anchoredPosition = new Vector2(levelContentArea.anchoredPosition.X, Math.Clamp(y, -ScrollRange(), 0f));
        OldScrollPosY = ContentY;
    }

    private static float Middle(Level button) => button.rect?.rect.center.Y ?? 0f;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "the design's name")]
    public void OnScroll(Vector2 Pos)
    {
        var y = ContentY;
        if (MathF.Abs(OldScrollPosY - y) <= RowStep) return;
        Runtime.Current.Log.Info("RunScroll");
        ChangePosBtn(OldScrollPosY >= y);
        OldScrollPosY = ContentY;
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "the design's name")]
    public void ChangePosBtn(bool IsUp)
    {
        if (ListButton.Count == 0) return;
        if (IsUp) RecycleUp();
        else RecycleDown();
    }

    private void RecycleUp()
    {
        var last = ListButton[^1].levelScore.LevelID;
        if (last == numLevel - 1) return;
        var threshold = MathF.Abs(ContentY) - RowsKeptBelow * RowStep;
        collected.Clear();
        for (var i = 0; i < ListButton.Count; i++)
        {
            var button = ListButton[i];
            if (!(Y(button) < threshold)) break;
            var id = last + collected.Count + 1;
            if (id > MaxLevelId || id >= numLevel)
            {
                Runtime.Current.Log.Info("Break");
                break;
            }
            collected.Add(button);
        }
        Runtime.Current.Log.Info(collected.Count.ToString());
        if (collected.Count == 0 || collected.Count == ListButton.Count) return;

        kept.Clear();
        for (var i = collected.Count; i < ListButton.Count; i++) kept.Add(ListButton[i]);
        ListButton.Clear();
        ListButton.AddRange(kept);
        for (var i = 0; i < collected.Count; i++)
        {
            var button = collected[i];
            var id = ListButton[^1].levelScore.LevelID + 1;
            ListButton.Add(button);
            button.Setup(ScoreOf(id), GameData.LevelRecordOf(playRecord, id));
            Place(button, id);
        }
    }

    private void RecycleDown()
    {
        var firstId = ListButton[0].levelScore.LevelID;
        if (firstId == 0) return;
        var threshold = MathF.Abs(ContentY) + RowsKeptAbove * RowStep;
        collected.Clear();
        for (var i = ListButton.Count - 1; i >= 0; i--)
        {
            var button = ListButton[i];
            if (!(Y(button) > threshold)) break;
            var id = firstId - collected.Count - 1;
            if (id < 0)
            {
                Runtime.Current.Log.Info("Break");
                break;
            }
            collected.Add(button);
        }
        if (collected.Count == 0 || collected.Count == ListButton.Count) return;

        kept.Clear();
        for (var i = 0; i < ListButton.Count - collected.Count; i++) kept.Add(ListButton[i]);
        ListButton.Clear();
        ListButton.AddRange(kept);
        for (var i = 0; i < collected.Count; i++)
        {
            var button = collected[i];
            var id = ListButton[0].levelScore.LevelID - 1;
            ListButton.Insert(0, button);
            button.Setup(ScoreOf(id), GameData.LevelRecordOf(playRecord, id));
            Place(button, id);
        }
    }

    private static float Y(Level button) => button.rect?.anchoredPosition.Y ?? 0f;

    private void Place(Level button, int id)
    {
        if (button.rect == null) return;
        button.rect.anchoredPosition = new Vector2(id % columns * (Size.X + Spacing.X), id / columns * RowStep);
    }

    /// <summary>The stored stars of a level; the record is indexed by id once reconciled, so the search is a fallback.</summary>
    private LevelScore ScoreOf(int id)
    {
        var scores = gameScore.levelScores;
        if (id < scores.Count && scores[id].LevelID == id) return scores[id];
        for (var i = 0; i < scores.Count; i++)
            if (scores[i].LevelID == id) return scores[i];
        return new LevelScore { LevelID = id };
    }
}
