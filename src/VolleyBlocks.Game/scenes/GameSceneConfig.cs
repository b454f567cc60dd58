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

    public static class Sorting
    {
        public const int Background = 0, Walls = 1, Tiles = 10, TileNumbers = 11, Items = 20, ItemPictures = 21, ItemBadges = 22;
        public const int Balls = 30, Effects = 40, Dots = 50, LauncherBase = 51, Launcher = 52, LauncherCount = 53;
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
        /// <summary>Pictures per tile shape (tile_square_0.., tile_tri_0..); above 5 a tile shows one at random.</summary>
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

    public static class ShopPanel
    {
        /// <summary>The match's shop draws over the in-match display and its panels.</summary>
        public const int CanvasOrder = 10;
    }

    public static class Sounds
    {
        public const string Hit = "hit", Lose = "lose";
        public const string Bomb = "bomb", Warning = "warning", SpeedUp = "speedup", PickUp = "pickup";
    }
}
