using System.Numerics;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Time;

namespace VolleyBlocks.Game;

/// <summary>The points a burst tile earned, floating up from where it stood; from the second burst of a volley on,
/// the chain's multiplier under them.</summary>
public sealed class ScorePop : ReturnEffect
{
    public TextLabel? points;
    public TextLabel? chain;
    public float rise = 0.9f;

    public override bool OnePerBurst => true;

    private Vector3 from;
    private float age;
    private Color pointsColor, chainColor;

    protected internal override void Awake()
    {
        if (points != null) pointsColor = points.color;
        if (chain != null) chainColor = chain.color;
    }

    /// <summary>Shows the <paramref name="k"/>-th burst of the volley, worth 10 × k.</summary>
    public void Show(Vector3 at, int k)
    {
        from = at;
        age = 0;
        if (points != null) points.text = ScoreTexts.Points(10 * k);
        if (chain != null) chain.text = k >= 2 ? ScoreTexts.Times(k) : "";
        Apply(0);
    }

    protected internal override void Update()
    {
        age += Time.deltaTime;
        Apply(lifeTime <= 0 ? 1 : MathF.Min(1, age / lifeTime));
    }

    private void Apply(float t)
    {
        // Up fast, then hanging while it fades.
        var eased = 1 - (1 - t) * (1 - t);
        transform.position = from + new Vector3(0, rise * eased, 0);
        var alpha = t < 0.6f ? 1f : 1 - (t - 0.6f) / 0.4f;
        if (points != null) points.color = pointsColor.WithAlpha(pointsColor.a * alpha);
        if (chain != null) chain.color = chainColor.WithAlpha(chainColor.a * alpha);
    }
}
