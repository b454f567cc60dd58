using System.Numerics;
using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Engine.Rendering;

/// <summary>An orthographic camera: shows <see cref="orthographicSize"/> world units above and below its centre.</summary>
public sealed class Camera : Component
{
    public float orthographicSize = 5f;
    public Color backgroundColor = Color.FromHex(0x121629);

    /// <summary>Width over height of the screen the camera draws to.</summary>
    public float aspect => Screen.height <= 0 ? 1f : (float)Screen.width / Screen.height;

    /// <summary>The camera tagged "MainCamera", or the first live camera.</summary>
    public static Camera? main
    {
        get
        {
            var cams = Runtime.Current.Render.Cameras;
            for (var i = 0; i < cams.Count; i++)
                if (cams[i].gameObject.CompareTag("MainCamera")) return cams[i];
            return cams.Count > 0 ? cams[0] : null;
        }
    }

    protected internal override void OnEnable() => Runtime.Current.Render.AddCamera(this);
    protected internal override void OnDisable() => Runtime.Current.Render.RemoveCamera(this);

    /// <summary>Screen pixels (origin bottom-left) to world units, z = 0.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var h = Math.Max(1, Screen.height);
        var w = Math.Max(1, Screen.width);
        var unitsPerPixel = 2f * orthographicSize / h;
        var c = transform.position;
        return new Vector3(c.X + (screen.X - w * 0.5f) * unitsPerPixel, c.Y + (screen.Y - h * 0.5f) * unitsPerPixel, 0);
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var h = Math.Max(1, Screen.height);
        var w = Math.Max(1, Screen.width);
        var pixelsPerUnit = h / (2f * orthographicSize);
        var c = transform.position;
        return new Vector2((world.X - c.X) * pixelsPerUnit + w * 0.5f, (world.Y - c.Y) * pixelsPerUnit + h * 0.5f);
    }
}
