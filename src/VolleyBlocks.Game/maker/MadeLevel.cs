namespace VolleyBlocks.Game;

/// <summary>A level of the player's own in the match scene, and the file it was saved as (none while unsaved).</summary>
public sealed record MadeLevel(LevelData Level, string? File);
