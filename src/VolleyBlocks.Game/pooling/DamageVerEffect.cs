/*
 * Has LineEffect.Play run from bottom to top at the given x.
 */
namespace VolleyBlocks.Game;

public sealed class DamageVerEffect : LineEffect
{
    protected override bool Horizontal => false;
}
