namespace VolleyBlocks.Game;

/// <summary>One level's par: the fewest turns the level tool's eight-aim bot wins it in, for the level file whose
/// digest it carries (a changed file has no par until the tool is run again).</summary>
public sealed class LevelPar
{
    public int LevelID;
    public int par;
    public string digest = "";
}
