using System.Globalization;
using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Game;

/// <summary>The saved match in the progress store: one JSON record under <see cref="Key"/>, written with whatever
/// was spent in the same transaction. A record that cannot be read is moved aside under a dated key and never offered.</summary>
public static class MatchSave
{
    public const string Key = "savedMatch";
    public const string AsidePrefix = "savedMatch.unreadable-";

    /// <summary>The record the start screen's continue button hands to the next game scene; the match controller
    /// takes it on activation.</summary>
    private static SavedMatch? resumeNext { get => GameState.Current.resumeNext; set => GameState.Current.resumeNext = value; }

    /// <summary>Called when a resumed match has opened its saved turn, before any clearing, refill or offer the record
    /// asks for (the resume bench compares the rebuilt match there).</summary>
    public static Action<LevelController, SavedMatch>? resumed { get => GameState.Current.resumed; set => GameState.Current.resumed = value; }

    /// <summary>Called after every committed save with the record just stored (the resume bench's own snapshot).</summary>
    public static Action<SavedMatch>? committed { get => GameState.Current.committed; set => GameState.Current.committed = value; }

    /// <summary>Stores the record together with what was spent, all or nothing.</summary>
    public static WriteOutcome Commit(SavedMatch record, ReadOnlySpan<StoreWrite> spent)
    {
        var text = Json.Write(record, GameJsonContext.Default.SavedMatch);
        var writes = new StoreWrite[spent.Length + 1];
        spent.CopyTo(writes);
        writes[spent.Length] = StoreWrite.Text(Key, text);
        saving = true;
        WriteOutcome outcome;
        try
        {
            outcome = Prefs.Write(writes);
        }
        finally
        {
            saving = false;
        }
        if (GameData.Kept(outcome)) committed?.Invoke(record);
        return outcome;
    }

    /// <summary>How long the last save took, the board read and the commit (the resume bench reports it).</summary>
    public static double LastSaveMilliseconds { get => GameState.Current.lastSaveMilliseconds; internal set => GameState.Current.lastSaveMilliseconds = value; }

    /// <summary>True while a save's transaction runs (the resume bench's kill point looks at it).</summary>
    public static bool Saving => saving;
    private static bool saving { get => GameState.Current.saving; set => GameState.Current.saving = value; }

    /// <summary>Forgets the saved match (a new match, a declined continue, home from the pause panel; a win drops
    /// it with <see cref="CommitWin"/>).</summary>
    public static void Drop() => Drop([]);

    /// <summary>Forgets the saved match in the one transaction that also stores what the match's end changes.</summary>
    public static void Drop(ReadOnlySpan<StoreWrite> endOfMatch)
    {
        resumeNext = null;
        // A replay is no match of the player's: the one they saved stays.
        if (GameData.Watching) return;
        if (endOfMatch.Length == 0)
        {
            if (Prefs.HasKey(Key)) Prefs.Write(DropWrite);
            return;
        }
        Prefs.Write([.. endOfMatch, DropWrite]);
    }

    /// <summary>The write that forgets the saved match, for a batch that ends the match.</summary>
    public static StoreWrite DropWrite => StoreWrite.Delete(Key);

    /// <summary>Called on the way through a win's commit with "before", then "after" (the resume bench kills there).</summary>
    public static Action<string>? winStep { get => GameState.Current.winStep; set => GameState.Current.winStep = value; }

    /// <summary>True while a win's transaction runs (the resume bench's kill point looks at it).</summary>
    public static bool Winning => winning;
    private static bool winning { get => GameState.Current.winning; set => GameState.Current.winning = value; }

    /// <summary>Stores a win's writes, the saved match's drop among them, all or nothing.</summary>
    internal static WriteOutcome CommitWin(ReadOnlySpan<StoreWrite> writes)
    {
        resumeNext = null;
        winStep?.Invoke("before");
        winning = true;
        WriteOutcome outcome;
        try
        {
            outcome = Prefs.Write(writes);
        }
        finally
        {
            winning = false;
        }
        if (outcome is WriteOutcome.Failed or WriteOutcome.Refused)
            GameData.Log.Error($"the win could not be stored ({Prefs.NotSavingReason}); the match stays saved at its last turn");
        winStep?.Invoke("after");
        return outcome;
    }

    /// <summary>Forgets what this process knew of saved matches: the one to resume, the listener, a save under way.</summary>
    internal static void Forget()
    {
        resumeNext = null;
        committed = null;
        resumed = null;
        winStep = null;
        saving = false;
        winning = false;
        LastSaveMilliseconds = 0;
        LastAside = null;
    }

    /// <summary>The key the last refused record was kept under, or null.</summary>
    public static string? LastAside { get => GameState.Current.lastAside; private set => GameState.Current.lastAside = value; }

    /// <summary>The saved match if one can be resumed; null when there is none. A record that cannot be read (another
    /// version, damaged, or of a level file that changed since) is moved aside with one log line.</summary>
    public static SavedMatch? Load()
    {
        if (!Prefs.HasKey(Key)) return null;
        var text = Prefs.GetString(Key);
        var record = Json.Read(text, GameJsonContext.Default.SavedMatch, out var reason);
        if (record != null) reason = Fault(record);
        if (reason == null) return record;
        var aside = AsidePrefix + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 2; Prefs.HasKey(aside); n++) aside = $"{aside.Split('~')[0]}~{n}";
        // Kept aside and dropped together, so the text is never lost nor offered again.
        Prefs.Write(StoreWrite.Text(aside, text), StoreWrite.Delete(Key));
        LastAside = aside;
        GameData.Log.Error($"the saved match cannot be resumed ({reason}); its record is kept under \"{aside}\"");
        return null;
    }

    /// <summary>The button's words for a saved match: "CONTINUE LEVEL 4" or "CONTINUE ENDLESS".</summary>
    public static string Caption(SavedMatch record) =>
        record.mode == GameMode.ENDLESS ? (record.daily.Length > 0 ? "CONTINUE DAILY" : "CONTINUE ENDLESS") : "CONTINUE LEVEL " + (record.levelId + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Loads the game scene on the saved match.</summary>
    public static void Resume(SavedMatch record)
    {
        resumeNext = record;
        GameData.GAME_MODE = record.mode;
        GameData.DailyDate = record.daily.Length > 0 ? record.daily : null;
        if (record.mode == GameMode.LEVEL) GameData.CurrentLevelID = record.levelId;
    }

    /// <summary>The record to resume, once: the match controller asks on activation.</summary>
    internal static SavedMatch? TakeResume(int mode)
    {
        var record = resumeNext;
        resumeNext = null;
        if (record == null || record.mode != mode) return null;
        if (mode == GameMode.ENDLESS) return record.daily == (GameData.DailyDate ?? "") ? record : null;
        return record.levelId == GameData.CurrentLevelID ? record : null;
    }

    /// <summary>Why a parsed record cannot be resumed, or null. Every value is checked before any is played: a
    /// record of values real play never reaches would otherwise freeze or flood the match it rebuilds.</summary>
    internal static string? Fault(SavedMatch r)
    {
        if (r.version != SavedMatch.CurrentVersion) return $"it was saved as version {r.version}, this game reads version {SavedMatch.CurrentVersion}";
        if (r.mode is not (GameMode.LEVEL or GameMode.ENDLESS)) return $"mode {r.mode} is no mode of the game";
        if (r.tiles == null || r.items == null || r.levelDigest == null) return "its board is missing";
        var outside = Outside("turn", r.turn, 1, MatchLimits.MaxCount)
            ?? Outside("score", r.score, 0, MatchLimits.MaxCount)
            ?? Outside("stars", r.star, 0, MatchLimits.MaxStars)
            ?? Outside("destroyed tiles", r.destroyedTiles, 0, MatchLimits.MaxCount)
            ?? Outside("row", r.rowIndex, 0, MatchLimits.MaxCount)
            ?? Outside("balls", r.balls, 0, MatchLimits.MaxBalls)
            ?? Outside("bomb uses", r.boomUses, 0, MatchLimits.MaxCount)
            ?? Outside("triple-ball uses", r.x3Uses, 0, MatchLimits.MaxCount)
            ?? Outside("tileStartHP", r.tileStartHP, 0, MatchLimits.MaxTileHP);
        if (outside != null) return outside;
        if (!float.IsFinite(r.launcherX) || r.launcherX < -1 || r.launcherX > 9) return $"the launcher stands outside the board ({r.launcherX})";
        // The physics step leaves a remainder within one step; rounding may take it a hair below zero.
        var step = Engine.Runtime.Current.Clock.fixedDeltaTime;
        if (!float.IsFinite(r.fixedPhase) || r.fixedPhase < -1e-4f || r.fixedPhase >= step) return $"fixedPhase {r.fixedPhase} is outside its step of {step} s";
        // One object to a cell, which also bounds how many a record can bring.
        var taken = new bool[9 * (BoardTop - BoardBottom + 1)];
        if (r.tiles.Count + r.items.Count > taken.Length) return $"it holds {r.tiles.Count + r.items.Count} objects, more than the board's {taken.Length} cells";
        foreach (var t in r.tiles)
        {
            if (t == null || !Enum.IsDefined(t.kind) || !OnBoard(t.x, t.y)) return "a tile is of no known kind or outside the board";
            if (t.startHP < 1 || t.startHP > MatchLimits.MaxTileHP || t.hp < 1 || t.hp > t.startHP) return $"a tile's numbers do not fit ({t.hp} of {t.startHP})";
            if (t.picture < -1 || t.picture >= GameSceneConfig.Tiles.Pictures) return $"a tile's picture {t.picture} is none of the {GameSceneConfig.Tiles.Pictures}";
            if (!Take(taken, t.x, t.y)) return $"two objects stand in the cell {t.x},{t.y}";
        }
        foreach (var i in r.items)
        {
            if (i == null || !Enum.IsDefined(i.kind) || !OnBoard(i.x, i.y)) return "an item is of no known kind or outside the board";
            if (!Take(taken, i.x, i.y)) return $"two objects stand in the cell {i.x},{i.y}";
        }
        if (r.daily == null) return "its daily date is missing";
        if (r.daily.Length > 0 && (r.mode != GameMode.ENDLESS || !DailyBoard.TryParse(r.daily, out _))) return $"its daily date \"{r.daily}\" is not one";
        if (r.mode == GameMode.ENDLESS) return null;
        if (r.levelId < 0 || r.levelId >= GameData.MaxLevelCount) return $"level {r.levelId} is no level";
        var read = GameData.LevelFile(r.levelId);
        if (read.Level is not { } level) return $"level {r.levelId + 1} cannot be read";
        if (Digest(level) != r.levelDigest) return $"the file of level {r.levelId + 1} changed since it was saved";
        if (r.rowIndex > level.rowDatas.Count) return "its place in the level's rows is past the level's end";
        var total = 0;
        foreach (var row in level.rowDatas) total += row.tileDatas.Count;
        if (r.destroyedTiles + r.tiles.Count > total) return $"it holds more tiles than the level's {total}";
        return null;
    }

    private const int BoardBottom = -3;
    private const int BoardTop = 8;

    private static string? Outside(string what, int value, int min, int max) =>
        value < min || value > max ? $"{what} {value} is outside {min} to {max}" : null;

    private static bool OnBoard(int x, int y) => x is >= 0 and <= 8 && y is >= BoardBottom and <= BoardTop;

    private static bool Take(bool[] taken, int x, int y)
    {
        var cell = (y - BoardBottom) * 9 + x;
        if (taken[cell]) return false;
        taken[cell] = true;
        return true;
    }

    /// <summary>FNV-1a over everything a level's rows place, as hex.</summary>
    internal static string Digest(LevelData level)
    {
        var h = 14695981039346656037UL;
        void Add(int v)
        {
            for (var b = 0; b < 4; b++)
            {
                h ^= (byte)(v >> (8 * b));
                h *= 1099511628211UL;
            }
        }
        Add(level.rowDatas.Count);
        foreach (var row in level.rowDatas)
        {
            Add(row.tileDatas.Count);
            foreach (var t in row.tileDatas)
            {
                Add((int)t.name);
                Add(t.startHP);
                Add(t.Xposition);
            }
            Add(row.itemMapDatas.Count);
            foreach (var i in row.itemMapDatas)
            {
                Add((int)i.name);
                Add(i.Xposition);
            }
        }
        return h.ToString("x16", CultureInfo.InvariantCulture);
    }
}
