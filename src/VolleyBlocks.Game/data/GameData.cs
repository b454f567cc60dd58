using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Game;

/// <summary>The player's lasting progress. Every property goes to the store on every access (nothing is cached),
/// so whatever one screen writes every other screen reads at once. The two records are reconciled with the ball
/// catalogue and the level count on every read, so a longer catalogue or level list never loses what is owned.</summary>
public static partial class GameData
{
    public const string GEM = "Gem";
    public const string BOOM_COUNT = "boomCount";
    public const string X3_COUNT = "x3Count";
    public const string SOUND = "Sound";
    public const string HS_ENDLESS = "HS_Endless";
    public const string CURRENT_BALL_ID = "currentBallID";
    public const string CURRENT_LEVEL_ID = "currentLevelID";
    public const string CURRENT_LEVEL_UNLOCK_ID = "currentLevelUnlockID";
    public const string GAME_SCORE = "gameScore";
    public const string BALL_FREF_STRING = "BALL_OWN";
    public const string AIM_HINT_SEEN = "aimHintSeen";

    /// <summary>Seconds of a one-row move of the board.</summary>
    public const float MAP_MOVE_TIME = 0.2f;

    /// <summary>1 level mode, 2 endless mode; set by the menu before it loads the game scene. Not stored.</summary>
    public static int GAME_MODE { get => GameState.Current.GAME_MODE; set => GameState.Current.GAME_MODE = value; }

    /// <summary>Whether the menu opens on its start screen. Not stored: every launch starts there.</summary>
    public static bool START_SCREEN_ON { get => GameState.Current.START_SCREEN_ON; set => GameState.Current.START_SCREEN_ON = value; }

    public static int Gem
    {
        get => ReadInt(GEM, DefaultGems);
        set => Prefs.SetInt(GEM, value);
    }

    public static int Boom
    {
        get => ReadInt(BOOM_COUNT, DefaultBoosters);
        set => Prefs.SetInt(BOOM_COUNT, value);
    }

    public static int X3
    {
        get => ReadInt(X3_COUNT, DefaultBoosters);
        set => Prefs.SetInt(X3_COUNT, value);
    }

    /// <summary>On exactly when the stored value is 1 (absent reads as on).</summary>
    public static bool Sound
    {
        get => ReadInt(SOUND, 1) == 1;
        set => Prefs.SetInt(SOUND, value ? 1 : 0);
    }

    /// <summary>The first level's aiming hint has been shown and the player has aimed.</summary>
    public static bool AimHintSeen
    {
        get => ReadInt(AIM_HINT_SEEN, 0) == 1;
        set => Prefs.SetInt(AIM_HINT_SEEN, value ? 1 : 0);
    }

    public static int HS_Endless
    {
        get => ReadInt(HS_ENDLESS, 0);
        set => Prefs.SetInt(HS_ENDLESS, value);
    }

    public static int CurrentBallID
    {
        get => ReadInt(CURRENT_BALL_ID, 0);
        set => Prefs.SetInt(CURRENT_BALL_ID, value);
    }

    public static int CurrentLevelID
    {
        get => ReadInt(CURRENT_LEVEL_ID, 0);
        set => Prefs.SetInt(CURRENT_LEVEL_ID, value);
    }

    /// <summary>The first level not yet completed: a level with stars counts as completed (see GameData.Progress).</summary>
    public static int CurrentLevelUnlockID
    {
        get => HealedFrontier(ReadInt(CURRENT_LEVEL_UNLOCK_ID, 0));
        set => Prefs.SetInt(CURRENT_LEVEL_UNLOCK_ID, value);
    }

    /// <summary>Ball ownership, reconciled with the catalogue on every read. A caller that changes the record
    /// must write it back here; the write merges with what is stored (owned stays owned). Entries that do not read take their defaults; see GameData.Records.</summary>
    public static BallFref Ball_Fref
    {
        get
        {
            var record = ReadBallFref(out var stored, out var readable);
            ReconcileBallFref(record);
            StoreIfSafe(BALL_FREF_STRING, stored, readable, Json.Write(record, GameJsonContext.Default.BallFref));
            return record;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Prefs.Write(RecordWrites(BALL_FREF_STRING, StoreWrite.Merge(BALL_FREF_STRING, text => MergeOwnership(text, value))));
        }
    }

    /// <summary>Stars per level, extended to the level count on read. A caller that changes the record must
    /// write it back here; the write merges with what is stored (stars never fall).</summary>
    public static GameScore GameScore
    {
        get
        {
            var record = ReadGameScore(out var stored, out var readable);
            if (stored == null || record.levelScores.Count < TotalLevelCount.count) ReconcileGameScore(record);
            StoreIfSafe(GAME_SCORE, stored, readable, Json.Write(record, GameJsonContext.Default.GameScore));
            return record;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Prefs.Write(RecordWrites(GAME_SCORE, StoreWrite.Merge(GAME_SCORE, text => MergeStars(text, value))));
        }
    }

    /// <summary>The stars of the level being played. With no entry for it (no level list), a 0-star record
    /// of that id; writing extends the list up to it.</summary>
    public static LevelScore CurrentLevelScore
    {
        get
        {
            var id = CurrentLevelID;
            var scores = GameScore.levelScores;
            if (id >= 0 && id < scores.Count) return scores[id];
            Log.Warn($"level {id} has no stars entry (the list holds {scores.Count}); reading 0 stars");
            return new LevelScore { LevelID = id };
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var id = CurrentLevelID;
            if (id < 0 || id >= MaxLevelCount)
            {
                Log.Error($"stars of level {id} not stored: the level id is outside 0 to {MaxLevelCount - 1}");
                return;
            }
            var score = GameScore;
            while (score.levelScores.Count <= id) score.levelScores.Add(new LevelScore { LevelID = score.levelScores.Count });
            score.levelScores[id] = value;
            GameScore = score;
        }
    }

    /// <summary>All stars earned, entries beyond the level count included. An entry outside 0 to 3 (edited by
    /// hand) counts as its nearest, so no stored text can make the total wrap round.</summary>
    public static int Star
    {
        get
        {
            long sum = 0;
            foreach (var s in GameScore.levelScores) sum += Math.Clamp(s.StarCount, 0, 3);
            return (int)Math.Min(sum, int.MaxValue);
        }
    }

    /// <summary>The first stored entry of level <paramref name="Id"/>, or null.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "the design's name")]
    public static LevelScore? GetLevelScore(int Id)
    {
        foreach (var s in GameScore.levelScores)
            if (s.LevelID == Id) return s;
        return null;
    }

    /// <summary>Gives every catalogue position an entry with the ball's id, owns the first ball, and stores the
    /// record. Entries past the catalogue and the ownership of the others stay as they are.</summary>
    public static void MathBallFref(BallFref ballFref)
    {
        ReconcileBallFref(ballFref);
        Ball_Fref = ballFref;
    }

    /// <summary>Extends the list to the level count, numbering the first entries 0, 1, 2 ... (stars kept),
    /// and stores the record, also when there are no levels.</summary>
    public static void MatchGameScore(GameScore gameScore)
    {
        ReconcileGameScore(gameScore);
        GameScore = gameScore;
    }

    private static HashSet<string> reportedKeys => GameState.Current.reportedKeys;

    /// <summary>An integer value; one that is stored as something else (edited by hand) reads as its default,
    /// or as the number its text spells, with one log line.</summary>
    private static int ReadInt(string key, int fallback)
    {
        var value = Prefs.GetInt(key, fallback);
        if (value != fallback || !Prefs.HasKey(key) || Prefs.GetInt(key, ~fallback) == value) return value;
        var text = Prefs.GetString(key);
        if (int.TryParse(text.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n))
        {
            if (reportedKeys.Add(key)) Log.Warn($"stored \"{key}\" holds the text \"{text}\", not an integer; reading it as {n}");
            return n;
        }
        if (reportedKeys.Add(key))
            Log.Error($"stored \"{key}\" is not an integer ({(text.Length > 0 ? $"the text \"{text}\"" : "a decimal or other value")}); reading the default {fallback}");
        return fallback;
    }

    /// <summary>Forgets which faulty stored values were already logged (each is logged once a process).</summary>
    internal static void ForgetReports()
    {
        reportedKeys.Clear();
        reportedTexts.Clear();
        frontierSeen = null;
    }

    internal static Log Log => Runtime.HasCurrent ? Runtime.Current.Log : Log.Shared;
}
