namespace VolleyBlocks.Game;

/// <summary>How a match ended, as the record of one's play counts it: left from the pause panel counts its balls
/// and time, but neither as won nor as lost.</summary>
public enum MatchOutcome { Won, Lost, Left }
