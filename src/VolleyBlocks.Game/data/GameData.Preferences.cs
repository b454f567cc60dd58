using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Game;

/// <summary>Choices the player makes once and expects kept: across matches, restarts and launches.</summary>
public static partial class GameData
{
    public const string FAST_FORWARD = "fastForward";

    /// <summary>Fast-forward switched on; on exactly when the stored value is 1 (absent reads as off).</summary>
    public static bool FastForward
    {
        get => ReadInt(FAST_FORWARD, 0) == 1;
        set => Prefs.SetInt(FAST_FORWARD, value ? 1 : 0);
    }
}
