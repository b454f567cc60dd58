namespace VolleyBlocks.Game;

/// <summary>Where a picked-up +1 lands at the bottom of the board.</summary>
public sealed class AddShotEffect : ReturnEffect
{
}
