/*
 * Draws the board's tiles and registers them on the sheet: square and triangle tiles for each
 * palette colour, then the bombs. AddAll passes callbacks that build a fresh body path for each
 * drawing. DrawPlain paints the plain tiles; DrawBomb paints a shared dark body and calls a symbol
 * delegate, BlastSymbol or Arrows, for the picture on it. The colour-safe set runs through the
 * same methods with other colours and a name suffix, so a change of shape reaches both sets.
 */
using SkiaSharp;

namespace VolleyBlocks.AssetTool.Art;

/// <summary>Board tiles: one cell is 128 px; the body is inset so neighbours keep a gap and the shadow has room.</summary>
internal static class TileArt
{
    private const int Cell = SpriteSheet.PixelsPerUnit;
    private const float Inset = 7;
    private const float Corner = 20;

    public static void AddAll(SpriteSheet sheet)
    {
        for (int i = 0; i < Palette.Tiles.Length; i++)
        {
            // Taken into a local of this turn because a lambda captures variables, not values.
            // With Palette.Tiles[i] inside it, the lambda would use whatever i holds when it runs,
            // which after the loop is past the end.
            var color = Palette.Tiles[i];
            sheet.Add($"tile_square_{i}", Cell, Cell, c => DrawPlain(c, SquareBody(), color));
        }
        for (int i = 0; i < Palette.Tiles.Length; i++)
        {
            var color = Palette.Tiles[i];
            sheet.Add($"tile_tri_{i}", Cell, Cell, c => DrawPlain(c, TriangleBody(), color));
        }
        sheet.Add("tile_boom", Cell, Cell, c => DrawBomb(c, Palette.Blast, BlastSymbol));
        AddSweepBombs(sheet, "", Palette.Row, Palette.Column, Palette.Cross);
        // The colour-safe look: the same shapes in the safe colours, under the same names with "_safe".
        for (int i = 0; i < Palette.SafeTiles.Length; i++)
        {
            var color = Palette.SafeTiles[i];
            sheet.Add($"tile_square_{i}_safe", Cell, Cell, c => DrawPlain(c, SquareBody(), color));
            sheet.Add($"tile_tri_{i}_safe", Cell, Cell, c => DrawPlain(c, TriangleBody(), color));
        }
        AddSweepBombs(sheet, "_safe", Palette.SafeRow, Palette.SafeColumn, Palette.SafeCross);
    }

    /// <summary>
    /// The suffix is added to all three names, and the empty one gives the standard set. Each
    /// lambda turns Arrows into the two-argument symbol that DrawBomb expects.
    /// </summary>
    private static void AddSweepBombs(SpriteSheet sheet, string suffix, SKColor row, SKColor column, SKColor cross)
    {
        sheet.Add("tile_boom_hor" + suffix, Cell, Cell, c => DrawBomb(c, row, (k, a) => Arrows(k, a, horizontal: true, vertical: false)));
        sheet.Add("tile_boom_ver" + suffix, Cell, Cell, c => DrawBomb(c, column, (k, a) => Arrows(k, a, horizontal: false, vertical: true)));
        sheet.Add("tile_boom_all" + suffix, Cell, Cell, c => DrawBomb(c, cross, (k, a) => Arrows(k, a, horizontal: true, vertical: true)));
    }

    private static SKPath SquareBody() => Shapes.RoundRect(Inset, Inset, Cell - 2 * Inset, Cell - 2 * Inset, Corner);

    // Right angle at the bottom-left; the hypotenuse is pulled in by the same gap as the legs.
    private static SKPath TriangleBody()
    {
        // The hypotenuse runs parallel to the cell's diagonal. Shifting it by 7 * sqrt(2), about
        // 9.9, along one axis gives a gap of 7 measured at right angles, the same as at the legs.
        float d = Inset * MathF.Sqrt(2);
        SKPoint[] pts =
        [
            new(Inset, Inset + d),
            new(Inset, Cell - Inset),
            new(Cell - Inset - d, Cell - Inset),
        ];
        return Shapes.RoundedPolygon(pts, Corner * 0.8f);
    }

    /// <summary>
    /// Takes ownership of body and disposes it, so callers must pass a new path each time and not
    /// touch it afterwards.
    /// </summary>
    private static void DrawPlain(SKCanvas c, SKPath body, SKColor color)
    {
        using (body)
        {
            Brush.Shadow(c, body, SKColors.Black.Alpha(0.55f), 3.5f, spread: 1);
            Brush.Vertical(c, body, color.Lighten(0.12f), color.Darken(0.08f));
            Brush.Bevel(c, body, 6, SKColors.White.Alpha(0.34f), color.Darken(0.38f).Alpha(0.75f));
            Brush.Gloss(c, body, 0.14f, 0.35f);
            Brush.InnerLine(c, body, color.Darken(0.5f).Alpha(0.6f), 1.5f);
        }
    }

    // Bomb tiles are deep-toned with a glowing rim, unlike the flat bright plain tiles, and each carries its symbol.
    private static void DrawBomb(SKCanvas c, SKColor accent, Action<SKCanvas, SKColor> symbol)
    {
        using var body = SquareBody();
        Brush.Glow(c, body, accent.Alpha(0.55f), 4, spread: 1);
        Brush.Vertical(c, body, accent.Darken(0.5f), accent.Darken(0.72f));
        Brush.Bevel(c, body, 5, SKColors.White.Alpha(0.22f), SKColors.Black.Alpha(0.35f));
        c.Save();
        // The core's circle spans 6 to 122 and the body 7 to 121, so the clip trims the overshoot.
        // Its gradient fades to the accent at zero alpha, which leaves no visible rim.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using (var core = Shapes.Circle(64, 64, 58))
        {
            Brush.Radial(c, core, new SKPoint(64, 64), 58, [accent.Alpha(0.35f), accent.Alpha(0)]);
        }
        c.Restore();
        // Inset by 10.5 in all, so the 4 px stroke covers 8.5 to 12.5 and leaves 1.5 px of dark
        // body outside it.
        using (var rim = Shapes.RoundRect(Inset + 3.5f, Inset + 3.5f, Cell - 2 * Inset - 7, Cell - 2 * Inset - 7, Corner - 3))
        {
            Brush.Stroke(c, rim, accent.Lighten(0.25f), 4);
        }
        // Comes after the body and rim, which would cover it, and before the gloss, so the
        // highlight lies over the symbol too.
        symbol(c, accent);
        Brush.Gloss(c, body, 0.12f, 0.3f);
    }

    /// <summary>
    /// Laid out in fixed pixels for a 128 px cell, from back to front: burst, bomb, cap, fuse,
    /// spark, shine.
    /// </summary>
    private static void BlastSymbol(SKCanvas c, SKColor accent)
    {
        using (var burst = Shapes.Star(64, 66, 50, 33, 10, corner: 3, rotationDeg: -72))
        {
            Brush.Glow(c, burst, Palette.Gold.Alpha(0.6f), 5);
            Brush.Vertical(c, burst, Palette.Gold.Lighten(0.2f), accent);
        }
        using (var bomb = Shapes.Circle(62, 68, 29))
        {
            Brush.Shadow(c, bomb, SKColors.Black.Alpha(0.5f), 3);
            Brush.Radial(c, bomb, new SKPoint(54, 58), 36, [new SKColor(0x4A, 0x50, 0x6E), new SKColor(0x16, 0x19, 0x2B)]);
            Brush.InnerLine(c, bomb, SKColors.Black.Alpha(0.6f), 1.5f);
        }
        using (var cap = Shapes.RoundRect(-7, -6, 14, 12, 3))
        {
            c.Save();
            // (81, 46) is 19 right of and 22 above the bomb's centre, a distance of 29, so the cap
            // sits on the rim.
            c.Translate(81, 46);
            c.RotateDegrees(40);
            Brush.Fill(c, cap, new SKColor(0x5A, 0x60, 0x80));
            c.Restore();
        }
        using (var fuse = new SKPath())
        {
            fuse.MoveTo(84, 43);
            fuse.QuadTo(90, 32, 99, 33);
            Brush.Stroke(c, fuse, new SKColor(0xE8, 0xD2, 0xA8), 3.5f);
        }
        using (var spark = Shapes.Star(100, 31, 11, 4.5f, 6, corner: 1))
        {
            Brush.Glow(c, spark, SKColors.White.Alpha(0.9f), 3);
            Brush.Fill(c, spark, new SKColor(0xFF, 0xF6, 0xC8));
        }
        using var shine = Shapes.Circle(52, 58, 7);
        Brush.Fill(c, shine, SKColors.White.Alpha(0.3f));
    }

    // Full-length arrows in a mid tone: they read at a glance, and the white outlined number drawn on top still stands out.
    private static void Arrows(SKCanvas c, SKColor accent, bool horizontal, bool vertical)
    {
        using var path = new SKPath();
        if (horizontal)
        {
            using var arrow = Shapes.DoubleArrow(64, 64, 104, 16, 40, 24, vertical: false);
            path.AddPath(arrow);
        }
        if (vertical)
        {
            using var arrow = Shapes.DoubleArrow(64, 64, 104, 16, 40, 24, vertical: true);
            // Merged rather than just added, so the inner line follows the outline of the cross
            // and not the edges where the arrows overlap. With no horizontal arrow, path is still
            // empty and the union is the vertical arrow alone.
            using var both = Shapes.Union(path, arrow);
            // The union is a separate path, so path can be emptied and refilled from it.
            path.Reset();
            path.AddPath(both);
        }
        Brush.Shadow(c, path, SKColors.Black.Alpha(0.45f), 2.5f);
        Brush.Vertical(c, path, accent.Lighten(0.55f), accent.Lighten(0.1f));
        Brush.InnerLine(c, path, SKColors.White.Alpha(0.5f), 1.2f);
    }
}
