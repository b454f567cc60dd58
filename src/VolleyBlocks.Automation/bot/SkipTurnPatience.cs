using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Time;
using VolleyBlocks.Game;

namespace VolleyBlocks.Automation;

/// <summary>How long a player lets a volley run on: when balls are still out this many game seconds after the last
/// one left, the skip-turn button is pressed. The bots carry it so a ball caught in a pocket of tiles ends the turn
/// as it would for a person.</summary>
public sealed class SkipTurnPatience : Component
{
    public const float DefaultSeconds = 30f;

    public float seconds = DefaultSeconds;
    public int skips { get; private set; }

    private readonly List<Player> players = new();
    private double lastOutAt = double.NaN;

    /// <summary>Adds one to <paramref name="owner"/>, or to a new object of the current scene.</summary>
    public static SkipTurnPatience Attach(GameObject? owner = null) =>
        (owner ?? new GameObject("Skip Turn Patience")).AddComponent<SkipTurnPatience>();

    protected internal override void Update()
    {
        players.Clear();
        GameObject.FindObjectsOfType(players);
        for (var i = 0; i < players.Count; i++)
        {
            if (!players[i].isShooting) continue;
            lastOutAt = double.NaN;
            return;
        }
        if (GameObject.FindObjectOfType<Shot>() == null)
        {
            lastOutAt = double.NaN;
            return;
        }
        var now = Time.timeAsDouble;
        if (double.IsNaN(lastOutAt)) lastOutAt = now;
        if (now - lastOutAt < seconds || Player.uiOn) return;
        var ui = GameObject.FindObjectOfType<UIGamePlay>();
        if (ui == null) return;
        ui.ButtonSkipTurn();
        skips++;
        lastOutAt = double.NaN;
    }
}
