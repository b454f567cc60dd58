using System.Numerics;
using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Engine.Ui;

/// <summary>A vertical scroll view: drag or wheel moves <see cref="content"/> inside <see cref="viewport"/>,
/// with inertia after a drag; <see cref="onValueChanged"/> reports the normalised position whenever the content moved.</summary>
public sealed class ScrollView : Component
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool inertia = true;
    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units scrolled per wheel notch (a trackpad's fraction of a notch scrolls that fraction).</summary>
    public float wheelStep = 160f;
    /// <summary>How fast a wheel or focus scroll glides to where it is going (per second; higher is snappier).</summary>
    public float glideRate = 18f;
    public readonly List<Action<Vector2>> onValueChanged = new();

    private float velocity;
    /// <summary>Distance still to glide from wheel notches and focus moves.</summary>
    private float glide;
    private bool dragging;
    private float lastContentY = float.NaN;


    /// <summary>0 with the content's bottom in view, 1 with its top in view.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            var range = ScrollRange;
            return range <= 0 ? 0 : Math.Clamp(-content!.anchoredPosition.Y / range, 0, 1);
        }
    }

    private float ScrollRange
    {
        get
        {
            if (content == null) return 0;
            var view = (viewport ?? gameObject.GetComponent<RectTransform>())?.rect.height ?? 0;
            return Math.Max(0, content.rect.height - view);
        }
    }

    internal void BeginDrag()
    {
        dragging = true;
        velocity = 0;
        glide = 0;
    }

    internal void Drag(float canvasDeltaY, float unscaledDt)
    {
        if (content == null) return;
        Move(canvasDeltaY);
        if (unscaledDt > 0) velocity = velocity * 0.6f + 0.4f * (canvasDeltaY / unscaledDt);
    }

    internal void EndDrag() => dragging = false;

    internal void Wheel(float notches)
    {
        velocity = 0;
        // Wheel away from the user shows higher content, as a drag downwards does. Every notch adds the same
        // distance to the glide, however many come in one frame.
        glide = ClampGlide(glide - notches * wheelStep);
    }

    /// <summary>Glides the content so <paramref name="target"/> (canvas units, of a child of the content) shows whole
    /// in the viewport with <paramref name="margin"/> to spare.</summary>
    public void ScrollIntoView(UiRect target, float margin)
    {
        var view = (viewport ?? gameObject.GetComponent<RectTransform>())?.rect;
        if (content == null || view is not { } v) return;
        // Where the target will be once the glide under way is done.
        var top = target.y + target.height - glide;
        var bottom = target.y - glide;
        if (top + margin > v.y + v.height) glide = ClampGlide(glide - (top + margin - (v.y + v.height)));
        else if (bottom - margin < v.y) glide = ClampGlide(glide + (v.y - (bottom - margin)));
        velocity = 0;
    }

    /// <summary>A glide that ends inside the scroll range.</summary>
    private float ClampGlide(float g)
    {
        if (content == null) return 0;
        var y = content.anchoredPosition.Y;
        return Math.Clamp(y + g, -ScrollRange, 0) - y;
    }

    /// <summary>Moves by <paramref name="dy"/> within the range; false when the range stopped it short.</summary>
    private bool Move(float dy)
    {
        var p = content!.anchoredPosition;
        var wanted = p.Y + dy;
        var y = Math.Clamp(wanted, -ScrollRange, 0);
        content.anchoredPosition = new Vector2(p.X, y);
        return y == wanted;
    }

    protected internal override void LateUpdate()
    {
        if (content == null) return;
        var dt = Time.Time.unscaledDeltaTime;
        if (!dragging && glide != 0)
        {
            var step = MathF.Abs(glide) < 0.5f ? glide : glide * (1f - MathF.Exp(-glideRate * dt));
            glide = Move(step) ? glide - step : 0;
        }
        if (!dragging && inertia && MathF.Abs(velocity) > 1f)
        {
            velocity *= MathF.Pow(decelerationRate, dt);
            var before = content.anchoredPosition.Y;
            Move(velocity * dt);
            if (content.anchoredPosition.Y == before) velocity = 0;
        }
        else if (!dragging) velocity = 0;

        var yNow = content.anchoredPosition.Y;
        if (yNow != lastContentY)
        {
            var first = float.IsNaN(lastContentY);
            lastContentY = yNow;
            if (first) return;
            var value = new Vector2(0, verticalNormalizedPosition);
            for (var i = 0; i < onValueChanged.Count; i++)
            {
                var h = onValueChanged[i];
                Runtime.Current.Guard(this, () => h(value), "scroll value changed");
            }
        }
    }
}
