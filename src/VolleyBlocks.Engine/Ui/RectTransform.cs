using System.Numerics;
using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Engine.Ui;

/// <summary>A UI rectangle laid out in its parent rectangle: anchors (fractions of the parent), a pivot
/// (fraction of itself), an anchored position (pivot offset from the anchor point) and a size delta.</summary>
public sealed partial class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    private RectTransform? cachedParent;
    private Transform? cachedParentTransform;
    private bool parentResolved;

    public RectTransform? parentRect
    {
        get
        {
            var pt = transform.parent;
            if (parentResolved && pt == cachedParentTransform) return cachedParent;
            cachedParentTransform = pt;
            cachedParent = null;
            for (var t = pt; t != null; t = t.parent)
            {
                var r = t.gameObject.GetComponent<RectTransform>();
                if (r != null)
                {
                    cachedParent = r;
                    break;
                }
            }
            parentResolved = true;
            return cachedParent;
        }
    }

    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null) return c;
            }
            return null;
        }
    }

    /// <summary>The rectangle in canvas units (x, y of the bottom-left corner, width, height).</summary>
    public UiRect rect
    {
        get
        {
            var parent = parentRect;
            return parent != null ? Within(parent.rect) : Top(canvas);
        }
    }

    /// <summary>The rectangle of a rectangle with no rectangle above it: a canvas's own fills it, others lie within it.</summary>
    private UiRect Top(Canvas? c)
    {
        var s = c?.size ?? new Vector2(1080, 1920);
        var whole = new UiRect(0, 0, s.X, s.Y);
        return c != null && c.gameObject == gameObject ? whole : Within(whole);
    }

    private UiRect Within(UiRect p)
    {
        var aMin = new Vector2(p.x + p.width * anchorMin.X, p.y + p.height * anchorMin.Y);
        var aMax = new Vector2(p.x + p.width * anchorMax.X, p.y + p.height * anchorMax.Y);
        var size = aMax - aMin + sizeDelta;
        var anchorRef = Vector2.Lerp(aMin, aMax, 0f) + (aMax - aMin) * pivot;
        var pivotPos = anchorRef + anchoredPosition;
        var min = pivotPos - size * pivot;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    public Vector2 size => rect.size;

    /// <summary>Anchors and pivot at one point of the parent (0..1 each).</summary>
    public RectTransform Anchor(Vector2 point)
    {
        anchorMin = anchorMax = pivot = point;
        return this;
    }

    /// <summary>Stretches over the whole parent.</summary>
    public RectTransform Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>The screen pixel at the rectangle's centre.</summary>
    public Vector2 ScreenCenter()
    {
        var c = canvas;
        var r = rect;
        var centre = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        return c == null ? centre : c.CanvasToScreen(centre);
    }
}

public readonly record struct UiRect(float x, float y, float width, float height)
{
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
}
