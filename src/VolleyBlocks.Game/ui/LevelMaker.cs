using System.Globalization;
using VolleyBlocks.Engine.Input;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Scenes;
using VolleyBlocks.Engine.Ui;
using Look = VolleyBlocks.Game.MakerConfig.Look;

namespace VolleyBlocks.Game;

/// <summary>The level maker's screen: a window of the board's rows over the level being made, a palette of pieces,
/// the hit points a tile is placed with, rows in and out, undo and redo, save and play. Every edit is kept in the
/// store at once, so nothing is lost when the window closes.</summary>
public sealed class LevelMaker : Component
{
    private const float MessageSeconds = 3f;
    private const int Rows = MakerConfig.VisibleRows, Columns = MakerBoard.Columns;

    public readonly UiImage[] cellPieces = new UiImage[Rows * Columns];
    public readonly UiText[] cellHP = new UiText[Rows * Columns];
    public readonly UiImage[] cellBacks = new UiImage[Rows * Columns];
    public readonly UiText[] rowLabels = new UiText[Rows];
    public readonly List<UiImage> paletteSlots = new();
    public UiText? hpText;
    public UiText? status;
    public PanelJudging? judging;
    public Sprite? slotSprite, slotSelectedSprite;

    public MakerBoard board = new();
    public string? file;
    /// <summary>The lowest row in view.</summary>
    public int scroll;
    /// <summary>The row the last tapped cell is in: rows are added and deleted there.</summary>
    public int cursorRow;
    public int brushIndex = 1;
    public int hp = MakerConfig.DefaultHP;
    private int shownVersion = -1, shownScroll = -1, shownCursor = -1, keptVersion;
    private string? message;
    private Action? clearMessage;

    public MakerBrush Brush => MakerBrush.Palette[brushIndex];

    protected internal override void Awake()
    {
        board = MakerDraft.Take();
        file = MakerDraft.file;
        keptVersion = board.Version;
        MakerPlay.current = null;
    }

    protected internal override void Start()
    {
        ShowPalette();
        TakePendingLine();
    }

    /// <summary>Follows a level opened over the board while the maker is up (a dropped file).</summary>
    public void Reopen()
    {
        board = MakerDraft.Take();
        file = MakerDraft.file;
        keptVersion = board.Version;
        scroll = cursorRow = 0;
        TakePendingLine();
    }

    private void TakePendingLine()
    {
        if (MakerDraft.pendingLine is not { } line) return;
        MakerDraft.pendingLine = null;
        Say(line);
    }

    protected internal override void Update()
    {
        var wheel = Input.scrollDelta;
        if (wheel != 0) ScrollBy(wheel > 0 ? 1 : -1);
        if (board.Version != keptVersion)
        {
            keptVersion = board.Version;
            MakerDraft.Keep(board, file);
        }
        if (board.Version != shownVersion || scroll != shownScroll || cursorRow != shownCursor) ShowBoard();
    }

    /// <summary>A tap on the cell in view at row <paramref name="visibleRow"/> (0 at the bottom), column <paramref name="column"/>:
    /// the brush's piece goes there, a tile with the hit points set.</summary>
    public void TapCell(int visibleRow, int column)
    {
        var row = scroll + visibleRow;
        cursorRow = row;
        var piece = Brush.Piece.IsTile ? Brush.Piece with { HP = hp } : Brush.Piece;
        board.Set(row, column, piece);
    }

    public void SelectBrush(int index)
    {
        brushIndex = Math.Clamp(index, 0, MakerBrush.Palette.Length - 1);
        ShowPalette();
        Say(Brush.Name);
    }

    public void ChangeHP(int by)
    {
        var step = Input.keyboard.shift ? by * MakerConfig.HPBigStep : by;
        hp = Math.Clamp(hp + step, 1, MatchLimits.MaxTileHP);
        ShowPalette();
    }

    public void ScrollBy(int rows)
    {
        var top = scroll + rows + Rows - 1;
        // Scrolling up past the top row is how the level grows.
        while (top >= board.RowCount && board.RowCount < MakerBoard.MaxRows) board.InsertRow(board.RowCount);
        scroll = Math.Clamp(scroll + rows, 0, Math.Max(0, board.RowCount - Rows));
    }

    public void InsertRow()
    {
        if (!board.InsertRow(cursorRow)) Say($"A level holds at most {MakerBoard.MaxRows} rows");
        else Say($"An empty row {Number(cursorRow + 1)}; the rows above it moved up");
    }

    public void DeleteRow()
    {
        board.DeleteRow(cursorRow);
        cursorRow = Math.Min(cursorRow, board.RowCount - 1);
        scroll = Math.Clamp(scroll, 0, Math.Max(0, board.RowCount - Rows));
    }

    public void Undo()
    {
        if (!board.Undo()) Say("Nothing to undo");
        Fit();
    }

    public void Redo()
    {
        if (!board.Redo()) Say("Nothing to redo");
        Fit();
    }

    private void Fit()
    {
        cursorRow = Math.Min(cursorRow, board.RowCount - 1);
        scroll = Math.Clamp(scroll, 0, Math.Max(0, board.RowCount - Rows));
    }

    /// <summary>Starts a new level as one more step: an undo brings the last one back.</summary>
    public void New()
    {
        board.Replace(new LevelData());
        file = null;
        MakerDraft.file = null;
        scroll = cursorRow = 0;
        Say("A new level (UNDO brings the last one back)");
    }

    public void Save()
    {
        // A best won on what the file held before is no best of the level it now holds.
        var changed = file != null && !SavedAsIs();
        var saved = MakerFiles.Save(board.ToLevel(), file, out var reason);
        if (saved == null)
        {
            Say("Not saved: " + reason);
            return;
        }
        if (changed) MakerPlay.Forget(saved);
        file = saved;
        MakerDraft.file = saved;
        MakerDraft.Keep(board, file);
        Say("Saved as " + saved);
    }

    /// <summary>Tries the level in the real match scene; the edit stays in memory and in the store for the way back.</summary>
    public void Play()
    {
        var level = board.ToLevel();
        var check = LevelReader.Read(MakerFiles.Text(level), file ?? "the level");
        if (check.Level == null)
        {
            Say("Cannot play it yet: " + check.Reason);
            return;
        }
        MakerDraft.Keep(board, file);
        // A win counts for the file only when the level played is the one saved there.
        MakerPlay.Play(check.Level, SavedAsIs() ? file : null);
    }

    /// <summary>CAN IT BE WON?: both bots play a copy of the level in the host's judge.</summary>
    public void Judge()
    {
        if (MakerJudge.service is not { } judge)
        {
            Say("There is no bot to judge with here");
            return;
        }
        var check = LevelReader.Read(MakerFiles.Text(board.ToLevel()), file ?? "the level");
        if (check.Level == null || judging == null)
        {
            Say("Cannot judge it yet: " + check.Reason);
            return;
        }
        var path = Path.Combine(Path.GetTempPath(), $"volley-judge-{Environment.ProcessId}-{++judgeCount}.json");
        try
        {
            File.WriteAllText(path, MakerFiles.Text(check.Level));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say("Cannot judge it: " + e.Message);
            return;
        }
        judging.Begin(judge, path, board.TileCount);
    }

    private int judgeCount;

    public void Back()
    {
        MakerDraft.Keep(board, file);
        GameData.START_SCREEN_ON = false;
        Scene.Load(GameApp.MenuScene);
    }

    private bool SavedAsIs()
    {
        if (file == null) return false;
        var saved = MakerFiles.Open(file);
        return saved.Level != null && MakerFiles.Text(saved.Level) == MakerFiles.Text(board.ToLevel());
    }

    public void Say(string line)
    {
        message = line;
        ShowStatus();
        CancelInvoke();
        Invoke(clearMessage ??= ClearMessage, MessageSeconds);
    }

    /// <summary>The line under the title: the last message, else the level's file, rows and tiles, and a word when a
    /// tile stands in row 1 (it reaches the lose line as the first turn ends, unless it bursts in that turn).</summary>
    public string StatusLine => message ??
        (RowOneHoldsATile() ? "A tile in row 1 is lost after the first turn unless it bursts in it"
            : $"{file ?? "not saved yet"} · {Number(board.RowCount)} rows · {Number(board.TileCount)} tiles · {Number(MakerConfig.Balls)} balls");

    private bool RowOneHoldsATile()
    {
        for (var c = 0; c < Columns; c++)
            if (board.At(0, c).IsTile) return true;
        return false;
    }

    private void ClearMessage()
    {
        message = null;
        ShowStatus();
    }

    private void ShowStatus()
    {
        if (status != null) status.text = StatusLine;
    }

    private void ShowPalette()
    {
        for (var i = 0; i < paletteSlots.Count; i++)
            paletteSlots[i].sprite = i == brushIndex ? slotSelectedSprite : slotSprite;
        if (hpText != null) hpText.text = "HP " + Number(hp);
    }

    private void ShowBoard()
    {
        shownVersion = board.Version;
        shownScroll = scroll;
        shownCursor = cursorRow;
        for (var r = 0; r < Rows; r++)
        {
            var row = scroll + r;
            if (rowLabels[r] is { } label)
            {
                label.text = Number(row + 1);
                label.color = row == 0 && RowOneHoldsATile() ? MenuConfig.Look.Warning : row == cursorRow ? Look.Selected : MenuConfig.Look.Muted;
            }
            for (var c = 0; c < Columns; c++)
            {
                var i = r * Columns + c;
                var piece = board.At(row, c);
                if (cellBacks[i] is { } back) back.color = row == cursorRow ? Look.CellCursor : (row + c) % 2 == 0 ? Look.Cell : Look.CellOdd;
                var picture = cellPieces[i];
                var text = cellHP[i];
                if (picture == null || text == null) continue;
                picture.gameObject.SetActive(!piece.IsEmpty);
                text.text = piece.IsTile ? Number(piece.HP) : "";
                if (piece.IsEmpty) continue;
                var brush = MakerBrush.Of(piece);
                picture.sprite = Sprite.Get(piece.IsTile && piece.Kind == (int)TileID.SQUARE_TILE ? SquareSprite(piece.HP) : brush.Sprite);
                picture.transform.localRotation = brush.Turn;
            }
        }
        ShowStatus();
    }

    /// <summary>Squares darken as their number grows, so a hard tile stands out at a glance.</summary>
    private static string SquareSprite(int hp) =>
        "tile_square_" + Math.Clamp((hp - 1) / MakerConfig.HPBigStep, 0, MenuConfig.TileSprites - 1).ToString(CultureInfo.InvariantCulture);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
