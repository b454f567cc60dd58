namespace VolleyBlocks.Game;

/// <summary>Whether the player owns one ball of the catalogue.</summary>
public sealed class BallOwn
{
    public int id;
    public bool isUnlock;
}
