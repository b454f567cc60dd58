namespace VolleyBlocks.Game;

/// <summary>The blast of an area bomb tile.</summary>
public sealed class BoomDieEffect : ReturnEffect
{
}
