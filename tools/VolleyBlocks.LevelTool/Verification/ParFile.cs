using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Game;

namespace VolleyBlocks.LevelTool.Verification;

/// <summary>The par file the game reads beside the levels: each won level's turns, tied to its file's digest.</summary>
public static class ParFile
{
    public const string FileName = "levelPars.json";

    public static LevelPars From(IReadOnlyList<LevelRun> runs, Func<int, LevelData> level)
    {
        var record = new LevelPars();
        foreach (var r in runs)
            if (r.Won && r.Turns >= 1)
                record.pars.Add(new LevelPar { LevelID = r.Level - 1, par = r.Turns, digest = GameData.LevelDigest(level(r.Level - 1)) });
        return record;
    }

    public static string Write(LevelPars pars) => Json.Write(pars, GameJsonContext.Default.LevelPars);
}
