using System.Runtime.InteropServices;
using Raylib_cs;

namespace VolleyBlocks.Desktop.Rendering;

/// <summary>Short texts kept as one distance field each, the union of their glyphs' fields at one level of the font's,
/// in a room of the sprite atlas kept for them (so they share the pictures' draw call): a text seen again is one quad, outline and fill together, where drawn from the glyphs it
/// is two quads a glyph (every outline before any fill, or a glyph's outline would cover its neighbour). A software
/// renderer pays for every quad. A new text is drawn from its glyphs in the frame it comes and made here meanwhile;
/// it is uploaded before the next frame draws anything, so the texture never changes under a frame being drawn.</summary>
internal sealed unsafe class LabelCache : IDisposable
{
    /// <summary>The most a frame makes; more wait for the next.</summary>
    private const int StagingBytes = 2 << 20;
    private const int MaxEntries = 2048;

    public readonly struct Key(string text, int level) : IEquatable<Key>
    {
        public readonly string Text = text;
        public readonly int Level = level;
        public bool Equals(Key other) => Level == other.Level && string.Equals(Text, other.Text, StringComparison.Ordinal);
        public override bool Equals(object? obj) => obj is Key k && Equals(k);
        public override int GetHashCode() => HashCode.Combine(string.GetHashCode(Text, StringComparison.Ordinal), Level);
    }

    /// <summary>Where a text lies in the texture (texels of its level) and where its field begins, in font pixels from
    /// the line's start and top.</summary>
    public struct Entry
    {
        public int X, Y, Width, Height;
        public float OriginX, OriginY;
        public bool Uploaded;
        internal int Staged;
    }

    private readonly Dictionary<Key, Entry> entries = new(MaxEntries);
    private readonly List<Key> pending = new(256);
    private readonly ShelfSlots slots;
    private readonly byte[] staging = new byte[StagingBytes];
    private readonly Texture2D texture;
    private readonly int areaX, areaY, areaW, areaH;
    private int staged;
    private int frame, clearedAt = -60;

    /// <summary>Keeps texts in the w × h room at (x, y) of <paramref name="texture"/>'s level 0.</summary>
    public LabelCache(Texture2D texture, int x, int y, int w, int h)
    {
        this.texture = texture;
        (areaX, areaY, areaW, areaH) = (x, y, w, h);
        slots = new ShelfSlots(w, h);
    }

    public uint TextureId => texture.Id;

    /// <summary>A texel of the room in texture coordinates.</summary>
    public float U(float x) => (areaX + x) / texture.Width;
    public float V(float y) => (areaY + y) / texture.Height;

    /// <summary>The most texts a frame makes: a volley changing many numbers at once draws the rest from their glyphs a
    /// frame or two longer.</summary>
    private const int MakesPerFrame = 6;

    /// <summary>Whether this frame may make another text.</summary>
    public bool MayMake => pending.Count < MakesPerFrame;

    /// <summary>The text's entry, uploaded and ready to draw from.</summary>
    public bool TryGet(string text, int level, out Entry entry) =>
        entries.TryGetValue(new Key(text, level), out entry) && entry.Uploaded;

    public bool Contains(string text, int level) => entries.ContainsKey(new Key(text, level));

    /// <summary>Room for a new text of w × h texels: its pixels (RGBA, rows w long) to fill now, uploaded at the next
    /// <see cref="Upload"/>. False when this frame has made all it may; a full texture starts over.</summary>
    public bool TryReserve(string text, int level, int w, int h, float originX, float originY, out Span<byte> rgba)
    {
        rgba = default;
        var bytes = w * h * 4;
        if (w <= 0 || h <= 0 || w > areaW / 2 || h > areaH / 2 || staged + bytes > StagingBytes) return false;
        if (entries.Count >= MaxEntries || !slots.TryPlace(w, h, out var x, out var y))
        {
            // Entries drawn this frame keep their texels until the next upload, which comes after the frame. A room
            // too small for what the screens show starts over at most once a second, the rest drawn from glyphs.
            if (pending.Count > 0 || frame - clearedAt < 60) return false;
            clearedAt = frame;
            entries.Clear();
            slots.Clear();
            if (!slots.TryPlace(w, h, out x, out y)) return false;
        }
        entries[new Key(text, level)] = new Entry { X = x, Y = y, Width = w, Height = h, OriginX = originX, OriginY = originY, Staged = staged };
        pending.Add(new Key(text, level));
        rgba = staging.AsSpan(staged, bytes);
        staged += bytes;
        return true;
    }

    /// <summary>Uploads the texts made since the last call; call before the frame draws anything.</summary>
    public void Upload()
    {
        frame++;
        if (pending.Count == 0) return;
        fixed (byte* p = staging)
        {
            foreach (var key in pending)
            {
                ref var e = ref CollectionsMarshal.GetValueRefOrNullRef(entries, key);
                if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref e)) continue;
                Raylib.UpdateTextureRec(texture, new Rectangle(areaX + e.X, areaY + e.Y, e.Width, e.Height), p + e.Staged);
                e.Uploaded = true;
            }
        }
        pending.Clear();
        staged = 0;
    }

    public void Dispose() => entries.Clear();
}
