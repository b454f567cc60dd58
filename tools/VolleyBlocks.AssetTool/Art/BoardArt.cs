/*
 * Draws the in-match sprites with code and registers them on a sprite sheet by name, pixel size
 * and drawing callback. AddAll is the only entry point; each callback paints in its own sprite's
 * pixel coordinates with shapes from Shapes and shading from Brush. Layers go down back to front,
 * with glow or shadow first, then body, then outline and highlights, so reordering the calls hides
 * detail. No state is kept between sprites.
 */
using SkiaSharp;

namespace VolleyBlocks.AssetTool.Art;

/// <summary>Board pieces in world scale: items, launcher, preview dot, the board panel and walls.</summary>
internal static class BoardArt
{
    private const int ItemSize = 104;
    /// <summary>
    /// Centre of an item sprite on both axes, 52 for the 104 px square.
    /// </summary>
    private const float IC = ItemSize / 2f;

    public static void AddAll(SpriteSheet sheet, Fonts fonts)
    {
        sheet.Add("item_add_ball", ItemSize, ItemSize, c => AddBall(c, fonts));
        // All six damage sprites share one drawing: the flags pick the arrows, and the safe
        // variants differ only in accent colour.
        sheet.Add("item_damage_hor", ItemSize, ItemSize, c => DamageOrb(c, Palette.Row, true, false));
        sheet.Add("item_damage_ver", ItemSize, ItemSize, c => DamageOrb(c, Palette.Column, false, true));
        sheet.Add("item_damage_all", ItemSize, ItemSize, c => DamageOrb(c, Palette.Cross, true, true));
        sheet.Add("item_damage_hor_safe", ItemSize, ItemSize, c => DamageOrb(c, Palette.SafeRow, true, false));
        sheet.Add("item_damage_ver_safe", ItemSize, ItemSize, c => DamageOrb(c, Palette.SafeColumn, false, true));
        sheet.Add("item_damage_all_safe", ItemSize, ItemSize, c => DamageOrb(c, Palette.SafeCross, true, true));
        sheet.Add("item_spin_ring", ItemSize, ItemSize, SpinRing);
        sheet.Add("launcher", 144, 56, Launcher);
        sheet.Add("dot", 24, 24, Dot);
        // The last argument is the 9-slice border as left, top, right, bottom. The panel's corners
        // end at 8 + 36 = 44 px, inside the 48 px border, so stretching leaves them undistorted.
        sheet.Add("board_bg", 192, 192, BoardPanel, [48, 48, 48, 48]);
        // Corners end at 6 + 10 = 16 px, within the 18 px border, leaving a 4 px middle to
        // stretch.
        sheet.Add("wall", 40, 40, Wall, [18, 18, 18, 18]);
        sheet.Add("white", 8, 8, c => c.Clear(SKColors.White));
    }

    // The ring leaves its middle empty: the game draws the selected ball there.
    private static void AddBall(SKCanvas c, Fonts fonts)
    {
        var green = new SKColor(0x5C, 0xFF, 0x9A);
        using var ring = Shapes.Ring(IC, IC + 2, 38, 31);
        Brush.Glow(c, ring, green.Alpha(0.8f), 6);
        Brush.Vertical(c, ring, green.Lighten(0.5f), green.Darken(0.15f));
        // Spans x 56 to 100 and y 2 to 32, so its centre is (78, 17), where the text below is
        // placed; move both together.
        using var badge = Shapes.RoundRect(ItemSize - 48, 2, 44, 30, 15);
        Brush.Shadow(c, badge, SKColors.Black.Alpha(0.5f), 2.5f, 0, 2);
        // Zero turns off Candy's own shadow, as the offset one is already drawn.
        Brush.Candy(c, badge, new SKColor(0x2E, 0xC2, 0x5E), 3, 0);
        using var text = fonts.TextPath("+1", 22, ItemSize - 26, 17);
        Brush.Stroke(c, text, new SKColor(0x0F, 0x5A, 0x2A), 3);
        Brush.Fill(c, text, SKColors.White);
    }

    // Direction marks are part of the orb; a spinning picture would hide them, so only the ring is meant to spin.
    private static void DamageOrb(SKCanvas c, SKColor accent, bool horizontal, bool vertical)
    {
        using (var halo = Shapes.Circle(IC, IC, 50))
        {
            // Alpha reaches zero exactly at the halo's 50 px rim, so no hard edge shows.
            Brush.Radial(c, halo, new SKPoint(IC, IC), 50, [accent.Alpha(0.55f), accent.Alpha(0.18f), accent.Alpha(0)], [0.3f, 0.65f, 1]);
        }
        using (var orb = Shapes.Circle(IC, IC, 27))
        {
            // The gradient's centre sits up and left of the orb's, which puts the highlight there
            // and the darkest shade at lower right.
            Brush.Radial(c, orb, new SKPoint(IC - 8, IC - 9), 36, [SKColors.White, accent.Lighten(0.25f), accent.Darken(0.35f)], [0, 0.4f, 1]);
            Brush.Stroke(c, orb, SKColors.White.Alpha(0.8f), 2);
        }
        using var marks = new SKPath();
        if (horizontal)
        {
            using var a = Shapes.DoubleArrow(IC, IC, 44, 7, 19, 12, vertical: false);
            marks.AddPath(a);
        }
        if (vertical)
        {
            using var a = Shapes.DoubleArrow(IC, IC, 44, 7, 19, 12, vertical: true);
            // Merging gives a cross one outer contour. The union already holds the horizontal
            // arrow, hence the reset before adding it back; with no horizontal arrow it is just
            // the vertical one.
            using var u = Shapes.Union(marks, a);
            marks.Reset();
            marks.AddPath(u);
        }
        // The fill covers the stroke's inner half, leaving about 1.75 px of dark outline.
        Brush.Stroke(c, marks, accent.Darken(0.55f), 3.5f);
        Brush.Fill(c, marks, SKColors.White);
    }

    private static void SpinRing(SKCanvas c)
    {
        using var ring = Shapes.Circle(IC, IC, 44);
        // Round caps add 2 px at each dash end, so 18 on and 12 off shows as about 22 and 8.
        using var dash = SKPathEffect.CreateDash([18, 12], 0);
        using var paint = new SKPaint
        {
            Color = SKColors.White.Alpha(0.75f),
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 4,
            StrokeCap = SKStrokeCap.Round,
            PathEffect = dash,
        };
        c.DrawPath(ring, paint);
    }

    // A low rounded platform with a glowing top edge; the ball rests on its top centre.
    private static void Launcher(SKCanvas c)
    {
        using var body = Shapes.RoundRect(10, 20, 124, 28, 14);
        Brush.Glow(c, body, Palette.Gem.Alpha(0.45f), 6);
        Brush.Candy(c, body, new SKColor(0x3B, 0x4E, 0x8F), 4, 0.5f);
        using var top = Shapes.RoundRect(26, 17, 92, 8, 4);
        Brush.Glow(c, top, Palette.Gem.Alpha(0.9f), 3);
        Brush.Fill(c, top, Palette.Gem.Lighten(0.5f));
        using var notch = Shapes.RoundRect(62, 34, 20, 6, 3);
        Brush.Fill(c, notch, Palette.Gem.Alpha(0.8f));
    }

    private static void Dot(SKCanvas c)
    {
        using var disc = Shapes.Circle(12, 12, 11.5f);
        // Solid white to half the radius, then fading to nothing at the rim.
        Brush.Radial(c, disc, new SKPoint(12, 12), 11.5f, [SKColors.White, SKColors.White, SKColors.White.Alpha(0)], [0, 0.5f, 1]);
    }

    private static void BoardPanel(SKCanvas c)
    {
        using var panel = Shapes.RoundRect(8, 8, 176, 176, 36);
        Brush.Shadow(c, panel, SKColors.Black.Alpha(0.5f), 5);
        Brush.Vertical(c, panel, new SKColor(0x1B, 0x24, 0x45), new SKColor(0x17, 0x1F, 0x3D));
        Brush.InnerLine(c, panel, SKColors.White.Alpha(0.07f), 2);
        // Inset 2 px with the radius cut by the same 2, which keeps its corners concentric with
        // the panel's.
        using var inner = Shapes.RoundRect(10, 10, 172, 172, 34);
        Brush.Stroke(c, inner, SKColors.Black.Alpha(0.25f), 1.5f);
    }

    // Evenly shaded on every side so the same bar stretches into the side walls and the top wall alike.
    private static void Wall(SKCanvas c)
    {
        using var bar = Shapes.RoundRect(6, 6, 28, 28, 10);
        Brush.Glow(c, bar, Palette.Blue.Alpha(0.6f), 3.5f);
        Brush.Fill(c, bar, new SKColor(0x4F, 0x6E, 0xF0));
        Brush.InnerLine(c, bar, new SKColor(0xA8, 0xBC, 0xFF), 2.5f);
    }
}
