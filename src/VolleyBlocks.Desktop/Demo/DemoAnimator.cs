using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Desktop.Demo;

/// <summary>Keeps the demo moving so every kind of drawing shows up in a screenshot: bursts, a sweep line, fills,
/// a spinning glow and a changing score. Texts come from a table made once, so the frame allocates nothing.</summary>
public sealed class DemoAnimator : Component
{
    public ParticleSystem? burst;
    public LineRenderer? sweep;
    public UiImage? barFill, radial;
    public Transform? glow;
    public UiText? score;
    public string[] scores = Array.Empty<string>();
    public Vector3[] burstPoints = Array.Empty<Vector3>();

    private float clock, nextBurst;
    private int burstIndex, scoreIndex = -1;

    protected internal override void Update()
    {
        var dt = VolleyBlocks.Engine.Time.Time.deltaTime;
        clock += dt;
        if (burst != null && burstPoints.Length > 0 && clock >= nextBurst)
        {
            nextBurst = clock + 0.7f;
            burst.transform.position = burstPoints[burstIndex++ % burstPoints.Length];
            burst.Play();
        }
        if (sweep != null)
        {
            var a = 0.5f + 0.5f * MathF.Sin(clock * 2.5f);
            sweep.color = sweep.color with { a = 0.35f + 0.65f * a };
        }
        if (barFill != null) barFill.fillAmount = 0.15f + 0.85f * (0.5f + 0.5f * MathF.Sin(clock * 0.8f));
        if (radial != null) radial.fillAmount = clock * 0.25f % 1f;
        if (glow != null) glow.localRotation = clock * 40f % 360f;
        if (score != null && scores.Length > 0)
        {
            var i = (int)(clock * 2f) % scores.Length;
            if (i != scoreIndex)
            {
                scoreIndex = i;
                score.text = scores[i];
            }
        }
    }
}
