using System.Numerics;
using VolleyBlocks.Engine.Rendering;

namespace VolleyBlocks.Game;

/// <summary>What a designer tunes in the level maker, in one place (canvas units, the canvas 1080 wide and at
/// least 1620 tall).</summary>
public static class MakerConfig
{
    public const string Title = "MAKE A LEVEL";
    public const string JudgeTitle = "CAN IT BE WON?";
    /// <summary>A new level opens as one board's height of empty rows.</summary>
    public const int NewLevelRows = 9;
    /// <summary>Rows the maker shows at once: the board a match opens on.</summary>
    public const int VisibleRows = 9;
    public const int DefaultHP = 10;
    public const int HPStep = 1;
    /// <summary>Shift (or the big buttons) step by this much.</summary>
    public const int HPBigStep = 10;
    /// <summary>Made levels play with the same balls as the shipped ones.</summary>
    public static int Balls => Player.startShotCount;

    public static class Layout
    {
        public const float TopBarHeight = 150f;
        /// <summary>Clear of the back button at the left and the judging button at the right.</summary>
        public const float TitleWidth = 560f;
        /// <summary>Everything under the top bar, centred in what the window leaves below it.</summary>
        public static readonly Vector2 Body = new(1080f, 1470f);
        public const float StatusY = -30f;
        public const float BoardTop = -70f;
        public const float Cell = 92f;
        public const float CellGap = 4f;
        public const float RowLabelWidth = 60f;
        public const float ScrollButton = 100f;
        public const float PaletteTop = -950f;
        public const float PaletteButton = 112f;
        public const float PaletteGap = 14f;
        public const int PaletteColumns = 7;
        public const float ControlsY = -1250f;
        public const float ActionsY = -1366f;
        public static readonly Vector2 ControlSize = new(200f, 100f);
        public const float ControlGap = 16f;
        public static readonly Vector2 JudgeButton = new(210f, 116f);
        public static readonly Vector2 JudgePanel = new(940f, 760f);
    }

    public static class Look
    {
        public static readonly Color Board = Color.FromHex(0x0B0F22);
        public static readonly Color Cell = Color.FromHex(0x1E2648);
        public static readonly Color CellOdd = Color.FromHex(0x232C52);
        /// <summary>The row where rows are added and deleted.</summary>
        public static readonly Color CellCursor = Color.FromHex(0x34406E);
        /// <summary>The number of the row where rows are added and deleted.</summary>
        public static readonly Color Selected = MenuConfig.Look.Gold;
        public const float HPFont = 40f;
        public const float LabelFont = 30f;
        public const float ControlFont = 34f;
        public const float StatusFont = 34f;
        public const float TitleFont = 64f;
    }
}
