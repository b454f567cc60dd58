namespace VolleyBlocks.Automation;

/// <summary>What the showcase screens are set up with: the levels they play, the progress they pretend, the seed
/// that makes every run the same.</summary>
public static class ShowcaseConfig
{
    public const int Seed = 20240611;

    /// <summary>Zero-based ids; the bomb chain and the win pick their levels from the level files.</summary>
    public static class Levels
    {
        public const int MidGame = 29;
        /// <summary>Numbers high enough that a few idle volleys lose the match.</summary>
        public const int Hard = 99;
    }

    public static class Progress
    {
        public const int Gems = 340;
        public const int Frontier = 57;
        /// <summary>Rows the level grid is dragged up by, so finished levels show below the frontier.</summary>
        public const float GridRowsDragged = 3f;
        /// <summary>Stars of the completed levels, repeated over them.</summary>
        public static readonly int[] StarPattern = { 3, 3, 2, 3, 1, 3, 3, 2, 2, 3, 3 };
        /// <summary>The shop: owned balls, the one in use, and gems enough for some of the others.</summary>
        public static readonly int[] OwnedBalls = { 0, 1, 3, 4 };
        public const int BallInUse = 3;
        public const int ShopGems = 460;
        public const int EndlessBest = 1860;
        /// <summary>Too few for a continue or the bigger packs.</summary>
        public const int ShortGems = 30;
        /// <summary>A best the first volleys of an endless run pass.</summary>
        public const int LowEndlessBest = 5;
        public const int Boosters = 9;
    }

    /// <summary>The daily board's screens play on a fixed day, so they come out the same whenever they are taken.</summary>
    public static class Daily
    {
        public static readonly DateTime Today = new(2027, 1, 3, 12, 0, 0, DateTimeKind.Utc);
        /// <summary>Scores of the days before, newest first; 0 is a day not played.</summary>
        public static readonly int[] Scores = { 0, 4120, 2380, 0, 6950, 3310, 1870, 0, 0, 5240, 2960, 3480, 0, 7710, 1290 };
        public const int TodayScore = 3860;
        /// <summary>The record of one's play the statistics page shows.</summary>
        public const long BallsFired = 48_250, TilesBurst = 9_412;
        public const int BestVolleyTiles = 31, BestVolleyScore = 4_960, Lost = 23;
        public const double SecondsPlayed = 5 * 3600 + 17 * 60;
    }

    /// <summary>Level 6's best win as the level bot plays it at 60 frames a second: the replay the replay screen watches.</summary>
    public static class Replay
    {
        public const int Level = 5;
        public const string Best = """
            {"version":1,"LevelID":5,"digest":"bd7c4526ffca8f7b","score":6310,"turns":2,"stars":3,"volleys":[{"aimX":-4.45,"aimY":1.740335,"steps":[1,1,5,1,6,5,5,1,6,5,5,1,6,5,5,1,6,5,5,1,6,5,5,1,6,5,5,1,6,5,5,1,6,5,5,1]},{"aimX":3.039904,"aimY":5.172909,"steps":[1,1,5,1,6,5,5,1,6,5,5,1]}]}
            """;
        /// <summary>Balls of the first volley out at the still.</summary>
        public const int BallsOut = 30;
    }

    public static class Timing
    {
        /// <summary>From a turn opening to the next move: the bottom bar has slid in by then.</summary>
        public const float TurnSettle = 0.3f;
        /// <summary>From the opening board to the still: the start banner has faded by then.</summary>
        public const float OpeningSettle = 1.1f;
        /// <summary>The volley: balls let go before the still.</summary>
        public const int VolleyBallsOut = 48;
        /// <summary>The big volley: what a long endless run brings, and how many have left at the still.</summary>
        public const int BigVolleyBalls = 1500;
        public const int BigVolleyBallsOut = 400;
        /// <summary>Game seconds between the bomb's hit and the still: the sweeps and bursts at their brightest.</summary>
        public const float BombMoment = 0.12f;
        /// <summary>After the last star lit: its burst and flash still bright.</summary>
        public const float AfterLastStar = 0.05f;
        public const int EndlessTurns = 4;
        public const int MaxTurns = 40;
    }

    /// <summary>The steady volley of the frame-time mode.</summary>
    public static class Volley
    {
        /// <summary>Tiles are set to take this many hits, and set so again every <see cref="SturdyEvery"/> game seconds,
        /// so the board stands through the measured frames (numbers stay within the ones tiles show without allocating).</summary>
        public const int SturdyHP = 4000;
        public const float SturdyEvery = 1f;
        /// <summary>Frames over which the volley is let out.</summary>
        public const int LaunchFrames = 30;
        /// <summary>Degrees of spread either side of the aim.</summary>
        public const float Spread = 6f;
        /// <summary>The strike volley's strikes, spread over the free cells of these rows.</summary>
        public const int Strikes = 6;
        public static readonly (int from, int to) StrikeRows = (1, 7);
        public const int Columns = 9;
        public const float StrikeSturdyEvery = 0f;
        /// <summary>Game seconds the strike volley plays before it is on show.</summary>
        public const float StrikeSettle = 4f;
    }
}
