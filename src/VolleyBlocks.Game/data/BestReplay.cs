namespace VolleyBlocks.Game;

/// <summary>A level's best win as what makes it exact: each volley's aim and the physics steps at which its balls
/// left (the frame rate decides those), for the level file of <see cref="digest"/>. Stored under "bestReplay.N".</summary>
public sealed class BestReplay
{
    public const int CurrentVersion = 1;

    public int version = CurrentVersion;
    public int LevelID;
    public string digest = "";
    public int score;
    public int turns;
    public int stars;
    public List<ReplayVolley> volleys = new();
}
