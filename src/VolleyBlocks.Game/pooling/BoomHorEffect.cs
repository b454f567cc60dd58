/*
 * Makes the inherited Play draw a row, taking its argument as y.
 */
namespace VolleyBlocks.Game;

public sealed class BoomHorEffect : LineEffect
{
    protected override bool Horizontal => true;
}
