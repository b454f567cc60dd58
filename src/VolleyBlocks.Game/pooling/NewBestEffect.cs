namespace VolleyBlocks.Game;

/// <summary>"NEW BEST!" over the board, the moment an endless match passes the best score kept.</summary>
public sealed class NewBestEffect : ReturnEffect
{
}
