using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;
using Raylib_cs;
using VolleyBlocks.Desktop.Host;
using VolleyBlocks.Engine.Rendering;
using Color = VolleyBlocks.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace VolleyBlocks.Desktop.Rendering;

/// <summary>Draws the live world renderers through the main camera, lower sorting order first (ties keep registry order).
/// Renderers from <see cref="OverUiOrder"/> up are held back for <see cref="DrawOverUi"/>, after the UI: effects that play
/// over a panel. The order comes from <see cref="SortedKeys"/>, sorted only when it changes.
/// A long run of small sprites alike in picture and size (a volley of balls) is drawn in one call, as points under a
/// software renderer, from a copy of the picture made at its size on screen.</summary>
public sealed class WorldRenderer : IDisposable
{
    /// <summary>The sorting order from which a world renderer draws over the UI canvases.</summary>
    public const int OverUiOrder = 1000;
    /// <summary>Fewer sprites alike than this are drawn one by one from the atlas, at their exact places. A run puts its
    /// sprites on whole pixels, which would space the aim preview's few dozen dots unevenly; a volley is hundreds.</summary>
    public const int MinRun = 100;

    private readonly SpriteDrawer sprites;
    private readonly TextDrawer text;
    private readonly ScaledCopies copies;
    private readonly QuadBatch quads;
    private readonly PointBatch? points;
    // The frame's registry: nothing runs between drawing the world and drawing what goes over the UI.
    private RenderRegistry? frame;
    private readonly SortedKeys keys = new();
    // The sorted renderers of this frame, and where those over the UI begin.
    private int sorted, overUi;

    // The frame's camera mapping: world → screen pixels, y down.
    private float ppu, camX, camY, halfW, halfH, screenW, screenH;
    private bool runsUsable;

    // The run of like sprites waiting to be drawn: one picture at one size.
    private struct Queued
    {
        public float X, Y, Rotation;
        public bool FlipX, FlipY;
        public RlColor Tint;
    }

    private Queued[] run = new Queued[512];
    private int runCount, runRegion;
    private float runW, runH;
    // The centres' bounds.
    private float runLeft, runTop, runRight, runBottom;

    // The last colour premultiplied: a volley's balls share one.
    private Color lastColor = new(float.NaN, 0, 0, 0);
    private RlColor lastTint;

    public WorldRenderer(SpriteDrawer sprites, TextDrawer text)
    {
        this.sprites = sprites;
        this.text = text;
        copies = new ScaledCopies(sprites.Atlas);
        quads = new QuadBatch();
        // Points cost the software rasteriser a quarter of a quad's vertex work; a GPU gains nothing from them.
        points = SoftwareRenderer.Is(Multisampling.Renderer) && !Multisampling.On ? new PointBatch() : null;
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
        // A copy is made in window pixels; where the framebuffer is larger (a high-DPI screen) sprites keep the atlas.
        runsUsable = quads.Ready && Raylib.GetRenderWidth() == width && Raylib.GetRenderHeight() == height;

        frame = registry;
        var n = 0;
        var slots = registry.SlotCount;
        if (run.Length < slots) run = new Queued[Math.Max(slots, run.Length * 2)];
        var listing = keys.Listing(slots);
        for (var i = 0; i < slots; i++)
        {
            if (i + 16 < slots) Fetch(registry[i + 16]);
            var r = registry[i];
            if (r == null) continue;
            // The slot, not a copy of the reference: storing into an array of an abstract type checks the type each time.
            listing[n] = ((long)r.sortingOrder << 32) | (uint)i;
            n++;
        }
        keys.Sort(n);
        sorted = n;
        overUi = n;
        while (overUi > 0 && (int)(keys[overUi - 1] >> 32) >= OverUiOrder) overUi--;
        DrawnLastFrame = DrawRange(0, overUi);
    }

    /// <summary>The renderers <see cref="Draw"/> held back, through the same camera; call after the UI.</summary>
    public void DrawOverUi()
    {
        DrawnLastFrame += DrawRange(overUi, sorted);
        frame = null;
        sorted = overUi = 0;
    }

    private int DrawRange(int from, int to)
    {
        var drawn = 0;
        var live = frame!;
        for (var k = from; k < to; k++)
        {
            // Renderers, their objects and transforms lie scattered: asked for a few ahead, the fetches overlap.
            if (k + 12 < to) Fetch(live[(int)(keys[k + 12] & 0xFFFFFFFF)]);
            if (k + 8 < to) Fetch(live[(int)(keys[k + 8] & 0xFFFFFFFF)]!.gameObject);
            if (k + 4 < to) Fetch(live[(int)(keys[k + 4] & 0xFFFFFFFF)]!.transform);
            var r = live[(int)(keys[k] & 0xFFFFFFFF)];
            if (r is SpriteRenderer s)
            {
                if (DrawSprite(s)) drawn++;
                continue;
            }
            DrawRun();
            switch (r)
            {
                case TextLabel t: DrawLabel(t); drawn++; break;
                case LineRenderer l: DrawLine(l); drawn++; break;
                case ParticleSystem p: drawn += DrawParticles(p); break;
            }
        }
        DrawRun();
        return drawn;
    }

    /// <summary>A hint to the processor to bring an object's first cache line in; costs nothing if it is moved.</summary>
    private static unsafe void Fetch(object? o)
    {
        if (Sse.IsSupported && o != null) Sse.Prefetch0(*(void**)Unsafe.AsPointer(ref o));
    }

    private Vector2 ToScreen(Vector3 w) => new((w.X - camX) * ppu + halfW, halfH - (w.Y - camY) * ppu);

    private bool Visible(Vector2 p, float radius) =>
        p.X + radius >= 0 && p.X - radius <= screenW && p.Y + radius >= 0 && p.Y - radius <= screenH;

    private bool DrawSprite(SpriteRenderer s)
    {
        var sprite = s.sprite;
        var color = s.color;
        if (sprite == null || color.a <= 0) return false;
        var t = s.transform;
        // A ball has no parent: its own fields are its world ones.
        Vector3 position, scale;
        float rotation;
        if (t.parent == null)
        {
            position = t.localPosition;
            scale = t.localScale;
            rotation = t.localRotation;
        }
        else
        {
            position = t.position;
            scale = t.lossyScale;
            rotation = t.rotation;
        }
        var size = s.size;
        var w = size.X * scale.X * ppu;
        var h = size.Y * scale.Y * ppu;
        var flipX = s.flipX ^ (w < 0);
        var flipY = s.flipY ^ (h < 0);
        w = MathF.Abs(w);
        h = MathF.Abs(h);
        var p = ToScreen(position);
        if (!Visible(p, 0.71f * MathF.Max(w, h))) return false;
        ref readonly var region = ref sprites.Atlas.Resolve(sprite);
        var index = sprite.rendererIndex;
        var tint = Tint(color);
        // Copies are made of small pictures drawn smaller than they are; a bordered picture is sliced.
        if (region.HasBorder || w > ScaledCopies.MaxSide || h > ScaledCopies.MaxSide || w >= region.Source.Width || h >= region.Source.Height)
        {
            DrawRun();
            // A bordered picture keeps its corners at the picture's own scale, the way a sliced sprite does.
            var borderScale = ppu / sprites.Atlas.PixelsPerUnit;
            sprites.Draw(region, p.X, p.Y, w, h, -rotation, flipX, flipY, tint, borderScale);
            return true;
        }
        if (runCount > 0 && (index != runRegion || w != runW || h != runH)) DrawRun();
        if (runCount == 0)
        {
            runRegion = index;
            runW = w;
            runH = h;
            runLeft = runRight = p.X;
            runTop = runBottom = p.Y;
        }
        else
        {
            runLeft = MathF.Min(runLeft, p.X);
            runRight = MathF.Max(runRight, p.X);
            runTop = MathF.Min(runTop, p.Y);
            runBottom = MathF.Max(runBottom, p.Y);
        }
        ref var q = ref run[runCount++];
        q.X = p.X;
        q.Y = p.Y;
        q.Rotation = -rotation;
        q.FlipX = flipX;
        q.FlipY = flipY;
        q.Tint = tint;
        return true;
    }

    /// <summary>Draws the waiting run of like sprites, in their order: a long one in one call from its copy.</summary>
    private void DrawRun()
    {
        var n = runCount;
        if (n == 0) return;
        runCount = 0;
        ref readonly var region = ref sprites.Atlas[runRegion];
        float w = runW, h = runH;
        if (n >= MinRun && runsUsable)
        {
            // Text waiting to be drawn under the run goes first, as it would before each of the run's pictures.
            var reach = 0.71f * MathF.Max(w, h) + 1f;
            text.BeforePicture(runLeft - reach, runTop - reach, runRight + reach, runBottom + reach);
            if (copies.TryGet(runRegion, region, w, h, out var corner))
            {
                DrawRunFromCopy(n, w, h, corner);
                return;
            }
        }
        for (var i = 0; i < n; i++)
        {
            ref readonly var q = ref run[i];
            sprites.Draw(region, q.X, q.Y, w, h, q.Rotation, q.FlipX, q.FlipY, q.Tint);
        }
    }

    private void DrawRunFromCopy(int n, float w, float h, Vector2 corner)
    {
        // The copy's rows run bottom up: its top edge is the larger v.
        const float texel = 1f / ScaledCopies.Side;
        float u0 = corner.X * texel, u1 = (corner.X + w) * texel;
        float vTop = (ScaledCopies.Side - corner.Y) * texel, vBottom = (ScaledCopies.Side - corner.Y - h) * texel;
        var texture = copies.Texture.Id;
        int width = (int)screenW, height = (int)screenH;
        var square = points is { Ready: true } && w == h;
        // Whether the quads waiting to be drawn hold a turned one, which reads the copy smoothly.
        var turned = false;
        for (var i = 0; i < n; i++)
        {
            ref readonly var q = ref run[i];
            // On whole pixels the copy lands texel for texel, as sharp as the picture drawn there directly.
            var x = MathF.Round(q.X - w * 0.5f);
            var y = MathF.Round(q.Y - h * 0.5f);
            // A point wholly inside the window: a point whose centre leaves it may be dropped whole.
            if (square && q.Rotation == 0 && !q.FlipX && !q.FlipY && x >= 0 && y >= 0 && x + w <= width && y + h <= height)
            {
                if (quads.Count > 0) DrawQuads(texture, width, height, ref turned);
                points!.Add(x + w * 0.5f, y + h * 0.5f, q.Tint);
                if (points.Full) points.Draw(texture, w, new Vector2(u0, vTop), new Vector2(u1 - u0, vBottom - vTop), width, height);
                continue;
            }
            if (points is { Count: > 0 }) points.Draw(texture, w, new Vector2(u0, vTop), new Vector2(u1 - u0, vBottom - vTop), width, height);
            float left = q.FlipX ? u1 : u0, right = q.FlipX ? u0 : u1;
            float top = q.FlipY ? vBottom : vTop, bottom = q.FlipY ? vTop : vBottom;
            if (q.Rotation == 0) quads.Add(x, y, x + w, y + h, left, top, right, bottom, q.Tint);
            else
            {
                quads.AddTurned(q.X, q.Y, w, h, q.Rotation, left, top, right, bottom, q.Tint);
                turned = true;
            }
            if (quads.Full) DrawQuads(texture, width, height, ref turned);
        }
        points?.Draw(texture, w, new Vector2(u0, vTop), new Vector2(u1 - u0, vBottom - vTop), width, height);
        DrawQuads(texture, width, height, ref turned);
    }

    private void DrawQuads(uint texture, int width, int height, ref bool turned)
    {
        if (quads.Count == 0) return;
        copies.Smooth(turned);
        quads.Draw(texture, width, height);
        copies.Smooth(false);
        turned = false;
    }

    private RlColor Tint(Color c)
    {
        if (c.r != lastColor.r || c.g != lastColor.g || c.b != lastColor.b || c.a != lastColor.a)
        {
            lastColor = c;
            lastTint = SpriteDrawer.Premultiplied(c);
        }
        return lastTint;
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

    public void Dispose()
    {
        points?.Dispose();
        quads.Dispose();
        copies.Dispose();
    }
}
