using System.Diagnostics;
using Raylib_cs;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Rendering;

namespace VolleyBlocks.Desktop.Rendering;

/// <summary>Every sprite picture packed into one premultiplied-alpha texture at start-up, so the whole frame draws from
/// one texture. A sprite resolves to a region once and keeps the index in <see cref="Sprite.rendererIndex"/>. Regions
/// are in level-0 pixels; <see cref="Sample"/> finds the smaller level a quad draws from (<see cref="LevelAtlas"/>).</summary>
public sealed unsafe class SpriteAtlas : IDisposable
{
    public const int WhiteIndex = 0;
    public const int PlaceholderIndex = 1;
    private const int Padding = 2;
    private const int WhiteSize = 8;
    private const int CheckerSize = 32;
    // Every OpenGL 3.3 driver we meet takes 4096; the game's pictures fill a quarter of it.
    private const int MaxSide = 4096;

    public readonly struct Region
    {
        public Region(Rectangle source, SpriteSheetInfo.Border border)
        {
            Source = source;
            Left = border.Left;
            Top = border.Top;
            Right = border.Right;
            Bottom = border.Bottom;
        }

        public readonly Rectangle Source;
        public readonly float Left, Top, Right, Bottom;
        public bool HasBorder => Left > 0 || Top > 0 || Right > 0 || Bottom > 0;
    }

    private readonly Region[] regions;
    private readonly Dictionary<string, int> byName;
    private readonly Log log;
    private readonly int[] levelX, levelY;

    public Texture2D Texture { get; }
    public float PixelsPerUnit { get; }
    public int Count => regions.Length;
    public double LoadMilliseconds { get; }

    private SpriteAtlas(Texture2D texture, LevelAtlas.Layout levels, Region[] regions, Dictionary<string, int> byName, float pixelsPerUnit, Log log, double ms)
    {
        Texture = texture;
        Levels = levels;
        levelX = levels.X;
        levelY = levels.Y;
        this.regions = regions;
        this.byName = byName;
        PixelsPerUnit = pixelsPerUnit;
        this.log = log;
        LoadMilliseconds = ms;
    }

    public ref readonly Region this[int index] => ref regions[index];

    /// <summary>The size of the room kept in level 0 for texts kept whole.</summary>
    public static readonly (int Width, int Height) LabelArea = (1024, 512);

    /// <summary>Where that room lies in level 0, when it was packed in.</summary>
    public (int X, int Y)? LabelsAt { get; private init; }

    /// <summary>Where the font's field lies in level 0, when it was packed in.</summary>
    public (int X, int Y)? FieldAt { get; private init; }

    internal LevelAtlas.Layout Levels { get; }

    /// <summary>The region of a sprite; a name with no picture gets the placeholder and one log line.</summary>
    public ref readonly Region Resolve(Sprite sprite)
    {
        var i = sprite.rendererIndex;
        if ((uint)i >= (uint)regions.Length)
        {
            if (!byName.TryGetValue(sprite.name, out i))
            {
                i = PlaceholderIndex;
                log.Warn($"sprite \"{sprite.name}\" has no picture under assets/sprites: drawing a placeholder");
            }
            sprite.rendererIndex = i;
        }
        return ref regions[i];
    }

    public bool Contains(string name) => byName.ContainsKey(name);

    /// <summary>Where <paramref name="source"/> (level-0 pixels; a negative side flips) lies in the level that suits a
    /// quad of <paramref name="width"/> x <paramref name="height"/> screen pixels.</summary>
    public Rectangle Sample(Rectangle source, float width, float height)
    {
        var shrink = MathF.Max(MathF.Abs(source.Width) / MathF.Max(width, 1e-3f), MathF.Abs(source.Height) / MathF.Max(height, 1e-3f));
        var level = LevelAtlas.LevelFor(shrink);
        if (level == 0) return source;
        var k = 1f / (1 << level);
        return new Rectangle(source.X * k + levelX[level], source.Y * k + levelY[level], source.Width * k, source.Height * k);
    }

    /// <summary>Loads every PNG of <paramref name="folder"/> (a missing folder leaves only the built-in pictures).</summary>
    public static SpriteAtlas Load(string folder, Log log) => Load(Prepare(folder, log), log);

    /// <summary>The atlas packed in memory, not yet a texture: made without a window, so the game makes it while the
    /// window opens.</summary>
    public sealed class Prepared : IDisposable
    {
        internal PixelBuffer? Pixels;
        internal LevelAtlas.Layout Levels = null!;
        internal (int X, int Y)? FieldAt;
        internal (int X, int Y)? LabelsAt;
        internal List<string> Names = null!;
        internal List<AtlasPacker.Size> Sizes = null!;
        internal AtlasPacker.Slot[] Slots = null!;
        internal SpriteSheetInfo Info = null!;
        internal double DecodeMs, PackMs;

        public void Dispose()
        {
            Pixels?.Dispose();
            Pixels = null;
        }
    }

    /// <summary>Decodes every picture and packs them, with their padding, into one staging picture; the font's field,
    /// when <paramref name="field"/> gives one, goes beneath the pictures, so text draws from the same texture.</summary>
    public static Prepared Prepare(string folder, Log log, Func<TextDrawer.PreparedField?>? field = null)
    {
        var clock = Stopwatch.StartNew();
        var info = SpriteSheetInfo.Load(Path.Combine(folder, "sprites.json"), log);
        var names = new List<string> { "(white)", "(placeholder)" };
        var images = new List<Image>();
        var sizes = new List<AtlasPacker.Size> { new(WhiteSize, WhiteSize), new(CheckerSize, CheckerSize) };

        string[] files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png") : Array.Empty<string>();
        if (files.Length == 0) log.Warn($"no sprite pictures in {folder}: every sprite draws as a placeholder");
        Array.Sort(files, StringComparer.Ordinal);
        // Decoding is most of the start-up; the pictures are independent, so they decode side by side.
        var decoded = new Image[files.Length];
        Parallel.For(0, files.Length, i =>
        {
            var image = Raylib.LoadImage(files[i]);
            if (!Raylib.IsImageValid(image)) return;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            AtlasPixels.Premultiply(new Span<byte>(image.Data, image.Width * image.Height * 4));
            decoded[i] = image;
        });
        var decodeMs = clock.Elapsed.TotalMilliseconds;
        for (var i = 0; i < files.Length; i++)
        {
            if (decoded[i].Data == null)
            {
                log.Warn($"sprite picture {Path.GetFileName(files[i])} could not be read: it draws as a placeholder");
                continue;
            }
            names.Add(Path.GetFileNameWithoutExtension(files[i]));
            images.Add(decoded[i]);
            sizes.Add(new AtlasPacker.Size(decoded[i].Width, decoded[i].Height));
        }

        // Room for texts kept whole (see LabelCache), packed last so the pictures keep their indices.
        sizes.Add(new AtlasPacker.Size(LabelArea.Width, LabelArea.Height));
        var layout = AtlasPacker.Pack(sizes, Padding, MaxSide);
        // The field waits until the pictures are decoded: it is made alongside them. It goes beside the pictures or
        // beneath them, whichever makes the smaller texture.
        var glyphs = field?.Invoke();
        int baseW = LevelAtlas.Align(layout.Width), baseH = LevelAtlas.Align(layout.Height), fieldX = 0, fieldY = 0;
        var withField = false;
        if (glyphs != null)
        {
            int fw = LevelAtlas.Align(glyphs.Width), fh = LevelAtlas.Align(glyphs.Height);
            long beside = (long)(baseW + fw) * Math.Max(baseH, fh), beneath = (long)Math.Max(baseW, fw) * (baseH + fh);
            (fieldX, fieldY) = beside < beneath ? (baseW, 0) : (0, baseH);
            (baseW, baseH) = beside < beneath ? (baseW + fw, Math.Max(baseH, fh)) : (Math.Max(baseW, fw), baseH + fh);
            withField = baseW <= MaxSide && baseH <= MaxSide;
            if (!withField) (baseW, baseH) = (LevelAtlas.Align(layout.Width), LevelAtlas.Align(layout.Height));
        }
        var levels = LevelAtlas.For(baseW, baseH);
        // Rows are the whole texture's wide: level 0 fills its top, the smaller levels lie beneath.
        var w = levels.Width;
        var h = levels.BaseHeight;
        var staging = new PixelBuffer(levels.Bytes);
        var pixels = staging.Span;
        FillWhite(pixels, w, layout.Slots[WhiteIndex]);
        FillChecker(pixels, w, layout.Slots[PlaceholderIndex]);
        for (var i = 0; i < images.Count; i++)
        {
            var slot = layout.Slots[i + 2];
            if (!slot.Placed) continue;
            Blit(pixels, w, images[i], slot.X, slot.Y);
        }
        for (var i = 0; i < sizes.Count; i++)
        {
            var slot = layout.Slots[i];
            if (slot.Placed) AtlasPixels.Extrude(pixels, w, h, slot.X, slot.Y, sizes[i].Width, sizes[i].Height, Padding);
        }
        foreach (var image in images) Raylib.UnloadImage(image);
        if (withField) glyphs!.CopyTo(pixels, w, fieldX, fieldY);
        LevelAtlas.Build(pixels, levels);
        return new Prepared
        {
            Pixels = staging,
            Levels = levels,
            FieldAt = withField ? (fieldX, fieldY) : null,
            Names = names,
            Sizes = sizes,
            LabelsAt = layout.Slots[^1].Placed ? (layout.Slots[^1].X, layout.Slots[^1].Y) : null,
            Slots = layout.Slots,
            Info = info,
            DecodeMs = decodeMs,
            PackMs = clock.Elapsed.TotalMilliseconds,
        };
    }

    /// <summary>Makes the texture of a packed atlas (needs the window) and frees the staging picture.</summary>
    public static SpriteAtlas Load(Prepared prepared, Log log)
    {
        var clock = Stopwatch.StartNew();
        if (prepared.Pixels == null) throw new ObjectDisposedException(nameof(Prepared));
        var names = prepared.Names;
        var sizes = prepared.Sizes;
        var info = prepared.Info;
        var levels = prepared.Levels;
        var texture = Upload(prepared.Pixels.Span, levels.Width, levels.Height);
        prepared.Dispose();
        var slots = prepared.Slots;

        var regions = new List<Region>(names.Count);
        var byName = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < names.Count; i++)
        {
            var slot = slots[i];
            if (!slot.Placed)
            {
                log.Warn($"sprite picture {names[i]} ({sizes[i].Width}x{sizes[i].Height}) does not fit the atlas: it draws as a placeholder");
                continue;
            }
            info.Borders.TryGetValue(names[i], out var border);
            var index = regions.Count;
            regions.Add(new Region(new Rectangle(slot.X, slot.Y, sizes[i].Width, sizes[i].Height), border));
            if (i >= 2) byName[names[i]] = index;
        }
        foreach (var listed in info.Names)
            if (!byName.ContainsKey(listed)) log.Warn($"sprites.json lists \"{listed}\" but its picture is missing");

        clock.Stop();
        var total = prepared.PackMs + clock.Elapsed.TotalMilliseconds;
        log.Info($"sprite atlas: {byName.Count} pictures in {levels.BaseWidth}x{levels.BaseHeight}, {LevelAtlas.Levels} levels in {levels.Width}x{levels.Height}, in {total:0} ms (decoding {prepared.DecodeMs:0}, packing {prepared.PackMs - prepared.DecodeMs:0}, upload {clock.Elapsed.TotalMilliseconds:0})");
        return new SpriteAtlas(texture, levels, regions.ToArray(), byName, info.PixelsPerUnit, log, total) { FieldAt = prepared.FieldAt, LabelsAt = prepared.LabelsAt };
    }

    /// <summary>Uploads premultiplied RGBA as one level, filtered bilinearly.</summary>
    internal static Texture2D Upload(Span<byte> pixels, int w, int h)
    {
        Texture2D texture;
        fixed (byte* p = pixels)
        {
            var img = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>Uploads premultiplied RGBA whose first level fills the start of <paramref name="pixels"/> (sized by
    /// <see cref="MipChain.TotalBytes"/>), with every smaller level made here, filtered trilinearly.</summary>
    internal static Texture2D UploadWithMipmaps(Span<byte> pixels, int w, int h, bool chainMade = false)
    {
        var levels = chainMade ? MipChain.LevelCount(w, h) : MipChain.Build(pixels, w, h);
        Texture2D texture;
        fixed (byte* p = pixels)
        {
            var img = new Image { Data = p, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static void Blit(Span<byte> dst, int dstWidth, Image image, int x, int y)
    {
        var src = (byte*)image.Data;
        var row = image.Width * 4;
        for (var j = 0; j < image.Height; j++)
            new ReadOnlySpan<byte>(src + j * row, row).CopyTo(dst.Slice(((y + j) * dstWidth + x) * 4, row));
    }

    private static void FillWhite(Span<byte> dst, int dstWidth, AtlasPacker.Slot slot)
    {
        for (var j = 0; j < WhiteSize; j++)
            dst.Slice(((slot.Y + j) * dstWidth + slot.X) * 4, WhiteSize * 4).Fill(255);
    }

    private static void FillChecker(Span<byte> dst, int dstWidth, AtlasPacker.Slot slot)
    {
        const int cell = CheckerSize / 4;
        for (var n = 0; n < CheckerSize * CheckerSize; n++)
        {
            int i = n % CheckerSize, j = n / CheckerSize;
            var o = ((slot.Y + j) * dstWidth + slot.X + i) * 4;
            var magenta = ((i / cell) + (j / cell)) % 2 == 0;
            dst[o] = magenta ? (byte)255 : (byte)0;
            dst[o + 1] = 0;
            dst[o + 2] = magenta ? (byte)255 : (byte)0;
            dst[o + 3] = 255;
        }
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
