/*
 * Builds the level editor's screen in code and wires it to one LevelMaker component. Build makes
 * that component first, because the builders after it write the texts, images and slots they
 * create into its fields and bind buttons to its methods. From then on control runs the other way:
 * a tap calls the maker, which holds the references it needs to change what is shown. The board,
 * palette and control rows hang from the column under the top bar, while the bar and the judging
 * panel hang from the canvas itself.
 */
using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Ui;
using static VolleyBlocks.Game.UiKit;
using Layout = VolleyBlocks.Game.MakerConfig.Layout;
using Look = VolleyBlocks.Game.MakerConfig.Look;
using MenuLook = VolleyBlocks.Game.MenuConfig.Look;

namespace VolleyBlocks.Game;

/// <summary>Builds the "Maker" scene: the top bar with the way back, a status line, the board window with its row
/// numbers and scroll buttons, the palette, and the rows of edit and file buttons. Everything stands in one
/// 1080-wide column hung from the top, so every window shape shows it whole.</summary>
public static class MakerScene
{
    /// <summary>
    /// Distance from one cell's edge to the same edge of the next. The board's size, the row labels
    /// and the cells all use it, so they stay in line when the cell size changes.
    /// </summary>
    private const float Step = Layout.Cell + Layout.CellGap;

    public static void Build()
    {
        Settings.Apply();
        var canvas = ScreenCanvas(MenuLook.Background);

        var maker = new GameObject("LevelMaker").AddComponent<LevelMaker>();
        maker.gameObject.AddComponent<LevelDrop>();
        // The palette buttons are built with this same sprite name, so a slot set back to
        // slotSprite looks as it did at first. Change both together.
        maker.slotSprite = Sprite.Get("slot_bg");
        maker.slotSelectedSprite = Sprite.Get("slot_selected");
        var below = Stretch(canvas.transform, "Maker", top: Layout.TopBarHeight);
        var column = Rect(below.transform, "Body", new Place { Size = Layout.Body });
        BuildTopBar(canvas, maker);
        maker.status = Text(column.transform, "Status", "", MenuLook.Style(Look.StatusFont, MenuLook.Text),
            new Place { Anchor = Anchor.Top, Position = new Vector2(0f, Layout.StatusY + 28f), Size = new Vector2(1040f, 56f) });
        BuildBoard(column, maker);
        BuildPalette(column, maker);
        BuildControls(column, maker);
        // Parented to the canvas and not to the column, so that its backdrop spans the top bar as
        // well.
        maker.judging = BuildJudging(canvas);
        SaveNoticeUi.Build(inMatch: false);
    }

    private static void BuildTopBar(RectTransform canvas, LevelMaker maker)
    {
        var bar = Band(canvas.transform, "TopBar", 1f, Layout.TopBarHeight);
        Image(bar, "white", MenuLook.Bar);
        var back = IconButton(bar.transform, "ButtonBack", "button_gray", "icon_back", new Place { Anchor = Anchor.Left, Position = new Vector2(24f, 0f), Size = Square(120f) }, MenuLook.IconFor(120f));
        back.AddListener(maker.Back);
        back.isBack = true;
        Text(bar.transform, "Title", MakerConfig.Title, MenuLook.Style(Look.TitleFont, MenuLook.Text), new Place { Size = new Vector2(Layout.TitleWidth, 110f) });
        TextButton(bar.transform, "ButtonJudge", "button_orange", "CAN IT\nBE WON?", new Place { Anchor = Anchor.Right, Position = new Vector2(-48f, 0f), Size = Layout.JudgeButton }, maker.Judge);
    }

    private static void BuildBoard(RectTransform column, LevelMaker maker)
    {
        // A whole step per column, gap included: the cells are set in by half a gap, which leaves
        // half a gap along the board's edges too.
        var side = Step * MakerBoard.Columns;
        var board = Rect(column.transform, "Board", new Place { Anchor = Anchor.Top, Position = new Vector2(0f, Layout.BoardTop), Size = new Vector2(side, Step * MakerConfig.VisibleRows) });
        Image(board, "white", Look.Board);
        // Here r counts rows of the window from its bottom edge, not rows of the level, which may
        // scroll behind it. The maker's rowLabels must already have VisibleRows places, since they
        // are filled by index.
        for (var r = 0; r < MakerConfig.VisibleRows; r++)
        {
            // The label's bottom right corner is tied to the board's bottom left one, so it stands
            // outside the board, 8 units clear of it.
            maker.rowLabels[r] = Text(board.transform, "Row" + r, "", MenuLook.Style(Look.LabelFont, MenuLook.Muted, TextAlign.Right),
                new Place { Anchor = Anchor.BottomLeft, Origin = Anchor.BottomRight, Position = new Vector2(-8f, r * Step), Size = new Vector2(Layout.RowLabelWidth, Step) });
            for (var c = 0; c < MakerBoard.Columns; c++) BuildCell(board, maker, r, c);
        }
        var scroll = new Vector2(Layout.ScrollButton - 4f, Layout.ScrollButton * 1.6f);
        // Up adds to the scroll position because rows count from the bottom. Both buttons hang
        // outside the board's right edge.
        TextButton(board.transform, "ButtonRowsUp", "button_blue", "UP", new Place { Anchor = Anchor.TopRight, Origin = Anchor.TopLeft, Position = new Vector2(6f, 0f), Size = scroll }, () => maker.ScrollBy(1));
        TextButton(board.transform, "ButtonRowsDown", "button_blue", "DOWN", new Place { Anchor = Anchor.BottomRight, Origin = Anchor.BottomLeft, Position = new Vector2(6f, 0f), Size = scroll }, () => maker.ScrollBy(-1));
    }

    private static void BuildCell(RectTransform board, LevelMaker maker, int r, int c)
    {
        // Cells are stored row after row from the bottom left: row 2, column 3 lands at 2 *
        // Columns + 3. cellBacks, cellPieces and cellHP share this index, so one number finds all
        // the parts of a cell.
        var i = r * MakerBoard.Columns + c;
        var cell = Button(board.transform, $"Cell{r}_{c}", "white", new Place
        {
            Anchor = Anchor.BottomLeft,
            Position = new Vector2(c * Step + Layout.CellGap / 2, r * Step + Layout.CellGap / 2),
            Size = Square(Layout.Cell),
        });
        // r and c are this call's own parameters, so each cell's handler keeps its own pair
        // without a copy.
        cell.AddListener(() => maker.TapCell(r, c));
        maker.cellBacks[i] = cell.GetComponent<UiImage>()!;
        maker.cellPieces[i] = Picture(cell.transform, "Piece", "tile_square_0", new Place { Size = Square(Layout.Cell - 8f) });
        // The sprite given above is only a starting one: a cell shows no piece until its picture
        // is made active.
        maker.cellPieces[i].gameObject.SetActive(false);
        maker.cellHP[i] = Text(cell.transform, "HP", "", MenuLook.Style(Look.HPFont, MenuLook.Text), new Place { Size = Square(Layout.Cell) });
    }

    private static void BuildPalette(RectTransform column, LevelMaker maker)
    {
        // The pitch from button to button, not just the space between them.
        var gap = Layout.PaletteButton + Layout.PaletteGap;
        for (var i = 0; i < MakerBrush.Palette.Length; i++)
        {
            var brush = MakerBrush.Palette[i];
            // Centres the columns on zero: five columns would give factors -2 to 2, four would
            // give -1.5 to 1.5. The 2f keeps the half.
            var x = (i % Layout.PaletteColumns - (Layout.PaletteColumns - 1) / 2f) * gap;
            // Positions are button centres, so half a button is taken off to put the first row's
            // top edge at PaletteTop. The division by PaletteColumns runs before the
            // multiplication and must be a whole-number one, or the buttons of a row would step
            // downwards.
            var y = Layout.PaletteTop - Layout.PaletteButton / 2 - i / Layout.PaletteColumns * gap;
            // The handler needs its own copy: a for loop has a single i, and every button would
            // otherwise select Palette.Length, one past the last brush.
            var index = i;
            var button = Button(column.transform, "Brush" + i, "slot_bg", new Place { Anchor = Anchor.Top, Origin = Anchor.Centre, Position = new Vector2(x, y), Size = Square(Layout.PaletteButton) });
            button.AddListener(() => maker.SelectBrush(index));
            // Added in palette order, so a slot's place in the list equals the index passed to
            // SelectBrush.
            maker.paletteSlots.Add(button.GetComponent<UiImage>()!);
            var picture = Picture(button.transform, "Piece", brush.Sprite, new Place { Size = Square(Layout.PaletteButton * 0.7f) });
            // Only the picture turns; the button under it stays upright.
            picture.transform.localRotation = brush.Turn;
        }
    }

    private static void BuildControls(RectTransform column, LevelMaker maker)
    {
        var small = new Vector2(110f, Layout.ControlSize.Y);
        var wide = new Vector2(260f, Layout.ControlSize.Y);
        var hpLabel = new Vector2(180f, Layout.ControlSize.Y);
        var g = Layout.ControlGap;
        // HP - [HP n] + | ADD ROW | DELETE ROW, centred as one row.
        var left = -(small.X * 2 + hpLabel.X + wide.X * 2 + g * 4) / 2;
        // left is the left edge of the next control, while At takes a centre, hence the half
        // width. The five controls span 920 + 4g, so left starts at -(460 + 2g) and this button's
        // centre is at -(405 + 2g).
        TextButton(column.transform, "ButtonHPDown", "button_gray", "-", At(left + small.X / 2, Layout.ControlsY, small), () => maker.ChangeHP(-MakerConfig.HPStep));
        left += small.X + g;
        maker.hpText = Text(column.transform, "HP", "", MenuLook.Style(Look.ControlFont, MenuLook.Gold), At(left + hpLabel.X / 2, Layout.ControlsY, hpLabel));
        left += hpLabel.X + g;
        TextButton(column.transform, "ButtonHPUp", "button_gray", "+", At(left + small.X / 2, Layout.ControlsY, small), () => maker.ChangeHP(MakerConfig.HPStep));
        left += small.X + g;
        TextButton(column.transform, "ButtonInsertRow", "button_blue", "ADD ROW", At(left + wide.X / 2, Layout.ControlsY, wide), maker.InsertRow);
        left += wide.X + g;
        TextButton(column.transform, "ButtonDeleteRow", "button_blue", "DELETE ROW", At(left + wide.X / 2, Layout.ControlsY, wide), maker.DeleteRow);

        (string name, string sprite, string word, Action act)[] actions =
        {
            ("ButtonUndo", "button_gray", "UNDO", maker.Undo),
            ("ButtonRedo", "button_gray", "REDO", maker.Redo),
            ("ButtonNew", "button_orange", "NEW", maker.New),
            ("ButtonSave", "button_blue", "SAVE", maker.Save),
            ("ButtonPlay", "button_green", "PLAY", maker.Play),
        };
        var size = Layout.ControlSize with { X = 190f };
        // Unlike left above, x is a centre. Five buttons of 190 span 950 + 4g, so the first stands
        // at -(380 + 2g). The count comes from the array, so an added action recentres the row but
        // also widens it.
        var x = -(actions.Length * size.X + (actions.Length - 1) * g) / 2 + size.X / 2;
        foreach (var (name, sprite, word, act) in actions)
        {
            var button = TextButton(column.transform, name, sprite, word, At(x, Layout.ActionsY, size), act);
            // Matched by name: renaming the entry in the array would silently drop the first
            // focus.
            if (name == "ButtonPlay") button.focusFirst = true;
            x += size.X + g;
        }
    }

    /// <summary>The judging panel over everything, its backdrop keeping taps and keys off the board behind.</summary>
    private static PanelJudging BuildJudging(RectTransform canvas)
    {
        var root = Stretch(canvas.transform, "Judging");
        Image(root, "white", MenuLook.Dim, raycast: true);
        var judging = root.gameObject.AddComponent<PanelJudging>();
        var size = Layout.JudgePanel;
        var panel = Rect(root.transform, "Panel", new Place { Size = size });
        Image(panel, "panel", Color.White, sliced: true);
        judging.headline = Text(panel.transform, "Headline", MakerConfig.JudgeTitle, MenuLook.Style(Look.TitleFont, MenuLook.Text), new Place { Anchor = Anchor.Top, Position = new Vector2(0f, -90f), Size = new Vector2(size.X - 80f, 110f) });
        var track = Rect(panel.transform, "Progress", new Place { Anchor = Anchor.Top, Position = new Vector2(0f, -210f), Size = new Vector2(size.X - 160f, 56f) });
        Image(track, "bar_bg", Color.White, sliced: true);
        // Inset by 6 units on each side, so the track shows as a rim around the fill.
        judging.bar = Image(Stretch(track.transform, "Fill", 6f, 6f, 6f, 6f), "bar_fill", Color.White);
        // A filled image draws only the share given by fillAmount, so progress is shown without
        // resizing it.
        judging.bar.type = ImageType.Filled;
        judging.bar.fillAmount = 0f;
        // One line per bot, in the order of Bots. Lines are 80 high and start 100 apart, so
        // another bot takes 100 more of the panel's height above the close button.
        for (var i = 0; i < MakerJudge.Bots.Length; i++)
            judging.lines.Add(Text(panel.transform, "Bot" + i, "", MenuLook.Style(Look.StatusFont, MenuLook.Text), new Place { Anchor = Anchor.Top, Position = new Vector2(0f, -320f - i * 100f), Size = new Vector2(size.X - 60f, 80f) }));
        // Calls WordButton directly because TextButton discards the word it gives out, and the
        // judging panel needs it.
        var close = WordButton(panel.transform, "ButtonClose", "button_blue", "CANCEL", new Place { Anchor = Anchor.Bottom, Position = new Vector2(0f, 70f), Size = new Vector2(320f, 110f) },
            MenuLook.Style(Look.ControlFont * 1.2f, MenuLook.Text), out var closeWord);
        // Despite its name, this field gets the button's word, not the button.
        judging.button = closeWord;
        close.AddListener(judging.Close);
        close.isBack = true;
        close.focusFirst = true;
        // Hidden only once it is fully wired; it appears when its object is made active.
        root.gameObject.SetActive(false);
        return judging;
    }

    /// <summary>
    /// Places by the centre, measured from the middle of the parent's top edge; y is negative going
    /// down.
    /// </summary>
    private static Place At(float x, float y, Vector2 size) => new() { Anchor = Anchor.Top, Origin = Anchor.Centre, Position = new Vector2(x, y), Size = size };

    /// <summary>
    /// For buttons whose word stays as built, since the text is not handed back.
    /// </summary>
    private static UiButton TextButton(Transform parent, string name, string sprite, string word, Place at, Action act)
    {
        var button = WordButton(parent, name, sprite, word, at, MenuLook.Style(Look.ControlFont, MenuLook.Text), out _);
        button.AddListener(act);
        return button;
    }
}
