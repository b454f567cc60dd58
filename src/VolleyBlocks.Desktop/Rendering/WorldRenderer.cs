using System.Numerics;
using VolleyBlocks.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace VolleyBlocks.Desktop.Rendering;

/// <summary>Draws the live world renderers through the main camera, lower sorting order first (ties keep registry order).
/// Renderers from <see cref="OverUiOrder"/> up are held back for <see cref="DrawOverUi"/>, after the UI: effects that play
/// over a panel. Sorting works on one array of keys reused every frame, so a steady frame allocates nothing.</summary>
public sealed class WorldRenderer
{
    /// <summary>The sorting order from which a world renderer draws over the UI canvases.</summary>
    public const int OverUiOrder = 1000;

    private readonly SpriteDrawer sprites;
    private readonly TextDrawer text;
    private Renderer[] live = new Renderer[512];
    private long[] keys = new long[512];
    // The sorted renderers of this frame, and where those over the UI begin.
    private int sorted, overUi;

    // The frame's camera mapping: world → screen pixels, y down.
    private float ppu, camX, camY, halfW, halfH, screenW, screenH;

    public WorldRenderer(SpriteDrawer sprites, TextDrawer text)
    {
        this.sprites = sprites;
        this.text = text;
    }

    public int DrawnLastFrame { get; private set; }

    public void Draw(Camera camera, RenderRegistry registry, int width, int height)
    {
        screenW = width;
        screenH = height;
        ppu = height / (2f * MathF.Max(1e-4f, camera.orthographicSize));
        var c = camera.transform.position;
        camX = c.X;
        camY = c.Y;
        halfW = width * 0.5f;
        halfH = height * 0.5f;

        var n = 0;
        var slots = registry.SlotCount;
        if (live.Length < slots)
        {
            var size = Math.Max(slots, live.Length * 2);
            live = new Renderer[size];
            keys = new long[size];
        }
        for (var i = 0; i < slots; i++)
        {
            var r = registry[i];
            if (r == null) continue;
            live[n] = r;
            keys[n] = ((long)r.sortingOrder << 32) | (uint)n;
            n++;
        }
        Array.Sort(keys, 0, n);
        sorted = n;
        overUi = n;
        while (overUi > 0 && (int)(keys[overUi - 1] >> 32) >= OverUiOrder) overUi--;
        DrawnLastFrame = DrawRange(0, overUi);
    }

    /// <summary>The renderers <see cref="Draw"/> held back, through the same camera; call after the UI.</summary>
    public void DrawOverUi()
    {
        DrawnLastFrame += DrawRange(overUi, sorted);
        Array.Clear(live, 0, sorted);
        sorted = overUi = 0;
    }

    private int DrawRange(int from, int to)
    {
        var drawn = 0;
        for (var k = from; k < to; k++)
        {
            var r = live[(int)(keys[k] & 0xFFFFFFFF)];
            switch (r)
            {
                case SpriteRenderer s: if (DrawSprite(s)) drawn++; break;
                case TextLabel t: DrawLabel(t); drawn++; break;
                case LineRenderer l: DrawLine(l); drawn++; break;
                case ParticleSystem p: drawn += DrawParticles(p); break;
            }
        }
        return drawn;
    }

    private Vector2 ToScreen(Vector3 w) => new((w.X - camX) * ppu + halfW, halfH - (w.Y - camY) * ppu);

    private bool Visible(Vector2 p, float radius) =>
        p.X + radius >= 0 && p.X - radius <= screenW && p.Y + radius >= 0 && p.Y - radius <= screenH;

    private bool DrawSprite(SpriteRenderer s)
    {
        if (s.sprite == null || s.color.a <= 0) return false;
        var t = s.transform;
        var scale = t.lossyScale;
        var w = s.size.X * scale.X * ppu;
        var h = s.size.Y * scale.Y * ppu;
        var flipX = s.flipX ^ (w < 0);
        var flipY = s.flipY ^ (h < 0);
        w = MathF.Abs(w);
        h = MathF.Abs(h);
        var p = ToScreen(t.position);
        if (!Visible(p, 0.71f * MathF.Max(w, h))) return false;
        ref readonly var region = ref sprites.Atlas.Resolve(s.sprite);
        // A bordered picture keeps its corners at the picture's own scale, the way a sliced sprite does.
        var borderScale = ppu / sprites.Atlas.PixelsPerUnit;
        sprites.Draw(region, p.X, p.Y, w, h, -t.rotation, flipX, flipY, SpriteDrawer.Premultiplied(s.color), borderScale);
        return true;
    }

    private void DrawLabel(TextLabel label)
    {
        if (string.IsNullOrEmpty(label.text) || label.color.a <= 0) return;
        var t = label.transform;
        var k = MathF.Abs(t.lossyScale.Y) * ppu;
        var p = ToScreen(t.position);
        if (!Visible(p, label.fontSize * k * (label.text.Length + 1))) return;
        text.Draw(label.text, p.X, p.Y, label.fontSize * k, 1, SpriteDrawer.Premultiplied(label.color),
            SpriteDrawer.Premultiplied(label.outlineColor), label.outlineWidth * k);
    }

    private void DrawLine(LineRenderer line)
    {
        var count = line.positionCount;
        if (count < 2 || line.color.a <= 0) return;
        ref readonly var region = ref line.sprite == null ? ref sprites.Atlas[SpriteAtlas.WhiteIndex] : ref sprites.Atlas.Resolve(line.sprite);
        var width = line.width * ppu;
        var tint = SpriteDrawer.Premultiplied(line.color);
        // The picture's height spans the line's width; its left and right borders become end caps of the same scale.
        var borderScale = region.Source.Height > 0 ? width / region.Source.Height : 0;
        var a = ToScreen(line.GetPosition(0));
        for (var i = 1; i < count; i++)
        {
            var b = ToScreen(line.GetPosition(i));
            var d = b - a;
            var len = d.Length();
            if (len > 0.01f)
            {
                var angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
                sprites.Draw(region, (a.X + b.X) * 0.5f, (a.Y + b.Y) * 0.5f, len, width, angle, false, false, tint, borderScale);
            }
            a = b;
        }
    }

    private int DrawParticles(ParticleSystem ps)
    {
        var particles = ps.Particles;
        if (particles.Length == 0) return 0;
        ref readonly var region = ref ps.sprite == null ? ref sprites.Atlas[SpriteAtlas.WhiteIndex] : ref sprites.Atlas.Resolve(ps.sprite);
        var c0 = ps.color;
        var c1 = ps.endColor;
        var shrink = ps.startSize > 0 ? ps.endSize / ps.startSize : 1f;
        var drawn = 0;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var f = p.life > 0 ? Math.Clamp(p.age / p.life, 0f, 1f) : 1f;
            var size = p.size * (1f + (shrink - 1f) * f) * ppu;
            var at = ToScreen(new Vector3(p.position, 0));
            if (size <= 0.2f || !Visible(at, size)) continue;
            var col = new Color(c0.r + (c1.r - c0.r) * f, c0.g + (c1.g - c0.g) * f, c0.b + (c1.b - c0.b) * f, c0.a + (c1.a - c0.a) * f);
            if (col.a <= 0) continue;
            sprites.Draw(region, at.X, at.Y, size, size, -p.rotation, false, false, SpriteDrawer.Premultiplied(col));
            drawn++;
        }
        return drawn;
    }

    /// <summary>The colour a camera clears to, premultiplied like everything else.</summary>
    public static RlColor Background(Camera? camera) =>
        SpriteDrawer.Premultiplied(camera?.backgroundColor ?? Color.FromHex(0x121629));
}
