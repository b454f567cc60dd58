namespace VolleyBlocks.Game;

/// <summary>Each speed-up step of a long volley.</summary>
public sealed class SpeedUpEffect : ReturnEffect
{
}
