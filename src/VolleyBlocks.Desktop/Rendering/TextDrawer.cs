using System.Numerics;
using System.Runtime.Intrinsics;
using Raylib_cs;
using VolleyBlocks.Engine.Diagnostics;

namespace VolleyBlocks.Desktop.Rendering;

/// <summary>Draws text from one glyph atlas scaled to any size, so numbers stay crisp from a tile label to a title. The
/// game's font is a distance field (64 px glyphs, its smaller levels beside them as in <see cref="LevelAtlas"/>) drawn
/// by <see cref="FrameShader"/>: a quad a glyph for the fill and one for the outline, at any width; a short text seen
/// again is one quad from a field of its own (<see cref="LabelCache"/>, in the sprite atlas' room for them). Without the shader it is bitmap glyphs (128 px, mipmapped, premultiplied), as is
/// raylib's built-in font, their outlines the text drawn at offsets around the fill. A field in a texture of its own
/// (not packed into the sprite atlas) waits until a picture would cover it, a clip changes or the frame ends
/// (<see cref="BeforePicture"/>, <see cref="DrawWaiting"/>), so the frame changes texture only where the order on
/// screen needs it.</summary>
public sealed unsafe class TextDrawer : IDisposable
{
    private const int BaseSize = 128;
    private const float LineSpacing = 1.15f;
    /// <summary>The distance field's glyph size: a field keeps edges sharp well above it, and a quarter of the pixels
    /// of the bitmap size keeps the start-up short.</summary>
    private const int FieldSize = 64;
    /// <summary>How far the field reaches past a glyph's edge, in field pixels: the widest outline the game draws
    /// (a sixth of the size, tile numbers) and its soft edge at the smallest size.</summary>
    private const int Spread = 16;
    private const int RlQuads = 0x0007;

    private static readonly Vector2[] Ring8 = MakeRing(8);
    private static readonly Vector2[] Ring16 = MakeRing(16);

    private readonly Font font;
    private readonly bool ownsFont;
    private readonly bool field;
    private readonly FrameShader? shader;
    private readonly LevelAtlas.Layout? fieldLevels;
    // Glyphs from the sprite atlas itself: text is drawn where it comes, in the pictures' batch.
    private readonly bool sharesTexture;
    // The outline colours the shader's table holds, in slot order.
    private readonly Color[] outlines = new Color[FrameShader.OutlineSlots];
    private readonly System.Numerics.Vector4[] outlineTable = new System.Numerics.Vector4[FrameShader.OutlineSlots];
    private int outlineCount;
    private readonly int[] glyphOf = new int[256];
    private readonly Dictionary<int, int> glyphOfWide = new();
    private readonly float scaleToUnit;
    /// <summary>From the top of the line box to the middle of the digits, as a share of the size.</summary>
    private readonly float digitMiddle;
    // How far any glyph reaches past its advance (left, right) and from the line's top (top, bottom), as shares of the size.
    private readonly float reachLeft, reachRight, reachTop, reachBottom;

    private readonly struct Waiting(string text, float x, float centerY, float size, int align, Color fill, Color outline, float outlineWidth)
    {
        public readonly string Text = text;
        public readonly float X = x, CenterY = centerY, Size = size, OutlineWidth = outlineWidth;
        public readonly int Align = align;
        public readonly Color Fill = fill, Outline = outline;
    }

    // Short texts as one quad each, made from this copy of the field (level 0, where the glyphs' places point).
    private readonly LabelCache? labels;
    private readonly FieldCopy? fieldCopy;

    /// <summary>The font's field at full size, kept on the CPU to make the cached texts' fields from: one byte a pixel,
    /// its top-left at (AtX, AtY) of the places the glyphs give.</summary>
    private sealed record FieldCopy(byte[] Bytes, int Width, int Height, int AtX, int AtY);

    /// <summary>Draws every text from its glyphs, none from cached fields (set before the renderer loads; for comparing
    /// the two).</summary>
    public static bool ForceGlyphs { get; set; }

    private Waiting[] waiting = new Waiting[64];
    private int waitingCount;
    private readonly CoverageGrid waitingCover = new();

    private TextDrawer(Font font, bool ownsFont, FrameShader? shader, LevelAtlas.Layout? fieldLevels = null, bool sharesTexture = false,
        FieldCopy? fieldCopy = null, (int X, int Y)? labelsAt = null)
    {
        this.font = font;
        this.ownsFont = ownsFont;
        this.shader = shader;
        this.fieldLevels = fieldLevels;
        this.sharesTexture = sharesTexture;
        field = shader != null;
        scaleToUnit = 1f / font.BaseSize;
        if (field && fieldCopy != null && labelsAt is { } room && !ForceGlyphs)
        {
            labels = new LabelCache(font.Texture, room.X, room.Y, SpriteAtlas.LabelArea.Width, SpriteAtlas.LabelArea.Height);
            this.fieldCopy = fieldCopy;
        }
        Array.Fill(glyphOf, -1);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var cp = font.Glyphs[i].Value;
            if (cp is >= 0 and < 256) glyphOf[cp] = i;
            else glyphOfWide[cp] = i;
        }
        var zero = glyphOf['0'] >= 0 ? glyphOf['0'] : 0;
        digitMiddle = font.GlyphCount == 0 ? 0.5f : (font.Glyphs[zero].OffsetY + font.Recs[zero].Height * 0.5f) * scaleToUnit;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            reachLeft = MathF.Max(reachLeft, -info.OffsetX * scaleToUnit);
            reachRight = MathF.Max(reachRight, (info.OffsetX + rec.Width) * scaleToUnit - Advance(i));
            reachTop = MathF.Min(reachTop, info.OffsetY * scaleToUnit);
            reachBottom = MathF.Max(reachBottom, (info.OffsetY + rec.Height) * scaleToUnit);
        }
    }

    public bool IsFallback => !ownsFont;

    /// <summary>Loads a TrueType font as a distance field drawn by <paramref name="shader"/> (as bitmap glyphs without
    /// one); a missing or unreadable one falls back to raylib's built-in font with a log line.</summary>
    /// <remarks>A field packed into <paramref name="atlas"/> is drawn from the atlas' texture.</remarks>
    public static TextDrawer Load(string? path, Log log, FrameShader? shader, PreparedField? prepared = null, SpriteAtlas? atlas = null)
    {
        string? fault = null;
        if (path != null && File.Exists(path) && (fault = CheckFile(path)) == null)
        {
            var codepoints = Codepoints();
            if (shader != null)
            {
                prepared ??= PrepareField(path);
                if (prepared != null && atlas?.FieldAt is { } at)
                {
                    var copy = new FieldCopy(prepared.Distance, prepared.Width, prepared.Height, at.X, at.Y);
                    return new TextDrawer(prepared.Adopt(atlas.Texture, at.X, at.Y), true, shader, atlas.Levels, sharesTexture: true, copy, atlas.LabelsAt);
                }
                if (prepared != null)
                {
                    var (texture, levels) = prepared.UploadOwn();
                    return new TextDrawer(prepared.Adopt(texture, 0, 0), true, shader, levels);
                }
            }
            else
            {
                var f = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
                // A file raylib cannot read comes back as raylib's own built-in font, not as an empty one: taking
                // that as ours would free raylib's font at exit, and raylib frees it again when the window closes.
                if (Raylib.IsFontValid(f) && f.GlyphCount > 0 && !IsBuiltIn(f))
                {
                    f.Texture = Premultiplied(f.Texture, unloadSource: true);
                    return new TextDrawer(f, true, null);
                }
            }
            log.Warn($"font {Path.GetFileName(path)} could not be read: using the built-in font");
        }
        else if (fault != null) log.Warn($"font {Path.GetFileName(path)} could not be read ({fault}): using the built-in font");
        else log.Warn($"font {(path == null ? "(none)" : Path.GetFileName(path))} not found: using the built-in font");
        var d = Raylib.GetFontDefault();
        // raylib owns the built-in font; only our copy of its texture is ours to free.
        d.Texture = Premultiplied(d.Texture, unloadSource: false);
        return new TextDrawer(d, false, null);
    }

    private static int[] Codepoints()
    {
        var codepoints = new List<int>();
        for (var c = 32; c < 127; c++) codepoints.Add(c);
        codepoints.AddRange(new[] { 0xD7, 0xB7, 0x2022, 0x2026, 0xA9 });
        return codepoints.ToArray();
    }

    /// <summary>The font's glyphs packed <see cref="Spread"/> pixels apart, their coverage turned into a distance field:
    /// all of it but the upload, so it needs no window and can be made while the window opens. Null when the file
    /// cannot be read as a font.</summary>
    public static PreparedField? PrepareField(string? path)
    {
        if (path == null || !File.Exists(path) || CheckFile(path) != null) return null;
        var codepoints = Codepoints();
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        if (bytes.Length == 0) return null;
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, bytes.Length, FieldSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FieldSize, Spread, 0);
        if (atlas.Data == null || recs == null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs != null) Raylib.MemFree(recs);
            if (atlas.Data != null) Raylib.UnloadImage(atlas);
            return null;
        }
        int w = atlas.Width, h = atlas.Height;
        var coverage = new byte[w * h];
        // raylib packs the atlas as grey and alpha pairs; the alpha is the glyphs' coverage.
        var grayAlpha = (byte*)atlas.Data;
        for (var i = 0; i < coverage.Length; i++) coverage[i] = grayAlpha[i * 2 + 1];
        Raylib.UnloadImage(atlas);
        var distance = new byte[w * h];
        DistanceField.Build(coverage, w, h, Spread, distance);
        return new PreparedField(glyphs, recs, codepoints.Length, distance, w, h);
    }

    /// <summary>A distance-field font made but not yet uploaded: its glyphs, their places and the field (one byte a
    /// pixel). The sprite atlas takes the field in (<see cref="SpriteAtlas.Prepare"/>), so text and pictures share one
    /// texture; otherwise it gets a texture of its own.</summary>
    public sealed class PreparedField : IDisposable
    {
        private GlyphInfo* glyphs;
        private Rectangle* recs;
        private readonly int count;
        private byte[]? distance;

        internal PreparedField(GlyphInfo* glyphs, Rectangle* recs, int count, byte[] distance, int width, int height)
        {
            this.glyphs = glyphs;
            this.recs = recs;
            this.count = count;
            this.distance = distance;
            Width = width;
            Height = height;
        }

        internal int Width { get; }
        internal int Height { get; }

        /// <summary>The field, one byte a pixel, rows <see cref="Width"/> long.</summary>
        internal byte[] Distance => distance ?? throw new ObjectDisposedException(nameof(PreparedField));

        /// <summary>Writes the field as white with the distance in alpha, its top-left at (x, y) of a picture whose rows
        /// are <paramref name="stride"/> pixels long.</summary>
        internal void CopyTo(Span<byte> pixels, int stride, int x, int y)
        {
            var field = distance ?? throw new ObjectDisposedException(nameof(PreparedField));
            for (var j = 0; j < Height; j++)
                for (var i = 0; i < Width; i++)
                {
                    var o = ((y + j) * stride + x + i) * 4;
                    pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                    pixels[o + 3] = field[j * Width + i];
                }
        }

        /// <summary>Hands the glyphs over to a font drawn from <paramref name="texture"/>, where level 0 of the field
        /// lies at (x, y).</summary>
        internal Font Adopt(Texture2D texture, int x, int y)
        {
            if (distance == null) throw new ObjectDisposedException(nameof(PreparedField));
            for (var i = 0; i < count; i++)
            {
                recs[i].X += x;
                recs[i].Y += y;
            }
            var font = new Font
            {
                BaseSize = FieldSize,
                GlyphCount = count,
                GlyphPadding = Spread,
                Texture = texture,
                Recs = recs,
                Glyphs = glyphs,
            };
            glyphs = null;
            recs = null;
            Dispose();
            return font;
        }

        /// <summary>A texture of the field's own, with its smaller levels beside it (needs the window).</summary>
        internal (Texture2D texture, LevelAtlas.Layout levels) UploadOwn()
        {
            var field = distance ?? throw new ObjectDisposedException(nameof(PreparedField));
            var levels = LevelAtlas.For(LevelAtlas.Align(Width), LevelAtlas.Align(Height));
            using var staging = new PixelBuffer(levels.Bytes);
            CopyTo(staging.Span, levels.Width, 0, 0);
            LevelAtlas.Build(staging.Span, levels);
            return (SpriteAtlas.Upload(staging.Span, levels.Width, levels.Height), levels);
        }

        /// <summary>Frees what was not handed over (a field made for a window whose shader did not load).</summary>
        public void Dispose()
        {
            distance = null;
            if (glyphs != null) Raylib.UnloadFontData(glyphs, count);
            if (recs != null) Raylib.MemFree(recs);
            glyphs = null;
            recs = null;
        }
    }

    private static string? CheckFile(string path)
    {
        try
        {
            return new FileInfo(path).Length > FontFileCheck.MaxBytes ? "too large" : FontFileCheck.Fault(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private static bool IsBuiltIn(Font f)
    {
        var builtIn = Raylib.GetFontDefault();
        return f.Texture.Id == builtIn.Texture.Id || f.Glyphs == builtIn.Glyphs;
    }

    /// <summary>A premultiplied, mipmapped copy of a glyph texture (raylib's glyphs are white with alpha).</summary>
    private static Texture2D Premultiplied(Texture2D source, bool unloadSource)
    {
        var image = Raylib.LoadImageFromTexture(source);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var bytes = image.Width * image.Height * 4;
        Texture2D tex;
        using (var staging = new PixelBuffer(MipChain.TotalBytes(image.Width, image.Height)))
        {
            var pixels = staging.Span;
            new Span<byte>(image.Data, bytes).CopyTo(pixels);
            Raylib.UnloadImage(image);
            AtlasPixels.Premultiply(pixels[..bytes]);
            tex = SpriteAtlas.UploadWithMipmaps(pixels, image.Width, image.Height);
        }
        if (unloadSource) Raylib.UnloadTexture(source);
        return tex;
    }

    private int GlyphIndex(char c)
    {
        if (c < 256)
        {
            var g = glyphOf[c];
            return g >= 0 ? g : glyphOf['?'];
        }
        return glyphOfWide.TryGetValue(c, out var w) ? w : glyphOf['?'];
    }

    private float Advance(int g)
    {
        var a = font.Glyphs[g].AdvanceX;
        return (a == 0 ? font.Recs[g].Width : a) * scaleToUnit;
    }

    /// <summary>Width of one line (no line breaks inside) at <paramref name="size"/> pixels.</summary>
    public float MeasureLine(string text, int start, int end, float size)
    {
        var w = 0f;
        for (var i = start; i < end; i++)
        {
            var g = GlyphIndex(text[i]);
            if (g >= 0) w += Advance(g);
        }
        return w * size;
    }

    /// <summary>A rectangle (screen pixels, y down) that holds everything <see cref="Draw"/> puts on screen for the same
    /// arguments: every line placed by the alignment, with the glyphs' reach past their advance and the outline.</summary>
    public Rectangle Bounds(string text, float x, float centerY, float size, int align, float outlineWidth)
    {
        if (string.IsNullOrEmpty(text) || size <= 0.5f) return default;
        var lines = 1;
        var widest = 0f;
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var lineEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            widest = MathF.Max(widest, MeasureLine(text, start, lineEnd, size));
            if (end == text.Length) break;
            lines++;
            start = end + 1;
        }
        var left = align switch { 0 => x, 1 => x - widest * 0.5f, _ => x - widest };
        var lineHeight = size * LineSpacing;
        var top = centerY - (lines - 1) * lineHeight * 0.5f - digitMiddle * size;
        // Field quads reach as far as the outline and a soft edge, never past the field; bitmap glyphs carry their
        // padding, and their outline is the text drawn again that far off.
        var outlined = outlineWidth > 0.25f ? outlineWidth : 0f;
        var grow = field
            ? MathF.Min(size * Spread / font.BaseSize, outlined + 1.5f) + 1f
            : font.GlyphPadding * size * scaleToUnit + outlined + 1f;
        var x0 = left - reachLeft * size - grow;
        var y0 = top + reachTop * size - grow;
        var x1 = left + widest + reachRight * size + grow;
        var y1 = top + (lines - 1) * lineHeight + reachBottom * size + grow;
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Starts a frame in a window of this size; nothing is waiting.</summary>
    public void BeginFrame(int width, int height)
    {
        waitingCount = 0;
        EarlyThisFrame = 0;
        waitingCover.Resize(width, height);
    }

    /// <summary>Uploads the texts made last frame into their room; call before the frame draws anything, the clear
    /// included, so nothing of this frame waits on it.</summary>
    public void UploadMade() => labels?.Upload();

    /// <summary>A picture covering this rectangle (screen pixels, y down) is about to be drawn: waiting text under it
    /// goes out first, and the pictures' shader follows.</summary>
    public void BeforePicture(float x0, float y0, float x1, float y1)
    {
        if (waitingCount == 0 || !waitingCover.Touches(x0, y0, x1, y1)) return;
        DrawWaiting();
        EarlyThisFrame++;
    }

    /// <summary>How often this frame waiting text went out before the frame's end.</summary>
    public int EarlyThisFrame { get; private set; }

    /// <summary>Draws all waiting text, in the order it came.</summary>
    public void DrawWaiting()
    {
        if (waitingCount == 0) return;
        for (var i = 0; i < waitingCount; i++)
        {
            ref readonly var w = ref waiting[i];
            DrawNow(w.Text, w.X, w.CenterY, w.Size, w.Align, w.Fill, w.Outline, w.OutlineWidth);
        }
        Array.Clear(waiting, 0, waitingCount);
        waitingCount = 0;
        waitingCover.Clear();
    }

    /// <summary>Draws text with its digit middle on <paramref name="centerY"/> (screen pixels, y down), lines stacked
    /// about it; <paramref name="align"/> 0 left of <paramref name="x"/>, 1 centred on it, 2 right of it. A field of its
    /// own waits for <see cref="DrawWaiting"/> (or a picture over it).</summary>
    public void Draw(string text, float x, float centerY, float size, int align, Color fill, Color outline, float outlineWidth)
    {
        if (string.IsNullOrEmpty(text) || size <= 0.5f) return;
        if (!field || sharesTexture)
        {
            DrawNow(text, x, centerY, size, align, fill, outline, outlineWidth);
            return;
        }
        var box = Bounds(text, x, centerY, size, align, outlineWidth);
        if (waitingCount == waiting.Length) Array.Resize(ref waiting, waiting.Length * 2);
        waiting[waitingCount++] = new Waiting(text, x, centerY, size, align, fill, outline, outlineWidth);
        waitingCover.Mark(box.X, box.Y, box.X + box.Width, box.Y + box.Height);
    }

    private void DrawNow(string text, float x, float centerY, float size, int align, Color fill, Color outline, float outlineWidth)
    {
        if (field)
        {
            shader!.ForText();
            var toBase = font.BaseSize / size;
            var width = outline.A > 0 && outlineWidth > 0.25f ? MathF.Max(0f, MathF.Min(outlineWidth * toBase, Spread - 1.5f * toBase)) : 0f;
            // The quads reach past the glyphs as far as the outline and a pixel and a half of soft edge, within the field.
            var soft = 1.5f * toBase;
            if (labels != null && DrawCached(text, x, centerY, size, align, fill, outline, width, soft)) return;
            if (width > 0)
            {
                // Every outline before any fill, or a glyph's outline would cover its neighbour where they come close.
                style = FrameShader.GlyphNormal(width / (2f * Spread), OutlineSlot(outline));
                reach = MathF.Min(Spread, width + soft);
                DrawLines(text, x, centerY, size, align, default);
            }
            style = FrameShader.GlyphNormal(0f, 0);
            reach = MathF.Min(Spread, soft);
            DrawLines(text, x, centerY, size, align, fill);
            return;
        }
        if (outline.A > 0 && outlineWidth > 0.25f)
        {
            var ring = outlineWidth > 2.5f ? Ring16 : Ring8;
            for (var i = 0; i < ring.Length; i++)
                DrawLines(text, x + ring[i].X * outlineWidth, centerY + ring[i].Y * outlineWidth, size, align, outline);
        }
        DrawLines(text, x, centerY, size, align, fill);
    }

    private void DrawLines(string text, float x, float centerY, float size, int align, Color tint)
    {
        var lines = 1;
        for (var i = 0; i < text.Length; i++) if (text[i] == '\n') lines++;
        var lineHeight = size * LineSpacing;
        var top = centerY - (lines - 1) * lineHeight * 0.5f - digitMiddle * size;
        var start = 0;
        for (var line = 0; line < lines; line++)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var lineEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            DrawLine(text, start, lineEnd, LineLeft(text, start, lineEnd, x, size, align), top + line * lineHeight, size, tint);
            start = end + 1;
        }
    }

    /// <summary>Where a line starts for its alignment: left of <paramref name="x"/>, centred on it or right of it.</summary>
    private float LineLeft(string text, int start, int end, float x, float size, int align) => align switch
    {
        0 => x,
        1 => x - MeasureLine(text, start, end, size) * 0.5f,
        _ => x - MeasureLine(text, start, end, size),
    };

    /// <summary>The longest text kept as one field.</summary>
    private const int MaxCachedLength = 16;

    /// <summary>A one-line text as one quad from its cached field; false when it has none yet (one is made for the next
    /// frame) or is not one to keep: draw it from its glyphs. <paramref name="width"/> and <paramref name="soft"/> are the
    /// outline's and the soft edge's, in field pixels.</summary>
    private bool DrawCached(string text, float x, float centerY, float size, int align, Color fill, Color outline, float width, float soft)
    {
        if (text.Length > MaxCachedLength || text.Contains('\n')) return false;
        var scale = size * scaleToUnit;
        var level = LevelAtlas.LevelFor(1f / scale);
        if (!labels!.TryGet(text, level, out var e))
        {
            if (!labels.Contains(text, level) && labels.MayMake) Make(text, level);
            return false;
        }
        var left = LineLeft(text, 0, text.Length, x, size, align);
        var top = centerY - digitMiddle * size;
        var texel = scale * (1 << level);
        // The field holds the whole spread around the glyphs; the quad needs the outline and a soft edge of it.
        var crop = (int)((Spread - MathF.Min(Spread, width + soft + 1f)) / (1 << level));
        crop = Math.Clamp(crop, 0, Math.Min(e.Width, e.Height) / 2 - 1);
        var x0 = left + e.OriginX * scale + crop * texel;
        var y0 = top + e.OriginY * scale + crop * texel;
        var x1 = x0 + (e.Width - 2 * crop) * texel;
        var y1 = y0 + (e.Height - 2 * crop) * texel;
        float u0 = labels.U(e.X + crop), v0 = labels.V(e.Y + crop), u1 = labels.U(e.X + e.Width - crop), v1 = labels.V(e.Y + e.Height - crop);
        var style = width > 0 ? FrameShader.GlyphNormal(width / (2f * Spread), OutlineSlot(outline)) : FrameShader.GlyphNormal(0f, 0);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(labels.TextureId);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(fill.R, fill.G, fill.B, fill.A);
        Rlgl.Normal3f(style.x, style.y, style.z);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.SetTexture(0);
        return true;
    }

    // Scratch for a text's field at full size before it is halved down to its level.
    private byte[] makeScratch = new byte[256 * 1024];

    /// <summary>Each byte of <paramref name="into"/> raised to the one beside it in <paramref name="from"/>.</summary>
    private static void Max(ReadOnlySpan<byte> from, Span<byte> into)
    {
        var i = 0;
        if (Vector128.IsHardwareAccelerated)
            for (; i + 16 <= from.Length; i += 16)
                Vector128.Max(Vector128.Create(from.Slice(i, 16)),
                    Vector128.Create((ReadOnlySpan<byte>)into.Slice(i, 16))).CopyTo(into.Slice(i, 16));
        for (; i < from.Length; i++)
            if (from[i] > into[i]) into[i] = from[i];
    }

    /// <summary>Makes a text's field at <paramref name="level"/>: its glyphs' fields at full size laid at their places
    /// (the larger where they meet: the field of the glyphs together), then halved as the font's levels are.</summary>
    private void Make(string text, int level)
    {
        var copy = fieldCopy!;
        var step = 1 << level;
        // The inked glyphs and where each stands on the line, in font pixels.
        Span<int> glyphs = stackalloc int[MaxCachedLength];
        Span<int> places = stackalloc int[MaxCachedLength];
        var inked = 0;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue, pen = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var g = GlyphIndex(text[i]);
            if (g < 0) continue;
            if (text[i] != ' ' && text[i] != '\t')
            {
                var info = font.Glyphs[g];
                var rec = font.Recs[g];
                glyphs[inked] = g;
                places[inked++] = (int)MathF.Round(pen + info.OffsetX);
                minX = MathF.Min(minX, pen + info.OffsetX - Spread);
                maxX = MathF.Max(maxX, pen + info.OffsetX + rec.Width + Spread);
                minY = MathF.Min(minY, info.OffsetY - Spread);
                maxY = MathF.Max(maxY, info.OffsetY + rec.Height + Spread);
            }
            pen += Advance(g) * font.BaseSize;
        }
        if (minX > maxX) return;
        // Whole texels of the level, so halving lands on them.
        var x0 = (int)MathF.Floor(minX / step) * step;
        var y0 = (int)MathF.Floor(minY / step) * step;
        var w0 = ((int)MathF.Ceiling(maxX) - x0 + step - 1) / step * step;
        var h0 = ((int)MathF.Ceiling(maxY) - y0 + step - 1) / step * step;
        if (w0 * h0 > makeScratch.Length)
        {
            if (w0 > 2048 || h0 > 512) return;
            makeScratch = new byte[w0 * h0];
        }
        var field = makeScratch.AsSpan(0, w0 * h0);
        field.Clear();
        for (var n = 0; n < inked; n++)
        {
            var info = font.Glyphs[glyphs[n]];
            var rec = font.Recs[glyphs[n]];
            // The glyph's cell of the field: its place and the spread around it.
            int sx = (int)rec.X - Spread - copy.AtX, sy = (int)rec.Y - Spread - copy.AtY;
            int cw = (int)rec.Width + 2 * Spread, ch = (int)rec.Height + 2 * Spread;
            int dx = places[n] - Spread - x0, dy = info.OffsetY - Spread - y0;
            // The rows of the cell that lie in the field and in the scratch.
            int i0 = Math.Max(0, Math.Max(-sx, -dx)), i1 = Math.Min(cw, Math.Min(copy.Width - sx, w0 - dx));
            if (i1 <= i0) continue;
            for (var j = 0; j < ch; j++)
            {
                int fy = sy + j, ty = dy + j;
                if ((uint)fy >= (uint)copy.Height || (uint)ty >= (uint)h0) continue;
                Max(copy.Bytes.AsSpan(fy * copy.Width + sx + i0, i1 - i0), field.Slice(ty * w0 + dx + i0, i1 - i0));
            }
        }
        // Halve down to the level, 2 x 2 texels to one, as the font's levels were made.
        int w = w0, h = h0;
        for (var l = 0; l < level; l++)
        {
            int hw = w / 2, hh = h / 2;
            for (var j = 0; j < hh; j++)
                for (var i = 0; i < hw; i++)
                {
                    var a = field[2 * j * w + 2 * i] + field[2 * j * w + 2 * i + 1] + field[(2 * j + 1) * w + 2 * i] + field[(2 * j + 1) * w + 2 * i + 1];
                    field[j * hw + i] = (byte)((a + 2) / 4);
                }
            w = hw;
            h = hh;
        }
        if (!labels!.TryReserve(text, level, w, h, x0, y0, out var rgba)) return;
        for (var i = 0; i < w * h; i++)
        {
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = 255;
            rgba[i * 4 + 3] = field[i];
        }
    }

    /// <summary>The shader's slot for an outline colour, added to its table the first time it is drawn.</summary>
    private int OutlineSlot(Color c)
    {
        for (var i = 0; i < outlineCount; i++)
            if (outlines[i].R == c.R && outlines[i].G == c.G && outlines[i].B == c.B && outlines[i].A == c.A) return i;
        if (outlineCount == outlines.Length)
        {
            // A full table starts again, once the quads that use it are drawn.
            Rlgl.DrawRenderBatchActive();
            outlineCount = 0;
        }
        outlines[outlineCount] = c;
        outlineTable[outlineCount] = new System.Numerics.Vector4(c.R, c.G, c.B, c.A) / 255f;
        shader!.SetOutlines(outlineTable, outlineCount + 1);
        return outlineCount++;
    }

    // The outline of the field text being drawn, and how far its quads reach past the glyphs.
    private (float x, float y, float z) style;
    private float reach;

    private void DrawLine(string text, int start, int end, float x, float top, float size, Color tint)
    {
        if (field)
        {
            DrawFieldLine(text, start, end, x, top, size, tint);
            return;
        }
        var scale = size * scaleToUnit;
        var pad = font.GlyphPadding;
        for (var i = start; i < end; i++)
        {
            var c = text[i];
            var g = GlyphIndex(c);
            if (g < 0) continue;
            if (c != ' ' && c != '\t')
            {
                var rec = font.Recs[g];
                var info = font.Glyphs[g];
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dst = new Rectangle(x + (info.OffsetX - pad) * scale, top + (info.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
                Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0, tint);
            }
            x += Advance(g) * size;
        }
    }

    /// <summary>One run of quads through rlgl, the style in every vertex's normal; the normal is set back for the sprites after.</summary>
    private void DrawFieldLine(string text, int start, int end, float x, float top, float size, Color tint)
    {
        if (end <= start) return;
        var scale = size * scaleToUnit;
        // The field's level nearest the text's size, with the glyphs' places (level 0 pixels) scaled to it.
        var level = LevelAtlas.LevelFor(1f / scale);
        var k = 1f / (1 << level);
        var invW = k / font.Texture.Width;
        var invH = k / font.Texture.Height;
        var ox = fieldLevels!.X[level] / k;
        var oy = fieldLevels.Y[level] / k;
        Rlgl.CheckRenderBatchLimit(4 * (end - start));
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(style.x, style.y, style.z);
        for (var i = start; i < end; i++)
        {
            var c = text[i];
            var g = GlyphIndex(c);
            if (g < 0) continue;
            if (c != ' ' && c != '\t')
            {
                var rec = font.Recs[g];
                var info = font.Glyphs[g];
                float sx0 = rec.X - reach, sy0 = rec.Y - reach, sx1 = rec.X + rec.Width + reach, sy1 = rec.Y + rec.Height + reach;
                var x0 = x + (info.OffsetX - reach) * scale;
                var y0 = top + (info.OffsetY - reach) * scale;
                var x1 = x0 + (sx1 - sx0) * scale;
                var y1 = y0 + (sy1 - sy0) * scale;
                sx0 += ox;
                sy0 += oy;
                sx1 += ox;
                sy1 += oy;
                Rlgl.TexCoord2f(sx0 * invW, sy0 * invH);
                Rlgl.Vertex2f(x0, y0);
                Rlgl.TexCoord2f(sx0 * invW, sy1 * invH);
                Rlgl.Vertex2f(x0, y1);
                Rlgl.TexCoord2f(sx1 * invW, sy1 * invH);
                Rlgl.Vertex2f(x1, y1);
                Rlgl.TexCoord2f(sx1 * invW, sy0 * invH);
                Rlgl.Vertex2f(x1, y0);
            }
            x += Advance(g) * size;
        }
        Rlgl.End();
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.SetTexture(0);
    }

    private static Vector2[] MakeRing(int n)
    {
        var ring = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / n);
            ring[i] = new Vector2(c, s);
        }
        return ring;
    }

    public void Dispose()
    {
        labels?.Dispose();
        if (sharesTexture)
        {
            // The texture is the atlas'.
            Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
            Raylib.MemFree(font.Recs);
        }
        else if (ownsFont) Raylib.UnloadFont(font);
        else Raylib.UnloadTexture(font.Texture);
    }
}
