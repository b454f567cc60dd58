using System.Numerics;
using Raylib_cs;

namespace VolleyBlocks.Desktop.Rendering;

/// <summary>Atlas pictures redrawn once at the pixel size they are shown at, together in one small texture of their
/// own: thousands of balls then land on whole pixels texel for texel, exactly as the atlas shows the picture at that
/// size, and draw as plain squares in one call (see <see cref="PointBatch"/>). Copies are drawn into a render texture
/// and read back into a plain texture: llvmpipe binds a texture that is also a framebuffer's far more slowly.</summary>
public sealed unsafe class ScaledCopies : IDisposable
{
    /// <summary>The largest side a copy is made for; bigger pictures are drawn from the atlas.</summary>
    public const int MaxSide = 64;
    public const int Side = 512;
    private const int MaxCopies = 128;

    private struct Copy
    {
        public int Region;
        public float Width, Height;
        public Vector2 Corner;
    }

    private readonly SpriteAtlas atlas;
    private readonly Copy[] copies = new Copy[MaxCopies];
    private readonly ShelfSlots slots = new(Side, Side);
    private RenderTexture2D scratch;
    private Texture2D texture;
    private int count, last = -1;
    private bool failed;

    public ScaledCopies(SpriteAtlas atlas) => this.atlas = atlas;

    public Texture2D Texture => texture;

    /// <summary>The top-left pixel of the copy of an atlas region at w × h screen pixels in <see cref="Texture"/>
    /// (its rows run bottom up, as a render texture's do), made now if it is new, which flushes the batch. False when
    /// no copy can be made: draw from the atlas.</summary>
    public bool TryGet(int region, in SpriteAtlas.Region picture, float w, float h, out Vector2 corner)
    {
        if (last >= 0 && Matches(copies[last], region, w, h))
        {
            corner = copies[last].Corner;
            return true;
        }
        for (var i = 0; i < count; i++)
        {
            if (!Matches(copies[i], region, w, h)) continue;
            last = i;
            corner = copies[i].Corner;
            return true;
        }
        corner = default;
        if (failed || w > MaxSide || h > MaxSide || !Ready()) return false;
        var cw = (int)MathF.Ceiling(w);
        var ch = (int)MathF.Ceiling(h);
        // A full texture (a window resized through many sizes) starts over; whatever this frame drew from it is
        // drawn before it changes, and a dropped copy is made again when next asked for.
        if (count == MaxCopies || !slots.TryPlace(cw, ch, out var x, out var y))
        {
            Clear();
            if (!slots.TryPlace(cw, ch, out x, out y)) return false;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(scratch);
        // The level the atlas would sample for this size, so the copy is what a sprite drawn there shows.
        Raylib.DrawTexturePro(atlas.Texture, atlas.Sample(picture.Source, w, h), new Rectangle(x, y, w, h), Vector2.Zero, 0, Color.White);
        Raylib.EndTextureMode();
        if (!ReadBack())
        {
            failed = true;
            return false;
        }
        corner = new Vector2(x, y);
        copies[count] = new Copy { Region = region, Width = w, Height = h, Corner = corner };
        last = count++;
        return true;
    }

    /// <summary>Sets how the copies are read: smoothly for turned quads, nearest texel for upright ones on whole
    /// pixels. Draw what is queued from the copies before changing it.</summary>
    public void Smooth(bool on)
    {
        if (texture.Id == 0 || on == smooth) return;
        smooth = on;
        Rlgl.TextureParameters(texture.Id, MinFilter, on ? Linear : Nearest);
        Rlgl.TextureParameters(texture.Id, MagFilter, on ? Linear : Nearest);
    }

    private const int MagFilter = 0x2800, MinFilter = 0x2801, Nearest = 0x2600, Linear = 0x2601;
    private bool smooth;

    private static bool Matches(in Copy c, int region, float w, float h) => c.Region == region && c.Width == w && c.Height == h;

    private bool ReadBack()
    {
        var image = Raylib.LoadImageFromTexture(scratch.Texture);
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Width != Side || image.Height != Side) return false;
            Raylib.UpdateTexture(texture, image.Data);
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private bool Ready()
    {
        if (scratch.Id != 0) return true;
        scratch = Raylib.LoadRenderTexture(Side, Side);
        var blank = Raylib.GenImageColor(Side, Side, new Color(0, 0, 0, 0));
        texture = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        if (scratch.Id == 0 || !Raylib.IsRenderTextureValid(scratch) || texture.Id == 0)
        {
            failed = true;
            return false;
        }
        // Drawn on whole pixels texel for texel, a copy reads the same either way, and a software renderer samples the
        // nearest texel far faster; a turned copy asks for smoothing (see Smooth).
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        Clear();
        return true;
    }

    private void Clear()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(scratch);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
        slots.Clear();
        count = 0;
        last = -1;
    }

    public void Dispose()
    {
        if (scratch.Id != 0) Raylib.UnloadRenderTexture(scratch);
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
        scratch = default;
        texture = default;
    }
}
