using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;

namespace VolleyBlocks.Game;

/// <summary>Frames the board for the window's shape (see <see cref="ScreenLayout"/>): from 9:21 to 2:3 the width a 9:16
/// screen shows at a half-height of 8.5 units, taller screens seeing more above and below; on every other shape the
/// whole board as large as fits beside or between the HUD.</summary>
public sealed class ScaleCamera : Component
{
    public Camera? camera;

    protected internal override void Start() => ScaleWithSceenSize();

    protected internal override void Update() => ScaleWithSceenSize();

    public void ScaleWithSceenSize()
    {
        if (camera == null) return;
        // A minimised window reports no size; keep the last fit rather than divide by zero.
        if (Screen.width <= 0 || Screen.height <= 0) return;
        var layout = ScreenLayout.Current;
        camera.orthographicSize = layout.orthographicSize;
        var z = camera.transform.position.Z;
        camera.transform.position = new Vector3(layout.cameraCentre, z);
    }
}
