namespace VolleyBlocks.AssetTool.Audio;

/// <summary>Oscillator shapes; the square and saw are band-limited sums of a few harmonics so they never sound harsh.</summary>
internal enum Wave
{
    Sine,
    Triangle,
    SoftSquare,
    SoftSaw,
}
