namespace VolleyBlocks.Game;

/// <summary>Tiles on the danger row; shown where its template stands.</summary>
public sealed class WarningEffect : ReturnEffect
{
}
