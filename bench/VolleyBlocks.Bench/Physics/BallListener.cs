using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Physics;

namespace VolleyBlocks.Bench.Physics;

/// <summary>Stands in for the game's ball script: it hears every contact begin and end, so the run pays for
/// queuing, ordering and dispatching them.</summary>
internal sealed class BallListener : Component
{
    public int contacts;

    protected internal override void OnCollisionEnter2D(Collision2D collision) => contacts++;

    protected internal override void OnCollisionExit2D(Collision2D collision) => contacts--;
}
