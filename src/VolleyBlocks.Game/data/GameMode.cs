namespace VolleyBlocks.Game;

/// <summary>The values <see cref="GameData.GAME_MODE"/> takes; a saved match stores them as these numbers.</summary>
public static class GameMode
{
    public const int LEVEL = 1;
    public const int ENDLESS = 2;
}
