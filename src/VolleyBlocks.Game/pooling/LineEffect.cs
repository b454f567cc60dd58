using System.Numerics;
using VolleyBlocks.Engine.Rendering;

namespace VolleyBlocks.Game;

/// <summary>A line swept across one row or one column of the board; the four line effects differ only in
/// their direction.</summary>
public abstract class LineEffect : ReturnEffect
{
    public LineRenderer? lineRenderer;

    // The row line spans the board's side edges; the column line runs from below the lose line to above the top wall.
    private const float Left = -0.5f, Right = 8.5f, Bottom = -1.5f, Top = 9.5f;

    protected abstract bool Horizontal { get; }

    protected internal override void Awake() => lineRenderer ??= GetComponent<LineRenderer>();

    // A copy goes back to its pool drawn, whoever hid it.
    protected internal override void OnDisable()
    {
        if (lineRenderer != null) lineRenderer.enabled = true;
    }

    /// <summary>A row line at y, or a column line at x.</summary>
    public void Play(float position)
    {
        if (lineRenderer == null) return;
        if (Horizontal)
        {
            lineRenderer.SetPosition(0, new Vector3(Left, position, 0));
            lineRenderer.SetPosition(1, new Vector3(Right, position, 0));
        }
        else
        {
            lineRenderer.SetPosition(0, new Vector3(position, Bottom, 0));
            lineRenderer.SetPosition(1, new Vector3(position, Top, 0));
        }
    }
}
