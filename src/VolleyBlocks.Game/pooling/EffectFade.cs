/*
 * Blends a renderer's alpha and size linearly between two factors of the values captured in Awake.
 * OnEnable rewinds the age, Update advances it, and both draw through Apply. The end state then
 * holds, since nothing here deactivates the object.
 */
using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;

namespace VolleyBlocks.Game;

/// <summary>Grows and fades an effect's picture over its life (scaled time), from fresh on every hand-out.
/// A line keeps its length and changes its width instead.</summary>
public sealed class EffectFade : Component
{
    public Renderer? target;
    public float duration = 0.4f;
    public float fromScale = 1f, toScale = 1f;
    public float fromAlpha = 1f, toAlpha = 0f;

    private float age;
    private Color baseColor;
    private Vector3 baseScale;
    private float baseWidth;

    protected internal override void Awake()
    {
        target ??= GetComponent<Renderer>();
        // Apply scales these captured values, not the current ones, so repeated frames and reuse
        // don't compound.
        if (target != null) baseColor = target.color;
        baseScale = transform.localScale;
        if (target is LineRenderer line) baseWidth = line.width;
    }

    protected internal override void OnEnable()
    {
        age = 0;
        Apply(0);
    }

    protected internal override void Update()
    {
        age += VolleyBlocks.Engine.Time.Time.deltaTime;
        // A duration of zero or less goes straight to the end state instead of dividing by it.
        Apply(duration <= 0 ? 1 : MathF.Min(1, age / duration));
    }

    private void Apply(float t)
    {
        if (target == null) return;
        var scale = fromScale + (toScale - fromScale) * t;
        // With the default factors, age 0.1 of 0.4 gives t = 0.25 and 75% of the base alpha.
        target.color = baseColor.WithAlpha(baseColor.a * (fromAlpha + (toAlpha - fromAlpha) * t));
        if (target is LineRenderer line) line.width = baseWidth * scale;
        else transform.localScale = baseScale * scale;
    }
}
