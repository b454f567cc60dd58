/*
 * Makes the inherited Play draw a column, taking its argument as x.
 */
namespace VolleyBlocks.Game;

public sealed class BoomVerEffect : LineEffect
{
    protected override bool Horizontal => false;
}
