using Raylib_cs;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Ui;
using EngineColor = VolleyBlocks.Engine.Rendering.Color;

namespace VolleyBlocks.Desktop.Rendering;

/// <summary>Draws the screen-space UI over the world in the UI system's order. Rectangles are canvas units (origin
/// bottom-left, y up) times the canvas scale; object scales and a pressed button shrink about their pivots, masks clip.</summary>
public sealed class UiRenderer
{
    private const float PressedShade = 0.85f;

    private readonly SpriteDrawer sprites;
    private readonly TextDrawer text;
    private readonly List<UiGraphic> order = new();
    private readonly List<(UiGraphic graphic, UiRect? clip)> withClips = new();
    private bool clipping;
    private UiRect currentClip;
    private int screenW, screenH;
    private float textScale = 1f;
    private UiSystem? drawing;

    public UiRenderer(SpriteDrawer sprites, TextDrawer text)
    {
        this.sprites = sprites;
        this.text = text;
    }

    public int DrawnLastFrame { get; private set; }

    /// <summary>Draws every live graphic; <paramref name="height"/> is the screen's, to turn y up into y down.</summary>
    public void Draw(UiSystem ui, int width, int height)
    {
        textScale = ui.textScale;
        screenW = width;
        screenH = height;
        drawing = ui;
        order.Clear();
        withClips.Clear();
        ui.CollectDrawOrder(order, withClips);
        var drawn = 0;
        var focused = ui.focusVisible ? ui.focused : null;
        UiRect? focusClip = null;
        RectTransform? focusRect = null;
        // Each rectangle is worked out once this frame, however many graphics lie under it.
        var stamp = RectTransform.NewDrawStamp();
        for (var i = 0; i < withClips.Count; i++)
        {
            var (g, clip) = withClips[i];
            var rt = g.rectOrNull;
            if (rt == null || g.color.a <= 0) continue;
            var canvas = rt.CanvasIn(stamp);
            if (canvas == null) continue;
            var k = canvas.scaleFactor;
            SetClip(clip, k);
            if (DrawGraphic(g, rt.PlacedIn(stamp), k)) drawn++;
            if (focused != null && g.gameObject == focused.gameObject)
            {
                focusRect = rt;
                focusClip = clip;
            }
        }
        // The focus ring goes over everything: a focused button is one a tap could reach, so nothing covers it.
        if (focusRect?.CanvasIn(stamp) is { } focusCanvas)
        {
            SetClip(null, 1);
            DrawFocusRing(focusRect.RectIn(stamp), focusClip, focusCanvas.scaleFactor, ui.focusTime);
        }
        SetClip(null, 1);
        order.Clear();
        withClips.Clear();
        DrawnLastFrame = drawn;
    }

    private static readonly Color FocusOuter = new(255, 214, 74, 255);
    private static readonly Color FocusInner = new(255, 255, 255, 230);

    /// <summary>A bright double ring just outside the button, breathing a little so the eye finds it.</summary>
    private void DrawFocusRing(UiRect r, UiRect? clip, float k, float time)
    {
        var pad = (10f + 3f * MathF.Sin(time * 5f)) * k;
        var thick = MathF.Max(3f, 9f * k);
        var rec = new Rectangle(r.x * k - pad, screenH - (r.y + r.height) * k - pad, r.width * k + 2 * pad, r.height * k + 2 * pad);
        if (clip is { } c)
        {
            // Inside a scroll view the ring stays within the view, whole, rather than cut off at its edge.
            var x0 = MathF.Max(rec.X, c.x * k);
            var y0 = MathF.Max(rec.Y, screenH - (c.y + c.height) * k);
            var x1 = MathF.Min(rec.X + rec.Width, (c.x + c.width) * k);
            var y1 = MathF.Min(rec.Y + rec.Height, screenH - c.y * k);
            if (x1 - x0 < 2 * thick || y1 - y0 < 2 * thick) return;
            rec = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        }
        text.BeforePicture(rec.X, rec.Y, rec.X + rec.Width, rec.Y + rec.Height);
        var roundness = MathF.Min(0.5f, 36f * k / MathF.Max(1f, MathF.Min(rec.Width, rec.Height)));
        Raylib.DrawRectangleRoundedLinesEx(rec, roundness, 12, thick, FocusOuter);
        var inner = new Rectangle(rec.X + thick, rec.Y + thick, rec.Width - 2 * thick, rec.Height - 2 * thick);
        Raylib.DrawRectangleRoundedLinesEx(inner, roundness, 12, MathF.Max(1f, thick * 0.35f), FocusInner);
    }

    private void SetClip(UiRect? clip, float k)
    {
        if (clip is { } c)
        {
            if (clipping && c == currentClip) return;
            // Waiting text belongs to the clip it came in.
            text.DrawWaiting();
            if (clipping) Raylib.EndScissorMode();
            clipping = true;
            currentClip = c;
            var x = (int)MathF.Floor(c.x * k);
            var top = (int)MathF.Floor(screenH - (c.y + c.height) * k);
            Raylib.BeginScissorMode(x, top, Math.Max(0, (int)MathF.Ceiling(c.width * k)), Math.Max(0, (int)MathF.Ceiling(c.height * k)));
        }
        else if (clipping)
        {
            text.DrawWaiting();
            Raylib.EndScissorMode();
            clipping = false;
        }
    }

    private bool DrawGraphic(UiGraphic g, in UiPlacement placed, float k)
    {
        var r = placed.rect;
        var scale = placed.scale;
        var rotation = placed.rotation;
        // Screen pixels, y down.
        var x = r.x * k;
        var y = screenH - (r.y + r.height) * k;
        var w = r.width * k;
        var h = r.height * k;
        if (w <= 0 || h <= 0) return false;
        // A panel slid off the window still lists its graphics: what cannot reach the window is not drawn. A picture
        // turns within the circle through its corners; text does not turn, but may spill out of its rectangle.

        switch (g)
        {
            case UiImage image:
                if (rotation == 0 ? !OnScreen(x, y, w, h) : !OnScreen(x + w * 0.5f, y + h * 0.5f, 0.71f * MathF.Max(w, h))) return false;
                DrawImage(image, x, y, w, h, k * scale, -rotation, Tint(g.color, placed.pressed));
                return true;
            case UiText label:
                if (string.IsNullOrEmpty(label.text) || drawing?.Cramped(label, k, r.width, r.height) == true) return false;
                var size = (drawing?.FontPixels(label, k, r.width, r.height) ?? label.SizeIn(r.width, r.height, textScale) * k) * scale;
                var align = label.alignment switch { TextAlign.Left => 0, TextAlign.Right => 2, _ => 1 };
                var ax = align switch { 0 => x, 2 => x + w, _ => x + w * 0.5f };
                var outlineWidth = label.outlineWidth * k * scale;
                var box = text.Bounds(label.text, ax, y + h * 0.5f, size, align, outlineWidth);
                if (!OnScreen(box.X, box.Y, box.Width, box.Height)) return false;
                text.Draw(label.text, ax, y + h * 0.5f, size, align, Tint(g.color, placed.pressed), SpriteDrawer.Premultiplied(label.outlineColor), outlineWidth);
                return true;
        }
        return false;
    }

    private static Color Tint(EngineColor color, bool pressed)
    {
        if (pressed) color = new EngineColor(color.r * PressedShade, color.g * PressedShade, color.b * PressedShade, color.a);
        return SpriteDrawer.Premultiplied(color);
    }

    private bool OnScreen(float x, float y, float w, float h) => x < screenW && y < screenH && x + w > 0 && y + h > 0;

    private bool OnScreen(float cx, float cy, float radius) => OnScreen(cx - radius, cy - radius, 2 * radius, 2 * radius);

    private void DrawImage(UiImage image, float x, float y, float w, float h, float pixelsPerUnit, float rotation, Color tint)
    {
        var atlas = sprites.Atlas;
        ref readonly var region = ref image.sprite == null ? ref atlas[SpriteAtlas.WhiteIndex] : ref atlas.Resolve(image.sprite);
        if (image.preserveAspect && image.type != ImageType.Sliced && region.Source.Width > 0 && region.Source.Height > 0)
        {
            var aspect = region.Source.Width / region.Source.Height;
            if (w / h > aspect)
            {
                var nw = h * aspect;
                x += (w - nw) * 0.5f;
                w = nw;
            }
            else
            {
                var nh = w / aspect;
                y += (h - nh) * 0.5f;
                h = nh;
            }
        }
        switch (image.type)
        {
            case ImageType.Sliced:
                // Picture pixels are canvas units (the art is drawn for the 1080-wide canvas).
                sprites.Draw(region, x + w * 0.5f, y + h * 0.5f, w, h, rotation, false, false, tint, region.HasBorder ? pixelsPerUnit : 0);
                break;
            case ImageType.Filled when image.fillMethod == FillMethod.Radial:
                sprites.DrawFilledRadial(region, x, y, w, h, image.fillAmount, tint);
                break;
            case ImageType.Filled:
                sprites.DrawFilledAxis(region, x, y, w, h, image.fillAmount, image.fillMethod == FillMethod.Vertical, tint, pixelsPerUnit);
                break;
            default:
                sprites.Draw(region, x + w * 0.5f, y + h * 0.5f, w, h, rotation, false, false, tint);
                break;
        }
    }
}
