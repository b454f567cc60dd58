using System.Numerics;
using Raylib_cs;
using EngineColor = VolleyBlocks.Engine.Rendering.Color;

namespace VolleyBlocks.Desktop.Rendering;

/// <summary>Atlas regions as textured quads through raylib's batch: plain, nine-sliced, filled along an axis or around
/// the centre. Coordinates are screen pixels with y down; rotations are degrees clockwise on screen.</summary>
public sealed class SpriteDrawer
{
    private const int RlQuads = 0x0007;

    private readonly SpriteAtlas atlas;
    private readonly TextDrawer? text;
    private readonly Texture2D texture;
    private readonly float invW, invH;

    /// <summary>With <paramref name="text"/>, every picture first lets the text waiting under it out.</summary>
    public SpriteDrawer(SpriteAtlas atlas, TextDrawer? text = null)
    {
        this.atlas = atlas;
        this.text = text;
        texture = atlas.Texture;
        invW = 1f / texture.Width;
        invH = 1f / texture.Height;
    }

    public SpriteAtlas Atlas => atlas;

    /// <summary>An engine colour as a premultiplied raylib colour (the atlas and glyphs are premultiplied).</summary>
    public static Color Premultiplied(EngineColor c)
    {
        var a = Math.Clamp(c.a, 0f, 1f);
        return new Color(
            (byte)(Math.Clamp(c.r, 0f, 1f) * a * 255f + 0.5f),
            (byte)(Math.Clamp(c.g, 0f, 1f) * a * 255f + 0.5f),
            (byte)(Math.Clamp(c.b, 0f, 1f) * a * 255f + 0.5f),
            (byte)(a * 255f + 0.5f));
    }

    /// <summary>A region centred on (cx, cy), w × h pixels. With <paramref name="borderScale"/> above 0 and a bordered
    /// region the corners keep their size (border pixels × scale) and the middle stretches.</summary>
    public void Draw(in SpriteAtlas.Region region, float cx, float cy, float w, float h, float rotation,
        bool flipX, bool flipY, Color tint, float borderScale = 0f)
    {
        if (w <= 0 || h <= 0) return;
        if (text != null)
        {
            // A turned quad stays within the circle through its corners.
            var hw = rotation == 0 ? w * 0.5f : 0.71f * MathF.Max(w, h);
            var hh = rotation == 0 ? h * 0.5f : hw;
            text.BeforePicture(cx - hw, cy - hh, cx + hw, cy + hh);
        }
        if (borderScale > 0 && region.HasBorder)
        {
            DrawSliced(region, cx, cy, w, h, rotation, flipX, flipY, tint, borderScale);
            return;
        }
        var src = atlas.Sample(region.Source, w, h);
        if (flipX) src.Width = -src.Width;
        if (flipY) src.Height = -src.Height;
        Raylib.DrawTexturePro(texture, src, new Rectangle(cx, cy, w, h), new Vector2(w * 0.5f, h * 0.5f), rotation, tint);
    }

    private void DrawSliced(in SpriteAtlas.Region r, float cx, float cy, float w, float h, float rotation,
        bool flipX, bool flipY, Color tint, float scale, float clipRight = float.MaxValue, float clipTop = float.MinValue)
    {
        var s = r.Source;
        Span<NineSlice.Cell> cells = stackalloc NineSlice.Cell[9];
        var n = NineSlice.Layout(w, h, scale, s.X, s.Y, s.Width, s.Height, r.Left, r.Top, r.Right, r.Bottom, cells);
        for (var c = 0; c < n; c++)
        {
            var cell = cells[c];
            float x0 = cell.X, y0 = cell.Y, cw = cell.Width, ch = cell.Height;
            float sx0 = cell.SourceX, sy0 = cell.SourceY, sw = cell.SourceWidth, sh = cell.SourceHeight;
            // A fill from the bottom cuts cells at the top (unrotated quads only).
            if (cy + y0 < clipTop)
            {
                var cut = clipTop - (cy + y0);
                if (cut >= ch) continue;
                sy0 += sh * cut / ch;
                sh -= sh * cut / ch;
                y0 += cut;
                ch -= cut;
            }
            // A fill from the left cuts cells at the right.
            var over = cx + x0 + cw - clipRight;
            if (over > 0)
            {
                if (over >= cw) continue;
                sw -= sw * over / cw;
                cw -= over;
            }
            var ox = flipX ? -(x0 + cw) : x0;
            var oy = flipY ? -(y0 + ch) : y0;
            var src = atlas.Sample(new Rectangle(sx0, sy0, flipX ? -sw : sw, flipY ? -sh : sh), cw, ch);
            // The origin is the quad's centre seen from the cell, so every cell turns about the same point.
            Raylib.DrawTexturePro(texture, src, new Rectangle(cx, cy, cw, ch), new Vector2(-ox, -oy), rotation, tint);
        }
    }

    /// <summary>The left part of a region (fill from the left), or the bottom part (<paramref name="vertical"/>).
    /// A bordered region is nine-sliced at full size first and then cut, so its rounded ends keep their shape.</summary>
    public void DrawFilledAxis(in SpriteAtlas.Region region, float x, float y, float w, float h, float amount, bool vertical,
        Color tint, float borderScale = 0f)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0 || w <= 0 || h <= 0) return;
        text?.BeforePicture(x, y, x + w, y + h);
        if (borderScale > 0 && region.HasBorder)
        {
            if (vertical) DrawSliced(region, x + w * 0.5f, y + h * 0.5f, w, h, 0, false, false, tint, borderScale, clipTop: y + h * (1 - amount));
            else DrawSliced(region, x + w * 0.5f, y + h * 0.5f, w, h, 0, false, false, tint, borderScale, clipRight: x + w * amount);
            return;
        }
        var s = region.Source;
        if (vertical)
        {
            var fh = h * amount;
            var src = atlas.Sample(new Rectangle(s.X, s.Y + s.Height * (1 - amount), s.Width, s.Height * amount), w, fh);
            Raylib.DrawTexturePro(texture, src, new Rectangle(x, y + h - fh, w, fh), Vector2.Zero, 0, tint);
        }
        else
        {
            var src = atlas.Sample(new Rectangle(s.X, s.Y, s.Width * amount, s.Height), w * amount, h);
            Raylib.DrawTexturePro(texture, src, new Rectangle(x, y, w * amount, h), Vector2.Zero, 0, tint);
        }
    }

    /// <summary>A clock-wise sweep from twelve o'clock covering <paramref name="amount"/> of the turn, as triangles
    /// from the centre to the rectangle's edge (split at its corners, so the edges stay straight).</summary>
    public void DrawFilledRadial(in SpriteAtlas.Region region, float x, float y, float w, float h, float amount, Color tint)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0) return;
        if (amount >= 1)
        {
            Draw(region, x + w * 0.5f, y + h * 0.5f, w, h, 0, false, false, tint);
            return;
        }
        var hw = w * 0.5f;
        var hh = h * 0.5f;
        var corner = MathF.Atan2(hw, hh);
        Span<float> angles = stackalloc float[6];
        var n = 0;
        var end = amount * MathF.Tau;
        angles[n++] = 0;
        Span<float> corners = stackalloc float[] { corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner };
        foreach (var c in corners)
            if (c < end) angles[n++] = c;
        angles[n++] = end;

        text?.BeforePicture(x, y, x + w, y + h);
        var s = atlas.Sample(region.Source, w, h);
        // Triangles go as quads with a repeated corner: a change of primitive would start a new draw call, and
        // rlgl gives a new draw call the default texture.
        Rlgl.CheckRenderBatchLimit(4 * 5);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 0; i + 1 < n; i++)
        {
            var a = Edge(angles[i], hw, hh);
            var b = Edge(angles[i + 1], hw, hh);
            Vertex(s, x, y, w, h, hw, hh);
            Vertex(s, x, y, w, h, hw + b.X, hh + b.Y);
            Vertex(s, x, y, w, h, hw + a.X, hh + a.Y);
            Vertex(s, x, y, w, h, hw + a.X, hh + a.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The point on the rectangle's edge at an angle clockwise from straight up (screen y down).</summary>
    private static Vector2 Edge(float angle, float hw, float hh)
    {
        var (sin, cos) = MathF.SinCos(angle);
        var dx = sin;
        var dy = -cos;
        var t = MathF.Min(MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx), MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy));
        return new Vector2(dx * t, dy * t);
    }

    private void Vertex(Rectangle s, float x, float y, float w, float h, float px, float py)
    {
        Rlgl.TexCoord2f((s.X + s.Width * (px / w)) * invW, (s.Y + s.Height * (py / h)) * invH);
        Rlgl.Vertex2f(x + px, y + py);
    }
}
