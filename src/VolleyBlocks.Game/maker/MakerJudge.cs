namespace VolleyBlocks.Game;

/// <summary>Where the maker's "CAN IT BE WON?" gets its bot: the host's judge, none when the host has none.</summary>
public static class MakerJudge
{
    /// <summary>The one-aim bot plays the planner's first choice, as a player would; the eight-aim bot plays out
    /// eight aims a turn and keeps the best, as the level tool checks the shipped levels.</summary>
    public static readonly (int candidates, string name)[] Bots = { (1, "ONE AIM"), (8, "EIGHT AIMS") };

    public static ILevelJudge? service { get => GameState.Current.levelJudge; set => GameState.Current.levelJudge = value; }
}
