using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;

namespace VolleyBlocks.Game;

/// <summary>Builds the game scene's main camera.</summary>
public static class GameCamera
{
    /// <summary>Centre of what the camera frames: the board from the launcher's row (about y −2) to the top
    /// wall (y 9.5), across x −0.5 to 8.5. The fitted width (9.5625) leaves a thin margin at both sides.</summary>
    public static readonly Vector3 BoardCentre = new(4f, 3.75f, -10f);

    /// <summary>A deep navy so the saturated tiles and the HUD read well.</summary>
    public static readonly Color Background = Color.FromHex(0x121629);

    public static Camera Build()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = BoardCentre;
        var camera = go.AddComponent<Camera>();
        camera.backgroundColor = Background;
        var fit = go.AddComponent<ScaleCamera>();
        fit.camera = camera;
        // Fit at once: input may be converted before the camera's first frame.
        fit.ScaleWithSceenSize();
        return camera;
    }
}
