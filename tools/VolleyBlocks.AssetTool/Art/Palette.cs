using SkiaSharp;

namespace VolleyBlocks.AssetTool.Art;

/// <summary>The game's colours. Tiles use <see cref="Tiles"/>; index 0 is the calm colour of weak tiles.</summary>
internal static class Palette
{
    public static readonly SKColor Navy = new(0x12, 0x18, 0x30);
    public static readonly SKColor NavyLight = new(0x1F, 0x29, 0x4D);
    public static readonly SKColor NavyPanel = new(0x27, 0x33, 0x63);
    public static readonly SKColor Ink = new(0x0C, 0x10, 0x22);

    public static readonly SKColor[] Tiles =
    [
        new(0x3D, 0x9B, 0xE9), // calm sky blue
        new(0xFF, 0x4D, 0x6D), // raspberry
        new(0xFF, 0x8A, 0x3D), // orange
        new(0xFF, 0xC8, 0x3A), // sun yellow
        new(0x46, 0xD1, 0x60), // green
        new(0x22, 0xC3, 0xB5), // teal
        new(0x8E, 0x5C, 0xF7), // violet
        new(0xFF, 0x5F, 0xC8), // pink
    ];

    /// <summary>The colour-safe look's tiles: neighbours differ in lightness as well as hue, so they stay apart
    /// with red-green or blue-yellow colour blindness (after Okabe and Ito's set).</summary>
    public static readonly SKColor[] SafeTiles =
    [
        new(0x56, 0xB4, 0xE9), // sky blue
        new(0xE6, 0x9F, 0x00), // orange
        new(0x00, 0x72, 0xB2), // blue
        new(0xF0, 0xE4, 0x42), // yellow
        new(0xCC, 0x79, 0xA7), // reddish purple
        new(0x00, 0x9E, 0x73), // bluish green
        new(0xD5, 0x5E, 0x00), // vermilion
        new(0x9A, 0xA5, 0xC8), // grey blue
    ];

    public static readonly SKColor Gold = new(0xFF, 0xCC, 0x33);
    public static readonly SKColor GoldDeep = new(0xF0, 0x8C, 0x12);
    public static readonly SKColor Gem = new(0x3F, 0xE0, 0xFF);
    public static readonly SKColor Green = new(0x4C, 0xD9, 0x5E);
    public static readonly SKColor Blue = new(0x3A, 0x8B, 0xFF);
    public static readonly SKColor Orange = new(0xFF, 0x93, 0x2E);
    public static readonly SKColor Red = new(0xFF, 0x47, 0x57);
    public static readonly SKColor Gray = new(0x7D, 0x86, 0xA6);

    // Bomb and damage-item accents: one colour per sweep, shared so a row bomb and a row item look related.
    public static readonly SKColor Blast = new(0xFF, 0x6A, 0x2B);
    public static readonly SKColor Row = new(0x2F, 0xD8, 0xFF);
    public static readonly SKColor Column = new(0x9D, 0xF2, 0x3A);
    public static readonly SKColor Cross = new(0xFF, 0x4F, 0xD8);
    // The colour-safe sweeps: blue rows, orange columns, white crosses, told apart by lightness too.
    public static readonly SKColor SafeRow = new(0x3A, 0x9A, 0xFF);
    public static readonly SKColor SafeColumn = new(0xFF, 0xB0, 0x00);
    public static readonly SKColor SafeCross = new(0xF2, 0xF2, 0xF2);

    public static SKColor Mix(this SKColor a, SKColor b, float t) => new(
        (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
        (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
        (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor Lighten(this SKColor c, float t) => c.Mix(new SKColor(255, 255, 255, c.Alpha), t);

    public static SKColor Darken(this SKColor c, float t) => c.Mix(new SKColor(0, 0, 0, c.Alpha), t);

    public static SKColor Alpha(this SKColor c, float a) => c.WithAlpha((byte)MathF.Round(255 * a));
}
