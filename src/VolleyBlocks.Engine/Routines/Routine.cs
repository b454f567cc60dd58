using System.Collections;
using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Engine.Routines;

internal sealed class Routine
{
    public Component? owner;
    public IEnumerator? body;
    public int generation;
    public bool running;
    public int resumeFrame;     // resume no earlier than this frame
    public float wakeScaled = float.NegativeInfinity;
    public float wakeUnscaled = float.NegativeInfinity;
    public Routine? waitingOn;  // a nested routine this one waits for
    public int waitingGeneration;
}
