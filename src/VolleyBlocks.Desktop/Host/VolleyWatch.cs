using VolleyBlocks.Automation;
using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Desktop.Host;

/// <summary>How many balls a measured steady volley really kept in flight, frame by frame.</summary>
public sealed class VolleyWatch
{
    private long sum;

    public int Frames { get; private set; }
    public int Fewest { get; private set; } = int.MaxValue;
    public int Most { get; private set; }
    public double Mean => Frames == 0 ? 0 : sum / (double)Frames;

    public void Watch()
    {
        var keeper = GameObject.FindObjectOfType<ShowcaseVolley>();
        if (keeper == null) return;
        var n = keeper.inFlight;
        Frames++;
        sum += n;
        if (n < Fewest) Fewest = n;
        if (n > Most) Most = n;
    }
}
