using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Engine.Tweens;

/// <summary>Moves positions and fades images over time. Default easing: <see cref="Ease.OutQuad"/>.
/// Tweens run on scaled time unless told otherwise; a tween of an object ends without completing when the object goes inactive.</summary>
public static class Tween
{
    private static TweenRunner Runner => Runtime.Current.Tweens;

    public static TweenHandle Move(GameObject obj, Vector3 to, float duration) =>
        Runner.Start(TweenKind.Position, obj, obj.transform.position, to, duration);

    public static TweenHandle MoveX(GameObject obj, float to, float duration)
    {
        var p = obj.transform.position;
        return Runner.Start(TweenKind.X, obj, p, new Vector3(to, p.Y, p.Z), duration);
    }

    public static TweenHandle MoveY(GameObject obj, float to, float duration)
    {
        var p = obj.transform.position;
        return Runner.Start(TweenKind.Y, obj, p, new Vector3(p.X, to, p.Z), duration);
    }

    public static TweenHandle MoveAnchored(RectTransform rect, Vector2 to, float duration) =>
        Runner.Start(TweenKind.Anchored, rect.gameObject, new Vector3(rect.anchoredPosition, 0), new Vector3(to, 0), duration, rect: rect);

    public static TweenHandle Alpha(UiImage image, float to, float duration) =>
        Runner.Start(TweenKind.Alpha, image.gameObject, new Vector3(image.alpha, 0, 0), new Vector3(to, 0, 0), duration, image: image);

    /// <summary>Calls <paramref name="onValue"/> every frame with a value from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static TweenHandle Value(GameObject owner, float from, float to, float duration, Action<float> onValue) =>
        Runner.Start(TweenKind.Value, owner, new Vector3(from, 0, 0), new Vector3(to, 0, 0), duration, onValue: onValue);

    /// <summary>Stops every tween of the object where it stands, without running completions.</summary>
    public static void Cancel(GameObject obj) => Runner.Cancel(obj);

    public static bool IsTweening(GameObject obj) => TweenRunner.IsTweening(obj);
}
