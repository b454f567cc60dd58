/*
 * Turns a tween's elapsed fraction into the fraction of the way covered.
 */
namespace VolleyBlocks.Engine.Tweens;

public enum Ease
{
    Linear,
    /// <summary>The default: fast start, gentle stop (quadratic).</summary>
    OutQuad,
    InOutQuad,
    /// <summary>
    /// Passes the target, about 1.09 at half time, then settles back on 1.
    /// </summary>
    OutBack,
}

internal static class Easing
{
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.OutQuad => 1 - (1 - t) * (1 - t),
        Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t),
        Ease.OutBack => 1 + 2.70158f * MathF.Pow(t - 1, 3) + 1.70158f * MathF.Pow(t - 1, 2),
        _ => t,
    };
}
