namespace VolleyBlocks.Game;

/// <summary>The bomb booster going off over the board.</summary>
public sealed class ItemBoomEffect : ReturnEffect
{
}
