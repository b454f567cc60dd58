/*
 * Has LineEffect.Play join the two side edges at the given y.
 */
namespace VolleyBlocks.Game;

public sealed class DamageHorEffect : LineEffect
{
    protected override bool Horizontal => true;
}
