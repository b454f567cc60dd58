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

    /// <summary>Seconds of a one-row move of the board.</summary>
    public const float MAP_MOVE_TIME = 0.2f;

    /// <summary>1 level mode, 2 endless mode; set by the menu before it loads the game scene. Not stored.</summary>
    public static int GAME_MODE = 1;

    /// <summary>Whether the menu opens on its start screen. Not stored: every launch starts there.</summary>
    public static bool START_SCREEN_ON = true;

    public static int Gem
    {
        get => Prefs.GetInt(GEM, 100);
        set => Prefs.SetInt(GEM, value);
    }

    public static int Boom
    {
        get => Prefs.GetInt(BOOM_COUNT, 3);
        set => Prefs.SetInt(BOOM_COUNT, value);
    }

    public static int X3
    {
        get => Prefs.GetInt(X3_COUNT, 3);
        set => Prefs.SetInt(X3_COUNT, value);
    }

    /// <summary>On exactly when the stored value is 1 (absent reads as on).</summary>
    public static bool Sound
    {
        get => Prefs.GetInt(SOUND, 1) == 1;
        set => Prefs.SetInt(SOUND, value ? 1 : 0);
    }

    public static int HS_Endless
    {
        get => Prefs.GetInt(HS_ENDLESS, 0);
        set => Prefs.SetInt(HS_ENDLESS, value);
    }

    public static int CurrentBallID
    {
        get => Prefs.GetInt(CURRENT_BALL_ID, 0);
        set => Prefs.SetInt(CURRENT_BALL_ID, value);
    }

    public static int CurrentLevelID
    {
        get => Prefs.GetInt(CURRENT_LEVEL_ID, 0);
        set => Prefs.SetInt(CURRENT_LEVEL_ID, value);
    }

    /// <summary>The first level not yet completed.</summary>
    public static int CurrentLevelUnlockID
    {
        get => Prefs.GetInt(CURRENT_LEVEL_UNLOCK_ID, 0);
        set => Prefs.SetInt(CURRENT_LEVEL_UNLOCK_ID, value);
    }

    /// <summary>Ball ownership, reconciled with the catalogue (and stored again) on every read. A caller that
    /// changes the record must write it back here.</summary>
    public static BallFref Ball_Fref
    {
        get
        {
            var record = Prefs.HasKey(BALL_FREF_STRING) ? ReadStoredBallFref() : new BallFref();
            MathBallFref(record);
            return record;
        }
        set => Prefs.SetString(BALL_FREF_STRING, Json.Write(value, GameJsonContext.Default.BallFref));
    }

    /// <summary>Stars per level, extended to the level count on read. A caller that changes the record must
    /// write it back here.</summary>
    public static GameScore GameScore
    {
        get
        {
            if (!Prefs.HasKey(GAME_SCORE))
            {
                var fresh = new GameScore();
                MatchGameScore(fresh);
                return fresh;
            }
            var record = ReadStoredGameScore(out var repaired);
            if (record == null)
            {
                record = new GameScore();
                MatchGameScore(record);
                return record;
            }
            if (record.levelScores.Count < TotalLevelCount.count) MatchGameScore(record);
            else if (repaired) GameScore = record;
            return record;
        }
        set => Prefs.SetString(GAME_SCORE, Json.Write(value, GameJsonContext.Default.GameScore));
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

    /// <summary>All stars earned, entries beyond the level count included.</summary>
    public static int Star
    {
        get
        {
            var sum = 0;
            foreach (var s in GameScore.levelScores) sum += s.StarCount;
            return sum;
        }
    }

    /// <summary>The first stored entry of level <paramref name="Id"/>, or null.</summary>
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
        var catalogue = Catalogue();
        for (var i = 0; i < catalogue.Count; i++)
        {
            if (i >= ballFref.ballOwns.Count) ballFref.ballOwns.Add(new BallOwn());
            ballFref.ballOwns[i].id = catalogue[i]?.id ?? i;
            if (i == 0) ballFref.ballOwns[0].isUnlock = true;
        }
        Ball_Fref = ballFref;
    }

    /// <summary>Extends the list to the level count, numbering the first entries 0, 1, 2 ... (stars kept),
    /// and stores the record, also when there are no levels.</summary>
    public static void MatchGameScore(GameScore gameScore)
    {
        var count = TotalLevelCount.count;
        for (var i = 0; i < count; i++)
        {
            if (i >= gameScore.levelScores.Count) gameScore.levelScores.Add(new LevelScore());
            gameScore.levelScores[i].LevelID = i;
        }
        GameScore = gameScore;
    }

    internal static Log Log => Runtime.HasCurrent ? Runtime.Current.Log : Log.Shared;

    private static IReadOnlyList<BallData?> Catalogue()
    {
        var data = Data.data;
        if (data != null && data.gameObject.Exists) return data.playerShotsData;
        Log.Warn("no ball catalogue is loaded; ball ownership is kept as stored");
        return Array.Empty<BallData?>();
    }

    /// <summary>The stored ownership; text that does not parse gives a new empty record (reconciled and stored
    /// by the caller). Missing entries inside the list are refilled.</summary>
    private static BallFref ReadStoredBallFref()
    {
        var text = Prefs.GetString(BALL_FREF_STRING);
        var record = Json.Read(text, GameJsonContext.Default.BallFref, out var reason);
        if (record == null)
        {
            Log.Error($"stored \"{BALL_FREF_STRING}\" does not parse ({reason}); replaced by a new record " +
                      $"with only the first ball owned. The text was: {Clip(text)}");
            return new BallFref();
        }
        var holes = 0;
        for (var i = 0; i < record.ballOwns.Count; i++)
        {
            if (record.ballOwns[i] != null) continue;
            record.ballOwns[i] = new BallOwn { id = i };
            holes++;
        }
        if (holes > 0) Log.Warn($"stored \"{BALL_FREF_STRING}\" had {holes} empty entries; they read as unowned balls");
        return record;
    }

    /// <summary>The stored stars, or null when the text does not parse. Empty entries inside the list are
    /// refilled with 0 stars (<paramref name="repaired"/>).</summary>
    private static GameScore? ReadStoredGameScore(out bool repaired)
    {
        repaired = false;
        var text = Prefs.GetString(GAME_SCORE);
        var record = Json.Read(text, GameJsonContext.Default.GameScore, out var reason);
        if (record == null)
        {
            Log.Error($"stored \"{GAME_SCORE}\" does not parse ({reason}); replaced by a new record with 0 stars " +
                      $"for every level. The text was: {Clip(text)}");
            return null;
        }
        var holes = 0;
        for (var i = 0; i < record.levelScores.Count; i++)
        {
            if (record.levelScores[i] != null) continue;
            record.levelScores[i] = new LevelScore { LevelID = i };
            holes++;
        }
        if (holes > 0)
        {
            Log.Warn($"stored \"{GAME_SCORE}\" had {holes} empty entries; they read as levels with 0 stars");
            repaired = true;
        }
        return record;
    }

    private static string Clip(string text) => text.Length <= 200 ? text : text[..200] + "...";
}
