namespace VolleyBlocks.Game;

/// <summary>A level of the player's own in the match scene, the file it was saved as (none while unsaved), and the
/// scene the match's home button leads back to.</summary>
public sealed record MadeLevel(LevelData Level, string? File, string Home = GameApp.MakerScene);
