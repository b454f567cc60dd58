using System.Globalization;
using VolleyBlocks.Engine.Resources;

namespace VolleyBlocks.Game;

/// <summary>Par per level, from the level tool's file beside the levels. Read once per process, and each level's
/// file checked against its par once: both ship with the game and do not change while it runs (the grid and the
/// statistics page ask for every level they show).</summary>
public static partial class GameData
{
    public const string LEVEL_PAR_ASSET = "mapDatas/levelPars";

    private static Dictionary<int, LevelPar>? pars { get => GameState.Current.pars; set => GameState.Current.pars = value; }
    private static Dictionary<int, int?>? checkedPars { get => GameState.Current.checkedPars; set => GameState.Current.checkedPars = value; }

    /// <summary>The par of level <paramref name="id"/>, or null when the file has none for it, or has one for a
    /// different version of the level file.</summary>
    public static int? ParOf(int id)
    {
        checkedPars ??= new Dictionary<int, int?>();
        if (checkedPars.TryGetValue(id, out var known)) return known;
        pars ??= ReadPars();
        int? par = pars.TryGetValue(id, out var entry) && entry.digest == LevelDigest(ReadLevel(id)) ? entry.par : null;
        checkedPars[id] = par;
        return par;
    }

    /// <summary>A win at or under par.</summary>
    public static bool AtPar(int id, int turns) => turns > 0 && ParOf(id) is { } p && turns <= p;

    /// <summary>"12 turns (par 10)", or "12 turns" without a par.</summary>
    public static string TurnsText(int id, int turns)
    {
        var words = turns.ToString(CultureInfo.InvariantCulture) + (turns == 1 ? " turn" : " turns");
        return ParOf(id) is { } p ? $"{words} (par {p.ToString(CultureInfo.InvariantCulture)})" : words;
    }

    /// <summary>The digest a level file's par and replays are tied to.</summary>
    public static string LevelDigest(LevelData level) => MatchSave.Digest(level);

    internal static void ForgetPars()
    {
        pars = null;
        checkedPars = null;
    }

    private static Dictionary<int, LevelPar> ReadPars()
    {
        var map = new Dictionary<int, LevelPar>();
        if (!TextAssets.TryLoad(LEVEL_PAR_ASSET, out var text, out var fault))
        {
            Log.Warn($"par file {LEVEL_PAR_ASSET}.json {fault ?? "is missing"}; levels show no par");
            return map;
        }
        var record = Json.Read(text, GameJsonContext.Default.LevelPars, out var reason);
        if (record == null || record.version != LevelPars.CurrentVersion)
        {
            Log.Error($"par file {LEVEL_PAR_ASSET}.json does not read ({reason ?? $"version {record?.version}"}); levels show no par");
            return map;
        }
        foreach (var p in record.pars)
            if (p != null && p.par >= 1) map[p.LevelID] = p;
        return map;
    }
}
