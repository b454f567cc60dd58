namespace VolleyBlocks.Automation;

/// <summary>One aim the bot considers: its direction in degrees from the +x axis (90 is straight up) and what
/// the ray-cast preview of it promises.</summary>
public readonly record struct AimCandidate(float angle, double value);
