using System.Numerics;

namespace VolleyBlocks.Engine.Rendering;

/// <summary>A straight line through world points, drawn with a stretched sprite.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] points = new Vector3[2];

    public Sprite? sprite;
    public float width = 0.2f;

    public int positionCount
    {
        get => points.Length;
        set => Array.Resize(ref points, Math.Max(0, value));
    }

    public void SetPosition(int index, Vector3 position) => points[index] = position;
    public Vector3 GetPosition(int index) => points[index];
}
