using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;

namespace VolleyBlocks.Desktop.Demo;

/// <summary>Keeps the demo camera showing the board's full width on any window shape (the width a 9:16 screen shows
/// at a half-height of 8.5 units).</summary>
public sealed class DemoCameraFit : Component
{
    private Camera? cam;

    protected internal override void Update()
    {
        cam ??= GetComponent<Camera>();
        if (cam == null || Screen.width <= 0 || Screen.height <= 0) return;
        var aspect = (float)Screen.width / Screen.height;
        cam.orthographicSize = 0.5625f / aspect * 8.5f;
    }
}
