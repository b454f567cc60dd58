using System.Numerics;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>What a designer tunes in the menu and the shop, in one place. Canvas units: the canvas is 1080 wide
/// and 1440 (3:4) to 1920 (9:16) tall, so heights are kept to what fits the short end.</summary>
public static class MenuConfig
{
    /// <summary>The store whose page of this game the rate and more-games buttons open; the game's identifier
    /// is the build's PackageIdentifier setting.</summary>
    public const string StoreHost = "play.google.com";

    /// <summary>The free gems. A new player starts with 100 gems: one gift and the starter pack or the cheapest
    /// ball are within reach in the first sessions, and a steady player affords a new ball every hour or so.</summary>
    public static class Gift
    {
        public const int Gems = 25;
        public const int PeriodSeconds = 300;
    }

    public readonly record struct Pack(string title, int bombs, int triples, int cost);

    /// <summary>Booster packs, cheapest first; the bigger ones are a better deal per booster.</summary>
    public static readonly Pack[] Packs =
    {
        new("STARTER", 2, 2, 40),
        new("VALUE", 5, 5, 90),
        new("MEGA", 12, 12, 190),
    };

    public static class LevelGrid
    {
        public static readonly Vector2 ButtonSize = new(164f, 184f);
        public static readonly Vector2 Spacing = new(40f, 30f);
        /// <summary>Five buttons and four gaps; eight in a window wide enough for a match's HUD beside the board.</summary>
        public const int Columns = 5, WideColumns = 8;
        public const float Width = Columns * 164f + (Columns - 1) * 40f;
        public const float NumberFont = 68f;
        public const float StarSize = 44f;
        public const float LockSize = 58f;
        /// <summary>The word under the number of a level whose file cannot be read.</summary>
        public const string UnreadableWord = "UNREADABLE";
        public const float UnreadableFont = 26f;
        /// <summary>A won level's fewest turns against par, along the button's top.</summary>
        public const float TurnsFont = 26f, TurnsY = -8f;
        /// <summary>Low enough to leave the turns line its room.</summary>
        public const float NumberY = 14f;
        /// <summary>Just the number's own height: a larger text size grows the small print, not the number into the
        /// turns line over it.</summary>
        public const float NumberHeight = 72f;
    }

    /// <summary>The rows of the "My levels" tab.</summary>
    public static class MyLevels
    {
        public const float Width = LevelGrid.Width, Height = 150f, Step = 166f;
        public const float Inset = 30f, NameLift = 24f, TextWidth = 470f;
        public const float NameFont = 44f, LineFont = 30f, ButtonFont = 34f;
        public static readonly Vector2 Button = new(160f, 96f);
        public const float ButtonGap = 20f;
        public static readonly Vector2 TabSize = new(250f, 76f);
        public const float TabGap = 10f;
        public const string Empty = "No levels of your own yet:\nMAKE A LEVEL makes one";
    }

    public static class Layout
    {
        public const float TopBarHeight = 170f;
        public const float BottomBarHeight = 240f;
        public const float TitleHeight = 110f;
        /// <summary>The row under the grid's title holding the maker's button.</summary>
        public const float TabsHeight = 90f;
        public static readonly Vector2 MakerButtonSize = new(360f, 76f);
        public const float BottomButtonSize = 196f;
        public const float BottomButtonGap = 250f;
        public static readonly Vector2 LogoSize = new(900f, 300f);
        /// <summary>Heights on the start screen as shares of the canvas height, so 3:4 and 9:16 both breathe.</summary>
        public const float LogoHeight = 0.70f;
        public const float PlayHeight = 0.46f;
        public static readonly Vector2 PlaySize = new(560f, 190f);
        public static readonly Vector2 EndlessSize = new(560f, 150f);
        public const float EndlessBelowPlay = 200f;
        /// <summary>The continue button of a saved match, under the endless button.</summary>
        public static readonly Vector2 ContinueSize = new(560f, 110f);
        public const float ContinueBelowPlay = 370f;
        public const float StartRowY = 120f;
        public const float StartRowButton = 170f;
        public const float StartRowGap = 210f;
        public const float PillHeight = 96f;
        /// <summary>The notice line, up from the screen's foot: above the bottom bar and the start screen's row.</summary>
        public const float NoticeY = 300f;
        /// <summary>The daily board and statistics buttons, in the start screen's bottom row.</summary>
        public static readonly Vector2 RecordButtonSize = new(190f, 170f);
        /// <summary>How far the daily and statistics row stands over the icon row.</summary>
        public const float RecordRowRise = 200f;
    }

    /// <summary>The statistics and daily pages.</summary>
    public static class Records
    {
        public static readonly Vector2 PanelSize = new(1000f, 1400f);
        public const float TitleY = -70f, LineHeight = 58f, FirstLineY = -170f;
        public const float LabelX = -440f, ValueX = 440f, ColumnWidth = 440f;
        public const float RowFont = 36f, RowHeight = 56f;
        /// <summary>The list shows nine whole rows.</summary>
        public const float ListWidth = 900f, ListTop = 720f, ListBottom = 190f;
        public const float NumberX = 0f, NumberWidth = 190f, TurnsX = 190f, TurnsWidth = 320f;
        public const float ScoreX = 520f, ScoreWidth = 150f, StarsX = 680f, StarSize = 32f;
        /// <summary>A won level's replay button, at the row's end.</summary>
        public const float WatchX = 790f, WatchFont = 28f;
        public static readonly Vector2 WatchSize = new(110f, 48f);
        public static readonly Vector2 CloseSize = new(320f, 110f);
        public static readonly Vector2 PlaySize = new(520f, 130f);
        /// <summary>Days listed in two columns.</summary>
        public const int DayRows = 15;
        public const float DaysTop = -540f, DayColumnX = 235f, DayStep = 48f, DayWidth = 340f;
    }

    public static class Shop
    {
        /// <summary>Narrower than 1000 so the panel is wholly off screen at its closed place (x −1000) in a match.</summary>
        public const float PanelWidth = 920f;
        /// <summary>Below the menu's top bar, so the gem balance stays in sight while shopping.</summary>
        public const float PanelTop = 200f;
        public const float PanelBottom = 60f;
        public const float HeaderHeight = 130f;
        public const float TabHeight = 96f;
        public const float SlotHeight = 170f;
        public const float SlotTopPadding = 50f;
        public const float PackHeight = 270f;
        public const float PackGap = 16f;
        public const float BallPicture = 110f;
        /// <summary>A ball's price button while the gems reach it, and while they do not.</summary>
        public const string PriceButton = "button_green";
        public const string PriceButtonTooDear = "button_gray";
        /// <summary>The line that says why a tap bought nothing, up from the panel's foot.</summary>
        public const float NoticeY = 90f;
        /// <summary>The boosters held, up from the body's foot: between the last pack and the notice.</summary>
        public const float HeldY = 166f;
    }

    public static class Look
    {
        public static readonly Color Background = Color.FromHex(0x141A33);
        public static readonly Color Bar = Color.FromHex(0x0E1226, 0.92f);
        public static readonly Color Dim = Color.FromHex(0x05070F, 0.75f);
        public static readonly Color Text = Color.White;
        public static readonly Color Muted = Color.FromHex(0xA8B3D6);
        public static readonly Color Gold = Color.FromHex(0xFFD54A);
        public static readonly Color Warning = Color.FromHex(0xFF8A8A);
        public static readonly Color TextOutline = Color.FromHex(0x0B0E1C, 0.8f);
        public static readonly Color GiftWaiting = Color.FromHex(0xFFFFFF, 0.55f);
        public const float TitleFont = 72f;
        public const float CounterFont = 56f;
        public const float ButtonFont = 72f;
        public const float CaptionFont = 34f;
        /// <summary>The level grid's tabs and the maker's button.</summary>
        public const float TabFont = 39f;
        public const float SmallFont = 44f;
        /// <summary>Every menu text is outlined, the outline a share of its size.</summary>
        public const float OutlineShare = 0.06f;
        /// <summary>A square button's icon: its share of the side, raised by a share of the side.</summary>
        public const float IconShare = 0.62f, IconLift = 0.04f;

        public static TextStyle Style(float size, Color color, TextAlign align = TextAlign.Center) =>
            new() { Size = size, Color = color, Outline = TextOutline, OutlineWidth = size * OutlineShare, Align = align };

        public static IconLook IconFor(float side) => new(IconShare, side * IconLift);
    }

    /// <summary>Pictures per tile shape the art tool makes (tile_square_0.., tile_tri_0..).</summary>
    public const int TileSprites = 8;

    public static class Sound
    {
        public const string Click = "click";
        public const string Bought = "star";
        public const string Music = "music_menu";
    }
}
