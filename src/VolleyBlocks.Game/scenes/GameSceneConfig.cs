using System.Numerics;
using VolleyBlocks.Engine.Rendering;

namespace VolleyBlocks.Game;

/// <summary>Every value of the game scene a designer would tune, by what it tunes.</summary>
public static class GameSceneConfig
{
    /// <summary>Physics layers. Balls, walls, tiles, items and the recall layer are the game's fixed ones; the
    /// "Bot" collider and the two bottom limits get layers of their own so the matrix can let each meet exactly
    /// what it must: "Bot" the falling items, the tile limit the tiles, the item limit the items.</summary>
    public static class Layers
    {
        public const int Ball = Shot.FlightLayer;
        /// <summary>The side walls and the bottom wall.</summary>
        public const int Walls = 10;
        public const int TopWall = 11;
        public const int Tiles = 12;
        public const int Items = 13;
        public const int Bot = 15;
        public const int TileLimit = 16;
        public const int ItemLimit = 17;

        /// <summary>Pairs that meet; every other pair of layers is kept apart: balls from balls, and a recalled
        /// ball (layer 14) from everything.</summary>
        public static readonly (int a, int b)[] Meeting =
        {
            (Ball, Walls), (Ball, TopWall), (Ball, Tiles), (Ball, Items),
            (Items, Bot), (Tiles, TileLimit), (Items, ItemLimit),
        };

        public const int TileMask = 1 << Tiles;
    }

    /// <summary>Where things stand. The board's cells are centred on x 0..8 and y 0..8.</summary>
    public static class Board
    {
        public static readonly Vector3 LauncherStart = new(4f, -1.31f, 0f);
        public const float Left = -0.5f, Right = 8.5f, Bottom = -0.5f, Top = 8.5f;
        /// <summary>The largest ball (radius 0.15) rests on the bottom wall at the launcher's height.</summary>
        public const float BottomWallTop = -1.46f;
        public const float WallThickness = 1f;
        /// <summary>The lose line: the tile and item limits lie across it, under the danger row.</summary>
        public const float LimitY = -1f;
        public const float LimitHeight = 0.2f;
        /// <summary>The "Bot" collider: a collected +1 falls through the board until it touches it.</summary>
        public const float BotY = -1.75f;
        public const float BotHeight = 0.3f;
        public const float WallLineWidth = 0.14f;
    }

    /// <summary>The drawn lose line: dashes along the board's inner end, where a tile moving past ends the match.</summary>
    public static class LoseLineLook
    {
        public const float Y = Board.Bottom;
        public const float DashLength = 0.3f, Gap = 0.16f, Thickness = 0.06f;
        public static readonly Color Calm = new(1f, 0.45f, 0.45f, 0.5f);
        public static readonly Color Danger = new(1f, 0.3f, 0.3f, 1f);
    }

    public static class Sorting
    {
        public const int Background = 0, Walls = 1, Tiles = 10, TileFlash = 11, TileNumbers = 12, Items = 20, ItemPictures = 21, ItemBadges = 22;
        public const int Balls = 30, Effects = 40, ScorePops = 45, Dots = 50, LauncherBase = 51, Launcher = 52, LauncherCount = 53, Hint = 60;
        /// <summary>From here up the desktop renderer draws a world object over the UI canvases: the star burst of the
        /// result panels plays over the panel.</summary>
        public const int OverPanels = 1000;
    }

    public static class Launcher
    {
        public const float ShotInterval = 0.1f;
        /// <summary>From 200 balls on a volley fires faster, so no volley takes longer than this to leave.</summary>
        public const float MaxVolleySeconds = 20f;
        public static readonly Vector2 BaseSize = new(0.9f, 0.35f);
        public static readonly Vector3 BaseOffset = new(0f, -0.12f, 0f);
        public static readonly Vector2 BallSize = new(0.3f, 0.3f);
        public static readonly Vector3 CountOffset = new(0f, -0.5f, 0f);
        public const float CountFontSize = 0.34f;
        /// <summary>About the advance of one character of the count at that size, and the room kept between two counts.</summary>
        public const float CountCharWidth = 0.21f;
        /// <summary>The count's box, "x" and four digits wide whatever it shows: kept inside the walls.</summary>
        public const float CountBoxHalfWidth = CountFontSize * 5 * 0.6f / 2;
        public const float CountGap = 0.2f;
        public const float DotSize = 0.14f;
    }

    public static class Ball
    {
        public const string PoolTag = "SHOT";
        /// <summary>A touch above the classic 15: long boards stay lively without the preview losing its meaning.</summary>
        public const float Speed = 16f;
        public const int Damage = 1;
        public const float MoveBackTime = 0.2f;
        public const float SkipTurnTime = 0.4f;
        public const float Radius = 0.15f;
    }

    public static class Tiles
    {
        /// <summary>Colliders fill their cell: neighbours meet flush, so a ball bounces off a row of tiles as off
        /// one face, and the zero-width aiming ray cannot slip through a seam the ball could never pass.</summary>
        public const float ColliderSize = 1f;
        public const float SpriteSize = 1f;
        /// <summary>Pictures per tile shape (tile_square_0.., tile_tri_0..); up to 5 a tile shows the one of its number, above it one at random.</summary>
        public const int Pictures = 8;
        public const float NumberFontSize = 0.42f;
        public const float TriangleNumberInset = 0.17f;
        /// <summary>The triangle art's legs span 81 of its 128 pixels where a square's sides span 113: drawn this
        /// much larger and shifted this far towards the right angle, its legs meet the cell's edges.</summary>
        public const float TriangleArtScale = 113f / 81f;
        public const float TriangleArtShift = 0.175f;
        public static readonly Color NumberColor = Color.White;
        public static readonly Color NumberOutline = Color.FromHex(0x141833, 0.95f);
        public const float NumberOutlineWidth = 0.07f;
        public const int HitBurst = 5;
        public const int DieBurst = 16;
        public const float DieEffectLife = 0.8f;
        /// <summary>Burst shard colours by picture (tile_square_i, tile_tri_i): each picture's body colour.</summary>
        public static readonly Color[] BurstColors =
        {
            Color.FromHex(0x3D9BE9), // sky blue
            Color.FromHex(0xFF4D6D), // raspberry
            Color.FromHex(0xFF8A3D), // orange
            Color.FromHex(0xFFC83A), // sun yellow
            Color.FromHex(0x46D160), // green
            Color.FromHex(0x22C3B5), // teal
            Color.FromHex(0x8E5CF7), // violet
            Color.FromHex(0xFF5FC8), // pink
        };
        /// <summary>The four triangle kinds by the corner their right angle sits in.</summary>
        public static readonly (TileID kind, bool flipX, bool flipY)[] Triangles =
        {
            (TileID.TRIANGLE_TILE_1, false, false), // bottom-left
            (TileID.TRIANGLE_TILE_2, true, false),  // bottom-right
            (TileID.TRIANGLE_TILE_3, true, true),   // top-right
            (TileID.TRIANGLE_TILE_4, false, true),  // top-left
        };
    }

    /// <summary>The feel of a hit: a tile swells and glows for a few frames; a burst floats its points up.</summary>
    public static class HitFeel
    {
        public const float FlashTime = 0.12f;
        public const float Swell = 0.1f;
        public const float FlashSize = 1.15f;
        public static readonly Color FlashColor = new(1f, 1f, 1f, 0.75f);
        public const float PopLife = 0.75f;
        public const float PopRise = 0.9f;
        public const float PopFontSize = 0.4f;
        public const float ChainFontSize = 0.3f;
        public static readonly Color PopColor = Color.FromHex(0xFFE27A);
        public static readonly Color ChainColor = Color.FromHex(0x7FE7FF);
        public const float NewBestLife = 1.6f;
        public const float NewBestFontSize = 1.1f, NewBestOutline = 0.14f;
        public static readonly Vector3 NewBestAt = new(4f, 4f, 0f);
        public static readonly Color NewBestColor = Color.FromHex(0xFFD54A);
    }

    /// <summary>The first level's aiming hint.</summary>
    public static class AimHintLook
    {
        public const float FingerSize = 0.36f, RingSize = 0.8f, FontSize = 0.42f;
        public static readonly Color RingColor = new(1f, 1f, 1f, 0.6f);
        public static readonly Vector3 WordsAt = new(4f, 0.2f, 0f);
        /// <summary>The hint's words for the input used last: the pointer, the keys, the pad.</summary>
        public static readonly string[] Words = { "drag to aim, release to fire", "Left and Right to aim, Space to fire", "stick to aim, A to fire" };
    }

    public static class Bombs
    {
        /// <summary>The area bomb clears its eight neighbours.</summary>
        public const int BlastWidth = 3, BlastHeight = 3;
        public const float BlastLife = 0.45f;
        public const float LineLife = 0.4f;
        public const float LineWidth = 0.55f;
        public static readonly Color LineColor = Color.FromHex(0xFFB347);
    }

    public static class Items
    {
        /// <summary>Degrees per physics step (150 degrees a second).</summary>
        public const float RotateSpeed = 3f;
        public const float TriggerRadius = 0.3f;
        public const float PictureSize = 0.8f;
        public const float RingSize = 0.9f;
        public const float BallPictureSize = 0.34f;
        public const int Damage = 1;
        public const float LineLife = 0.3f;
        public const float LineWidth = 0.3f;
        public static readonly Color LineColor = Color.FromHex(0x7FE7FF);
        public const float AddShotEffectLife = 0.6f;
    }

    public static class Effects
    {
        public const float StartLife = 1.1f;
        public const float WarningLife = 0.8f;
        public const float TileHitBotLife = 1.2f;
        public const float SpeedUpLife = 0.9f;
        public const float BombBoosterLife = 0.7f;
        public const float X3Life = 0.6f;
        public const float StarLife = 0.6f;
        public static readonly Color StarSparkle = Color.FromHex(0xFFD54A);
    }

    /// <summary>The match controller's tuning.</summary>
    public static class Match
    {
        /// <summary>The bomb booster takes half of every tile's start number.</summary>
        public const float BoomTileDamagePerCent = 0.5f;
        public const float TimeToSpeedUp = 3f;
        public const float TimeScalePlus = 0.5f;
        public const int LoseLineMask = Layers.TileMask;
    }

    /// <summary>Endless mode. Tried rarest first (the controller sorts the table by rising chance): mostly squares,
    /// some triangles, few bombs, about one +1 per row and now and then a damage item; about a third of the cells stay empty.</summary>
    public static class Endless
    {
        public const int TileStartHP = 1;
        public const int MinHPPlusPerTurn = 1;
        public const int MaxHPPlusPerTurn = 3;
        public const int NumberRowStart = 2;

        public static ObjectProb[] Table() => new[]
        {
            new ObjectProb(nameof(TileID.SQUARE_TILE), 55),
            new ObjectProb(nameof(ItemMapID.ADD_BALL), 12),
            new ObjectProb(nameof(TileID.TRIANGLE_TILE_1), 4),
            new ObjectProb(nameof(TileID.TRIANGLE_TILE_2), 4),
            new ObjectProb(nameof(TileID.TRIANGLE_TILE_3), 4),
            new ObjectProb(nameof(TileID.TRIANGLE_TILE_4), 4),
            new ObjectProb(nameof(ItemMapID.DAMAGE_HOR), 2),
            new ObjectProb(nameof(ItemMapID.DAMAGE_VER), 2),
            new ObjectProb(nameof(ItemMapID.DAMAGE_ALL), 1),
            new ObjectProb(nameof(TileID.BOOM), 1),
            new ObjectProb(nameof(TileID.BOOM_HOR), 1),
            new ObjectProb(nameof(TileID.BOOM_VER), 1),
            new ObjectProb(nameof(TileID.BOOM_ALL), 1),
        };
    }

    /// <summary>The price of a continue; the shop's packs and balls are priced where the shop is configured, for both scenes.</summary>
    public static class Prices
    {
        public const int GemToPlayOn = 50;
    }

    /// <summary>What the match camera shows, by window shape (see <see cref="ScreenLayout"/>).</summary>
    public static class Framing
    {
        /// <summary>The widest window that keeps the phone's rule: the width of a 9:16 screen at a half-height of 8.5
        /// units, centred between the launcher's row and the top wall.</summary>
        public const float WidestPortrait = 2f / 3f;
        public const float PortraitAspect = 0.5625f;
        public const float PortraitSize = 8.5f;
        public static readonly Vector2 PortraitCentre = new(4f, 3.75f);

        /// <summary>On other shapes the camera shows at least this: every cell, the walls' lines, the lose line, the
        /// launcher and its count label under the bottom wall, with a small margin.</summary>
        public static readonly WorldRegion Region = new(Left: -0.75f, Bottom: -2.15f, Right: 8.75f, Top: 8.75f);

        /// <summary>Canvas units the stacked HUD takes at the bottom (the top of the booster buttons and a gap) and
        /// at the top (the top bar and a gap).</summary>
        public const float BottomBarTop = 122f;
        public const float TopBarBottom = Hud.TopBar.Height + 10f;
        /// <summary>The narrowest HUD column worth standing beside the board: the star bar and a margin each side (a 16:10 window has it).</summary>
        public const float ColumnMinWidth = 580f;
        /// <summary>The widest a HUD column grows (a 16:9 window's): wider windows leave the room beyond it empty.</summary>
        public const float ColumnMaxWidth = 740f;
    }

    /// <summary>The in-match display. Canvas units: the canvas is at least 1080 wide and 1620 tall (see
    /// <see cref="ScreenLayout"/>); positions are the widget's centre from its anchor.</summary>
    public static class Hud
    {
        public static class Palette
        {
            public static readonly Color BarBackground = Color.FromHex(0x0B0F22, 0.94f);
            public static readonly Color BarEdge = Color.FromHex(0x2E3A78);
            public static readonly Color Primary = Color.White;
            public static readonly Color Secondary = Color.FromHex(0xA9B4E8);
            public static readonly Color Gold = Color.FromHex(0xFFC94A);
            public static readonly Color Warning = Color.FromHex(0xFF7A7A);
            public static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0f);
            public static readonly Color TextOutline = new(0.03f, 0.04f, 0.12f, 0.85f);
            public static readonly Color BarFill = Color.White;
            /// <summary>The track's own sprite is as dark as the top bar: a rim in the fill's shape outlines it, and a
            /// dim wash of the fill shows the stretch still to score.</summary>
            public static readonly Color BarTrackRim = new(0.8f, 0.85f, 1f, 1f);
            public static readonly Color BarTrackWash = new(1f, 1f, 1f, 0.3f);
        }

        public static class Fonts
        {
            public const float Small = 34f;
            public const float Body = 40f;
            public const float Button = 50f;
            public const float Title = 60f;
            public const float Score = 60f;
            public const float BigScore = 84f;
            public const float Threshold = 26f;
            public const float OutlineWidth = 3f;
        }

        public static class Sounds
        {
            public const string Click = "click", Win = "win", Lose = "lose", Star = "star";
        }

        /// <summary>A square button's icon: its share of the side, raised a little.</summary>
        public static readonly IconLook Icon = new(0.58f, 4f);

        private static Place Centred(Vector2 anchor, Vector2 position, Vector2 size) =>
            new() { Anchor = anchor, Origin = Anchor.Centre, Position = position, Size = size };

        public static class TopBar
        {
            public const float Height = 182f;
            public const float EdgeHeight = 4f;
            public const float PauseSize = 110f;
            public static readonly Vector2 PauseMargin = new(28f, 36f);
            public const float StarBarWidth = 520f, StarBarHeight = 34f, StarBarRim = 5f;
            public const float StarSize = 58f;
            public const float ThresholdWidth = 120f;
            public const float BestHeight = 44f;
            public const float CrownX = -170f, CrownSize = 44f;
            public const float BestLabelX = -85f, BestLabelWidth = 110f;
            public const float BestScoreX = 100f, BestScoreWidth = 240f;
            /// <summary>Beside the board the bar is a block in the left column, the texts stacked under the pause button.</summary>
            public const float WideMargin = 30f, WideHeight = 370f, WideTextWidth = 520f;

            public static readonly Places Bar = new()
            {
                Tall = new Place { Anchor = Anchor.Top, Across = true, Size = new Vector2(0f, Height) },
                Wide = new Place { Anchor = Anchor.Top, Across = true, Position = new Vector2(0f, -WideMargin), Size = new Vector2(-2 * WideMargin, WideHeight) },
            };
            public static readonly Place Edge = new() { Anchor = Anchor.Bottom, Origin = Anchor.Centre, Across = true, Size = new Vector2(0f, EdgeHeight) };
            public static readonly Places Stage = new()
            {
                Tall = Centred(Anchor.Top, new Vector2(0f, -38f), new Vector2(640f, 40f)),
                // A little clear of the score: in a short window the text floor draws the stage larger than designed.
                Wide = Centred(Anchor.Top, new Vector2(0f, -188f), new Vector2(WideTextWidth, 40f)),
            };
            public static readonly Places Score = new()
            {
                Tall = Centred(Anchor.Top, new Vector2(0f, -93f), new Vector2(640f, 64f)),
                Wide = Centred(Anchor.Top, new Vector2(0f, -249f), new Vector2(WideTextWidth, 64f)),
            };
            /// <summary>The star bar is wider than the best score's line: its three thresholds need room between the stars
            /// where the text floor draws them larger than designed. Beside the board it spans its column.</summary>
            public const float TallStarBarWidth = 640f, WideStarBarInset = 30f;
            public static readonly Places StarBar = new()
            {
                Tall = Centred(Anchor.Top, new Vector2(0f, -150f), new Vector2(TallStarBarWidth, StarBarHeight)),
                Wide = new Place { Anchor = Anchor.Top, Origin = Anchor.Centre, Across = true, Position = new Vector2(0f, -310f), Size = new Vector2(-2 * WideStarBarInset, StarBarHeight) },
            };
            public static readonly Places Best = new()
            {
                Tall = Centred(Anchor.Top, new Vector2(0f, -150f), new Vector2(StarBarWidth, BestHeight)),
                Wide = Centred(Anchor.Top, new Vector2(0f, -310f), new Vector2(StarBarWidth, BestHeight)),
            };
        }

        public static class BottomBar
        {
            public const float Width = 1080f;
            public const float Height = 170f;
            /// <summary>The lower part of the bar that carries its buttons.</summary>
            public const float ContentHeight = 124f;
            public const float ButtonHeight = 100f;
            public const float BoosterWidth = 300f;
            public const float BoosterX = 250f;
            public const float SkipTurnWidth = 460f;
            /// <summary>Centre of the bar's buttons above its bottom edge.</summary>
            public const float ButtonY = (ContentHeight - ButtonHeight) / 2 + ButtonHeight / 2;
            /// <summary>Beside the board the buttons stand one above the other at the foot of the right column, so the
            /// hidden bar slides further down.</summary>
            public const float WideStep = 124f;
            public static readonly Vector2 WideHidden = new(0f, -340f);

            private static readonly Vector2 Booster = new(BoosterWidth, ButtonHeight);

            public static readonly Places Bar = new()
            {
                Tall = Centred(Anchor.Bottom, UIGamePlay.BarHidden, new Vector2(Width, Height)),
                Wide = new Place { Anchor = Anchor.Bottom, Origin = Anchor.Centre, Across = true, Position = UIGamePlay.BarHidden, Size = new Vector2(0f, Height) },
            };
            public static readonly Places Boom = new()
            {
                Tall = Centred(Anchor.Bottom, new Vector2(-BoosterX, ButtonY), Booster),
                Wide = Centred(Anchor.Bottom, new Vector2(0f, ButtonY + 2 * WideStep), Booster),
            };
            public static readonly Places X3 = new()
            {
                Tall = Centred(Anchor.Bottom, new Vector2(BoosterX, ButtonY), Booster),
                Wide = Centred(Anchor.Bottom, new Vector2(0f, ButtonY + WideStep), Booster),
            };
            public static readonly Place Shop = Centred(Anchor.Bottom, new Vector2(0f, ButtonY), new Vector2(ButtonHeight, ButtonHeight));
            public static readonly Place SkipTurn = Centred(Anchor.Bottom, new Vector2(0f, ButtonY), new Vector2(SkipTurnWidth, ButtonHeight));
        }

        public static class Panels
        {
            public const float Width = 880f;
            /// <summary>Panels wait to the right of the screen: this far right of the canvas's middle on a canvas 1080
            /// wide, and as far beyond the right edge on a wider one.</summary>
            public const float HiddenX = 1300f;
            public const float TransitionTime = 0.3f;
            /// <summary>Seconds from a spending panel's start before Enter, Space and pad A (fire keys too) press it.</summary>
            public const float SpendKeysQuiet = 0.5f;
            public const float ButtonHeight = 130f;
            public static readonly Vector2 HeaderSize = new(620f, 124f);
            public const float HeaderY = -10f;
            public static readonly Vector2 TitleSize = new(580f, 90f);
            public const float TitleLift = 4f;
            public const float PauseHeight = 1060f, ContinueHeight = 860f, ResultHeight = 1020f, EndlessHeight = 920f;
            public static readonly Vector2 LineSize = new(760f, 54f);
            public static readonly Vector2 WideButton = new(560f, ButtonHeight);
            public static readonly Vector2 SoundButton = new(420f, 120f);
            public const float ResumeY = 270f, RestartY = 115f, HomeY = -40f, SoundY = -210f, SettingsY = -370f;
            public const float ContinueLine1Y = 220f, ContinueLine2Y = 165f;
            public static readonly Vector2 PlayOnSize = new(600f, 160f);
            public const float PlayOnY = 10f;
            public static readonly Vector2 PlayOnWord = new(320f, 70f);
            public const float PlayOnWordX = -90f, PlayOnGemX = 130f, PlayOnPriceX = 215f, PlayOnGemSize = 76f;
            public static readonly Vector2 PlayOnPrice = new(110f, 70f);
            /// <summary>The balance, then the line saying it is short, under the pay button.</summary>
            public const float GemsY = -105f;
            public const float RefusalY = -178f;
            public static readonly Vector2 RefusalSize = new(760f, 50f);
            /// <summary>Two lines: what is missing, and when the gift brings gems.</summary>
            public static readonly Vector2 RefusalLines = new(760f, 90f);
            public static readonly Vector2 NoThanksSize = new(420f, 116f);
            public const float NoThanksY = -290f;
            public static readonly Vector2 NoThanksLabel = new(380f, 70f);
            public const float ResultTitleY = 330f;
            public static readonly Vector2 ResultTitleSize = new(760f, 80f);
            public const float ResultStarsY = 140f, ResultScoreY = -110f, ResultButtonsY = -350f;
            /// <summary>"12 turns (par 10)" between the score and the buttons.</summary>
            public const float ResultTurnsY = -212f;
            public static readonly Vector2 ResultTurnsSize = new(800f, 46f);
            public const float StarSize = 170f, BigStarSize = 210f, BigStarLift = 40f, StarSpacing = 230f, GlowScale = 1.6f;
            public const float StarAreaHeight = 300f;
            public const float ScoreLabelAbove = 72f;
            public static readonly Vector2 ScoreLabelSize = new(600f, 46f);
            public static readonly Vector2 ScoreValueSize = new(700f, 96f);
            public static readonly Vector2 HomeButtonSize = new(200f, 140f);
            public const float HomeButtonX = -250f;
            public static readonly Vector2 MainButtonSize = new(460f, 140f);
            public const float MainButtonX = 110f;
            public const float EndlessScoreY = 180f, EndlessBestLabelY = 2f, EndlessBestY = -60f, EndlessNewBestY = -150f, EndlessButtonsY = -300f;
            public static readonly Vector2 EndlessBestSize = new(700f, 80f);
        }
    }

    public static class ShopPanel
    {
        /// <summary>The match's shop draws over the in-match display and its panels.</summary>
        public const int CanvasOrder = 10;
    }

    public static class Sounds
    {
        public const string Hit = "hit", Lose = "lose";
        public const string Bomb = "bomb", Warning = "warning", SpeedUp = "speedup", PickUp = "pickup";
        public const string NewBest = "star";
        public const string Music = "music_match";
    }
}
