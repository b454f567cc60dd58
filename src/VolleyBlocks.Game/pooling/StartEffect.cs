namespace VolleyBlocks.Game;

/// <summary>The start of a match.</summary>
public sealed class StartEffect : ReturnEffect
{
}
