namespace VolleyBlocks.Automation;

/// <summary>Where a headless match stands when the bot looks at it.</summary>
public enum TurnStatus
{
    /// <summary>A turn is open and the launcher takes an aim.</summary>
    Aiming,
    Won,
    /// <summary>A tile crossed the lose line; the continue offer is up.</summary>
    Lost,
    /// <summary>The volley did not end within the bot's time limit: a fault, never a way to play.</summary>
    Stalled,
}
