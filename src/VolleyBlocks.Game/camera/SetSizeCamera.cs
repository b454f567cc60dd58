/*
 * Refits the camera every frame from the window's current width and height, so a resize needs no
 * event.
 */
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;

namespace VolleyBlocks.Game;

/// <summary>Fits the camera on its own object to show exactly 12 world units across.</summary>
public sealed class SetSizeCamera : Component
{
    private float sceneWidth;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "the design's name")]
    private Camera? _camera;

    protected internal override void Awake() => sceneWidth = 12f;

    protected internal override void Start() => _camera = GetComponent<Camera>();

    protected internal override void Update()
    {
        if (_camera == null) return;
        var width = (float)Screen.width;
        var height = (float)Screen.height;
        // Keeps the last fit; a zero width would divide by zero below.
        if (width <= 0 || height <= 0) return;
        // Half the visible height in world units: a 1080 by 1920 window gives 12 / 1080 * 0.5 *
        // 1920, about 10.67.
        _camera.orthographicSize = sceneWidth / width * 0.5f * height;
    }
}
