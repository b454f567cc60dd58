namespace VolleyBlocks.Game;

/// <summary>The par file beside the level files, written by the level tool.</summary>
public sealed class LevelPars
{
    public const int CurrentVersion = 1;

    public int version = CurrentVersion;
    public List<LevelPar> pars = new();
}
