namespace VolleyBlocks.Game;

/// <summary>A star lighting on a result panel.</summary>
public sealed class StarEffect : ReturnEffect
{
}
