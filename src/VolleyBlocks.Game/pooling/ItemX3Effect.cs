namespace VolleyBlocks.Game;

/// <summary>The triple-ball booster, on the launcher.</summary>
public sealed class ItemX3Effect : ReturnEffect
{
}
