/*
 * Draws short-lived effect pictures and registers them on a sprite sheet through AddAll. The soft
 * shapes are built from gradients whose alpha reaches zero at the edge, so they end without a
 * visible border. Line and Warning multiply a vertical glow by a horizontal fade, and their sheet
 * borders have to cover the faded ends. Start, SpeedUp and PlusOne stack glow, outline and fill in
 * that order, since later layers hide the inner part of earlier ones.
 */
using SkiaSharp;

namespace VolleyBlocks.AssetTool.Art;

/// <summary>Effect sprites in world scale. The soft shapes (particle, line, flash, ring) are white so the game tints them;
/// the badges carry their own colours.</summary>
internal static class FxArt
{
    public static void AddAll(SpriteSheet sheet, Fonts fonts)
    {
        sheet.Add("fx_particle", 32, 32, Particle);
        sheet.Add("fx_particle_square", 24, 24, Shard);
        // The 40 px side borders contain the end fades, which take 0.14 of 256, about 36 px. Only
        // the even middle stretches, so the fades keep their length in a long beam. Widening the
        // fade means widening the border.
        sheet.Add("fx_line", 256, 32, Line, [40, 0, 40, 0]);
        sheet.Add("fx_flash", 256, 256, Flash);
        sheet.Add("fx_ring", 256, 256, Ring);
        sheet.Add("fx_start", 384, 192, c => Start(c, fonts));
        // Here the fade takes 0.18 of 256, about 46 px, and fits inside the 48 px borders.
        sheet.Add("fx_warning", 256, 64, Warning, [48, 0, 48, 0]);
        sheet.Add("fx_speedup", 256, 160, SpeedUp);
        sheet.Add("fx_plus_one", 128, 96, c => PlusOne(c, fonts));
        sheet.Add("fx_star", 96, 96, c => IconArt.DrawStar(c, 48, 48, 40, true));
    }

    private static void Particle(SKCanvas c)
    {
        using var disc = Shapes.Circle(16, 16, 16);
        Brush.Radial(c, disc, new SKPoint(16, 16), 16, [SKColors.White, SKColors.White.Alpha(0.85f), SKColors.White.Alpha(0)], [0, 0.45f, 1]);
    }

    private static void Shard(SKCanvas c)
    {
        using var shard = Shapes.RoundRect(3, 3, 18, 18, 5);
        Brush.Fill(c, shard, SKColors.White);
        // Clipped to the shard, so the grey edge lies inside the shape and does not enlarge it.
        Brush.InnerLine(c, shard, new SKColor(0xC8, 0xC8, 0xC8), 1.5f);
    }

    // A white-hot core inside a soft glow; both ends fade so a stretched beam has no hard cut.
    private static void Line(SKCanvas c)
    {
        using var glowShader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 32),
            [SKColors.White.Alpha(0), SKColors.White.Alpha(0.45f), SKColors.White, SKColors.White.Alpha(0.45f), SKColors.White.Alpha(0)],
            [0, 0.3f, 0.5f, 0.7f, 1], SKShaderTileMode.Clamp);
        using var fade = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(256, 0),
            [SKColors.White.Alpha(0), SKColors.White, SKColors.White, SKColors.White.Alpha(0)],
            [0, 0.14f, 0.86f, 1], SKShaderTileMode.Clamp);
        // DstIn keeps the first shader's colour and multiplies it by the second one's alpha. On
        // the centre row, where the glow is 1, a point 18 px from the left end has a fade of about
        // 0.5 and so half the full strength.
        using var shader = SKShader.CreateCompose(glowShader, fade, SKBlendMode.DstIn);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawRect(0, 0, 256, 32, paint);
    }

    private static void Flash(SKCanvas c)
    {
        using var disc = Shapes.Circle(128, 128, 128);
        Brush.Radial(c, disc, new SKPoint(128, 128), 128,
            [SKColors.White, SKColors.White.Alpha(0.8f), SKColors.White.Alpha(0.25f), SKColors.White.Alpha(0)], [0, 0.2f, 0.55f, 1]);
        using var rays = new SKPath();
        for (int i = 0; i < 8; i++)
        {
            // Starting at 22.5 degrees keeps the eight rays between the axes and the diagonals.
            // The half-angle w is in radians: 0.06 makes a ray about 15 px wide at its tip, 124 px
            // out.
            float a = (i * 45 + 22.5f) * MathF.PI / 180, w = 0.06f;
            rays.MoveTo(128, 128);
            rays.LineTo(128 + 124 * MathF.Cos(a - w), 128 + 124 * MathF.Sin(a - w));
            rays.LineTo(128 + 124 * MathF.Cos(a + w), 128 + 124 * MathF.Sin(a + w));
            rays.Close();
        }
        // With no stops given the two colours span the whole radius, so the rays fade out just as
        // they reach their tips.
        Brush.Radial(c, rays, new SKPoint(128, 128), 124, [SKColors.White.Alpha(0.8f), SKColors.White.Alpha(0)]);
    }

    private static void Ring(SKCanvas c)
    {
        using var ring = Shapes.Circle(128, 128, 128);
        // Empty out to about 79 px, brightest at about 110 px (0.86 of 128) and clear again at the
        // bitmap edge. The inner side fades over a longer distance than the outer one.
        Brush.Radial(c, ring, new SKPoint(128, 128), 128,
            [SKColors.White.Alpha(0), SKColors.White.Alpha(0), SKColors.White.Alpha(0.6f), SKColors.White, SKColors.White.Alpha(0.5f), SKColors.White.Alpha(0)],
            [0, 0.62f, 0.78f, 0.86f, 0.92f, 1]);
    }

    private static void Start(SKCanvas c, Fonts fonts)
    {
        using var badge = Shapes.RoundRect(24, 30, 336, 132, 66);
        Brush.Glow(c, badge, Palette.Gold.Alpha(0.6f), 12);
        // The badge outline moved down 10 px. The badge painted next covers all but its lower
        // edge, which reads as thickness, so Candy is called with no shadow of its own.
        using (var lip = Shapes.RoundRect(24, 40, 336, 132, 66))
        {
            Brush.Fill(c, lip, new SKColor(0x1E, 0x8A, 0x3A));
        }
        Brush.Candy(c, badge, Palette.Green, 7, 0);
        // Inset 7 px with radius 59, which is 66 less 7, so the line runs parallel to the badge
        // edge.
        using var rim = Shapes.RoundRect(31, 37, 322, 118, 59);
        Brush.Stroke(c, rim, SKColors.White.Alpha(0.6f), 4);
        using var text = fonts.TextPath("GO!", 112, 192, 96);
        Brush.Shadow(c, text, SKColors.Black.Alpha(0.35f), 3, 0, 6);
        // The outline goes over the shadow and under the gradient fill, which leaves 6 px of its
        // 12 px width visible around the letters.
        Brush.Stroke(c, text, new SKColor(0x0E, 0x55, 0x24), 12);
        Brush.Vertical(c, text, SKColors.White, new SKColor(0xFF, 0xF2, 0xA0));
    }

    private static void Warning(SKCanvas c)
    {
        var red = new SKColor(0xFF, 0x2E, 0x4A);
        using var glow = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 64),
            [red.Alpha(0), red.Alpha(0.55f), new SKColor(0xFF, 0x9A, 0xA8), red.Alpha(0.55f), red.Alpha(0)],
            [0, 0.3f, 0.5f, 0.7f, 1], SKShaderTileMode.Clamp);
        using var fade = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(256, 0),
            [SKColors.White.Alpha(0), SKColors.White, SKColors.White, SKColors.White.Alpha(0)],
            [0, 0.18f, 0.82f, 1], SKShaderTileMode.Clamp);
        // The order of the shaders matters here: the glow comes first, so its reds survive and the
        // white fade adds only its alpha. Swapped, the band would come out white.
        using var shader = SKShader.CreateCompose(glow, fade, SKBlendMode.DstIn);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawRect(0, 0, 256, 64, paint);
    }

    private static void SpeedUp(SKCanvas c)
    {
        var colours = new[] { Palette.Gold, Palette.Orange };
        // The second chevron, 74 px further right, is painted complete over the first, so its glow
        // and shadow fall on the gold one.
        for (int i = 0; i < 2; i++)
        {
            using var chevron = Shapes.Chevron(92 + i * 74, 80, 64, 104, 30);
            Brush.Glow(c, chevron, Palette.Gold.Alpha(0.55f), 8);
            Brush.Shadow(c, chevron, SKColors.Black.Alpha(0.35f), 3, 0, 5);
            Brush.Vertical(c, chevron, colours[i].Lighten(0.45f), colours[i]);
            Brush.InnerLine(c, chevron, colours[i].Darken(0.45f).Alpha(0.7f), 2);
        }
    }

    private static void PlusOne(SKCanvas c, Fonts fonts)
    {
        using var text = fonts.TextPath("+1", 80, 64, 48);
        // The spread widens the blurred shape by 4 px per side before blurring. The 11 px outline
        // then covers 5.5 px per side, and the glow shows beyond it.
        Brush.Glow(c, text, new SKColor(0x5C, 0xFF, 0x9A).Alpha(0.8f), 8, spread: 4);
        Brush.Stroke(c, text, new SKColor(0x0F, 0x5A, 0x2A), 11);
        Brush.Vertical(c, text, SKColors.White, new SKColor(0xB6, 0xFF, 0xC8));
    }
}
