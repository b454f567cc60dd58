namespace VolleyBlocks.Game;

/// <summary>What <see cref="LevelReader.Read"/> made of a level file: the level, or null and the faults that keep it
/// from being played; warnings either way.</summary>
public sealed class LevelReading
{
    public LevelData? Level { get; init; }
    public IReadOnlyList<LevelFault> Faults { get; init; } = Array.Empty<LevelFault>();
    public IReadOnlyList<LevelFault> Warnings { get; init; } = Array.Empty<LevelFault>();

    /// <summary>The first fault where and what, with how many more there are; null for a level that reads.</summary>
    public string? Reason => Faults.Count == 0 ? null
        : Faults.Count == 1 ? Faults[0].Detail
        : $"{Faults[0].Detail} (and {Faults.Count - 1} more)";
}
