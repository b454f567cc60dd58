using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;

namespace VolleyBlocks.Game;

/// <summary>Keeps the width a 9:16 screen shows at a half-height of 8.5 units, whatever the aspect ratio:
/// taller screens see more above and below, never less across.</summary>
public sealed class ScaleCamera : Component
{
    private const float ReferenceAspect = 0.5625f;
    private const float ReferenceSize = 8.5f;

    public Camera? camera;

    protected internal override void Start() => ScaleWithSceenSize();

    protected internal override void Update() => ScaleWithSceenSize();

    public void ScaleWithSceenSize()
    {
        if (camera == null) return;
        var width = (float)Screen.width;
        var height = (float)Screen.height;
        // A minimised window reports no size; keep the last fit rather than divide by zero.
        if (width <= 0 || height <= 0) return;
        var aspect = width / height;
        camera.orthographicSize = ReferenceAspect / aspect * ReferenceSize;
    }
}
