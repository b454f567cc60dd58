namespace VolleyBlocks.Game;

/// <summary>A lost match; shown where its template stands.</summary>
public sealed class TileHitBotEffect : ReturnEffect
{
}
