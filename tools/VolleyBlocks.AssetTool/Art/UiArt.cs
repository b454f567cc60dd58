/*
 * Draws the skin of the UI, from panels, buttons and bars to level buttons, slots, tabs and a gift
 * glow, and registers each with the insets that a 9-slice renderer keeps unstretched. Every method
 * layers shapes from back to front, usually a shadow, a darker base and then a lighter face with
 * its highlights. Variants of one widget share a method and a border, differing by a colour or
 * flag. The insets in AddAll are tied to the coordinates in the drawing methods, so a change of
 * size, corner or offset in one means checking the other. The glow alone has no border.
 */
using SkiaSharp;

namespace VolleyBlocks.AssetTool.Art;

/// <summary>Stretchable panels, buttons and bars for the 1080 x 1920 UI canvas; each carries its 9-slice border.</summary>
internal static class UiArt
{
    public static void AddAll(SpriteSheet sheet)
    {
        // The rounded body starts at 16 px with a 52 px radius, so its left corners end at 68 px,
        // within the 80 px inset. The stretchable centre is 256 - 160 = 96 px each way.
        sheet.Add("panel", 256, 256, Panel, [80, 80, 80, 80]);
        sheet.Add("panel_header", 256, 128, Header, [64, 48, 64, 56]);
        sheet.Add("button_green", 256, 144, c => Button(c, Palette.Green), [64, 52, 64, 64]);
        sheet.Add("button_blue", 256, 144, c => Button(c, Palette.Blue), [64, 52, 64, 64]);
        sheet.Add("button_orange", 256, 144, c => Button(c, Palette.Orange), [64, 52, 64, 64]);
        sheet.Add("button_red", 256, 144, c => Button(c, Palette.Red), [64, 52, 64, 64]);
        sheet.Add("button_gray", 256, 144, c => Button(c, Palette.Gray), [64, 52, 64, 64]);
        // The insets of 28 + 28 use up the full 56 px height, so a bar has no vertical stretch
        // zone; across, 128 - 56 = 72 px can stretch.
        sheet.Add("bar_bg", 128, 56, BarBack, [28, 28, 28, 28]);
        sheet.Add("bar_fill", 128, 56, BarFill, [28, 28, 28, 28]);
        sheet.Add("level_on", 180, 180, c => LevelButton(c, true), [64, 64, 64, 72]);
        sheet.Add("level_off", 180, 180, c => LevelButton(c, false), [64, 64, 64, 72]);
        sheet.Add("slot_bg", 200, 200, c => Slot(c, false), [64, 64, 64, 64]);
        sheet.Add("slot_selected", 200, 200, c => Slot(c, true), [64, 64, 64, 64]);
        sheet.Add("tab_on", 240, 104, c => Tab(c, true), [48, 44, 48, 52]);
        sheet.Add("tab_off", 240, 104, c => Tab(c, false), [48, 44, 48, 52]);
        sheet.Add("gift_ready_glow", 320, 320, GiftGlow);
    }

    private static void Panel(SKCanvas c)
    {
        using var body = Shapes.RoundRect(16, 14, 224, 224, 52);
        Brush.Shadow(c, body, SKColors.Black.Alpha(0.6f), 8, 0, 6);
        // Same rectangle as the body, whose only job is to cast the shadow. The face then leaves 7
        // px of this rim showing at the left, top and right, and 9 px at the bottom.
        using var rim = Shapes.RoundRect(16, 14, 224, 224, 52);
        Brush.Vertical(c, rim, new SKColor(0x55, 0x6A, 0xC0), new SKColor(0x33, 0x40, 0x80));
        using var face = Shapes.RoundRect(23, 21, 210, 208, 46);
        Brush.Vertical(c, face, new SKColor(0x2E, 0x3B, 0x72), new SKColor(0x22, 0x2C, 0x58));
        Brush.Bevel(c, face, 4, SKColors.White.Alpha(0.12f), SKColors.Black.Alpha(0.25f));
    }

    private static void Header(SKCanvas c)
    {
        var color = new SKColor(0x7A, 0x5C, 0xFF);
        using var body = Shapes.RoundRect(12, 10, 232, 100, 40);
        Brush.Shadow(c, body, SKColors.Black.Alpha(0.5f), 6, 0, 6);
        // The lip is the body's size moved 8 px down, so it must be filled before the body is
        // painted; only its bottom 8 px then remain visible.
        using var lip = Shapes.RoundRect(12, 18, 232, 100, 40);
        Brush.Fill(c, lip, color.Darken(0.4f));
        Brush.Candy(c, body, color, 6, 0);
    }

    /// <summary>A chunky button: a darker lip under the face gives it depth, the face has a sheen along its top.</summary>
    private static void Button(SKCanvas c, SKColor color)
    {
        // The lip ends at y = 132 and the face at y = 118, which leaves a 14 px dark strip below.
        // The shadow is cast from the lip because that is the lowest edge.
        using var lip = Shapes.RoundRect(10, 20, 236, 112, 44);
        Brush.Shadow(c, lip, SKColors.Black.Alpha(0.55f), 5, 0, 5);
        Brush.Fill(c, lip, color.Darken(0.42f));
        using var face = Shapes.RoundRect(10, 10, 236, 108, 44);
        Brush.Vertical(c, face, color.Lighten(0.18f), color.Darken(0.06f));
        Brush.Bevel(c, face, 5, SKColors.White.Alpha(0.35f), color.Darken(0.3f).Alpha(0.6f));
        // Sits 20 px in from the face's sides and fades from 0.3 to 0.04 opacity, so its lower
        // edge hardly shows.
        using (var sheen = Shapes.RoundRect(30, 18, 196, 36, 18))
        {
            Brush.Vertical(c, sheen, SKColors.White.Alpha(0.3f), SKColors.White.Alpha(0.04f));
        }
        Brush.InnerLine(c, face, color.Darken(0.5f).Alpha(0.5f), 1.5f);
    }

    private static void BarBack(SKCanvas c)
    {
        // A radius of 26 is half the 52 px height, which makes the ends full semicircles. The
        // bevel below takes dark first and light second, the reverse of the raised buttons, so the
        // groove looks sunken.
        using var groove = Shapes.RoundRect(2, 2, 124, 52, 26);
        Brush.Fill(c, groove, new SKColor(0x0B, 0x10, 0x24));
        Brush.Bevel(c, groove, 4, SKColors.Black.Alpha(0.6f), SKColors.White.Alpha(0.14f));
        Brush.InnerLine(c, groove, SKColors.White.Alpha(0.08f), 1.5f);
    }

    // Inset by the groove's rim so the fill sits inside bar_bg when both are drawn at the same rectangle.
    private static void BarFill(SKCanvas c)
    {
        // Lies 5 px inside the groove on all sides, and the radius drops by the same amount, 26 -
        // 5 = 21, to keep the round ends concentric. The sprite size and border must match bar_bg
        // for the two to stretch alike.
        using var fill = Shapes.RoundRect(7, 7, 114, 42, 21);
        Brush.Vertical(c, fill, new SKColor(0xFF, 0xE0, 0x55), Palette.GoldDeep);
        Brush.Bevel(c, fill, 4, SKColors.White.Alpha(0.45f), new SKColor(0xA0, 0x4A, 0x00).Alpha(0.5f));
        using var sheen = Shapes.RoundRect(16, 12, 96, 10, 5);
        Brush.Fill(c, sheen, SKColors.White.Alpha(0.35f));
    }

    private static void LevelButton(SKCanvas c, bool unlocked)
    {
        // The flag changes only colours and highlight strengths. The geometry is the same in both
        // states, so level_on and level_off can be swapped without a shift in layout.
        var color = unlocked ? new SKColor(0x3F, 0x8C, 0xFF) : new SKColor(0x3A, 0x43, 0x66);
        using var lip = Shapes.RoundRect(12, 22, 156, 148, 40);
        Brush.Shadow(c, lip, SKColors.Black.Alpha(0.5f), 5, 0, 5);
        Brush.Fill(c, lip, color.Darken(0.45f));
        using var face = Shapes.RoundRect(12, 12, 156, 146, 40);
        Brush.Vertical(c, face, color.Lighten(unlocked ? 0.18f : 0.06f), color.Darken(0.05f));
        Brush.Bevel(c, face, 5, SKColors.White.Alpha(unlocked ? 0.35f : 0.12f), color.Darken(0.3f).Alpha(0.6f));
        Brush.Gloss(c, face, unlocked ? 0.16f : 0.05f, 0.4f);
        Brush.InnerLine(c, face, color.Darken(0.5f).Alpha(0.5f), 1.5f);
    }

    private static void Slot(SKCanvas c, bool selected)
    {
        using var body = Shapes.RoundRect(10, 10, 180, 180, 40);
        Brush.Shadow(c, body, SKColors.Black.Alpha(0.5f), 5, 0, 4);
        // Both states share the outer body; the selected one adds a gold glow and an 8 px frame
        // around a pale face, against 6 px around a dark face. The glow is drawn before the body
        // so that only its outer part shows.
        if (selected)
        {
            Brush.Glow(c, body, Palette.Gold.Alpha(0.7f), 6);
            Brush.Vertical(c, body, new SKColor(0xFF, 0xE4, 0x6A), new SKColor(0xFF, 0xB3, 0x1F));
            using var face = Shapes.RoundRect(18, 18, 164, 164, 33);
            Brush.Vertical(c, face, new SKColor(0xFF, 0xF2, 0xB0), new SKColor(0xFF, 0xD3, 0x5A));
            Brush.Bevel(c, face, 4, SKColors.Black.Alpha(0.12f), SKColors.White.Alpha(0.4f));
        }
        else
        {
            Brush.Vertical(c, body, new SKColor(0x44, 0x54, 0x9A), new SKColor(0x2E, 0x39, 0x6E));
            using var face = Shapes.RoundRect(16, 16, 168, 168, 34);
            Brush.Vertical(c, face, new SKColor(0x1A, 0x22, 0x46), new SKColor(0x20, 0x29, 0x54));
            Brush.Bevel(c, face, 4, SKColors.Black.Alpha(0.35f), SKColors.White.Alpha(0.08f));
        }
    }

    private static void Tab(SKCanvas c, bool on)
    {
        var color = on ? new SKColor(0x7A, 0x5C, 0xFF) : new SKColor(0x2A, 0x34, 0x66);
        // Eight pixels lower than the face at the same size, so the lip shows as an 8 px strip
        // underneath in either state.
        using var lip = Shapes.RoundRect(10, 16, 220, 80, 34);
        Brush.Shadow(c, lip, SKColors.Black.Alpha(0.45f), 4, 0, 4);
        Brush.Fill(c, lip, color.Darken(0.45f));
        using var face = Shapes.RoundRect(10, 8, 220, 80, 34);
        Brush.Vertical(c, face, color.Lighten(on ? 0.16f : 0.04f), color.Darken(0.04f));
        Brush.Bevel(c, face, 4, SKColors.White.Alpha(on ? 0.32f : 0.1f), color.Darken(0.3f).Alpha(0.5f));
        Brush.InnerLine(c, face, color.Darken(0.5f).Alpha(0.5f), 1.5f);
    }

    // Placed behind the gift icon when it can be collected: golden rays around a warm halo.
    private static void GiftGlow(SKCanvas c)
    {
        const float cx = 160, cy = 160;
        using (var rays = new SKPath())
        {
            for (int i = 0; i < 12; i++)
            {
                // Rays are centred every 30 degrees and are 12 degrees wide: i = 1 runs from 24 to
                // 36, leaving 18 degree gaps. Their outer points lie 158 px from the centre, just
                // inside the 160 px half-width.
                float a0 = (i * 30 - 6) * MathF.PI / 180, a1 = (i * 30 + 6) * MathF.PI / 180;
                rays.MoveTo(cx, cy);
                rays.LineTo(cx + 158 * MathF.Cos(a0), cy + 158 * MathF.Sin(a0));
                rays.LineTo(cx + 158 * MathF.Cos(a1), cy + 158 * MathF.Sin(a1));
                rays.Close();
            }
            // The gradient holds 0.75 opacity out to 20% of the radius, falls to 0.3 at 60% and
            // reaches zero at the tips, so the rays end without a hard edge.
            Brush.Radial(c, rays, new SKPoint(cx, cy), 158, [Palette.Gold.Alpha(0.75f), Palette.Gold.Alpha(0.3f), Palette.Gold.Alpha(0)], [0.2f, 0.6f, 1]);
        }
        // Painted over the rays, hiding the point where they meet.
        using var halo = Shapes.Circle(cx, cy, 110);
        Brush.Radial(c, halo, new SKPoint(cx, cy), 110, [new SKColor(0xFF, 0xF4, 0xC0).Alpha(0.9f), Palette.Gold.Alpha(0.45f), Palette.Gold.Alpha(0)], [0, 0.45f, 1]);
    }
}
