/*
 * Draws the game's title as one 900 by 300 sprite, centred on x = 450. Volley lays out the upper
 * word and replaces its "o" with a ball, then Blocks sets one letter on each tilted tile below.
 * Both build their look by painting from back to front: shadow, dark outline, then the coloured
 * faces. Ball takes its position, size and outline width as arguments, so code outside the class
 * can draw it at another scale.
 */
using SkiaSharp;

namespace VolleyBlocks.AssetTool.Art;

/// <summary>The title: "Volley" in chunky outlined letters with a ball for its "o", over "BLOCKS" set on tilted tiles.</summary>
internal static class LogoArt
{
    public static void AddAll(SpriteSheet sheet, Fonts fonts) => sheet.Add("logo", 900, 300, c => Logo(c, fonts));

    private static void Logo(SKCanvas c, Fonts fonts)
    {
        // The order matters: where the rows touch, the tiles cover the outline and shadow of the
        // word above.
        Volley(c, fonts);
        Blocks(c, fonts);
    }

    private static void Volley(SKCanvas c, Fonts fonts)
    {
        using var font = fonts.Make(150);
        const string word = "Volley";
        // The letters are placed one by one from these widths, because the "o" must leave its
        // space but add no outline.
        float[] widths = font.GetGlyphWidths(word);
        float total = widths.Sum();
        float x = 450 - total / 2, baseline = 150;
        using var letters = new SKPath();
        var ballCentre = SKPoint.Empty;
        float ballRadius = 0;
        for (int i = 0; i < word.Length; i++)
        {
            if (word[i] == 'o')
            {
                // The loop keeps a single ball, so the word must contain exactly one "o". The
                // centre is 36 above the baseline with a radius of 38, so the ball dips 2 below
                // the line.
                ballCentre = new SKPoint(x + widths[i] / 2, baseline - 36);
                ballRadius = 38;
            }
            else
            {
                using var glyph = font.GetTextPath(word[i].ToString(), new SKPoint(x, baseline));
                letters.AddPath(glyph);
            }
            x += widths[i];
        }
        Brush.Shadow(c, letters, SKColors.Black.Alpha(0.55f), 6, 0, 10, spread: 14);
        Brush.Stroke(c, letters, Palette.Ink, 26);
        // A copy moved down by 8 is painted before the white face, so a blue lip shows below each
        // letter and gives the word depth.
        using (var under = Shapes.Moved(letters, 0, 8))
        {
            Brush.Stroke(c, under, Palette.Ink, 26);
            Brush.Fill(c, under, new SKColor(0x2A, 0x6C, 0xE8));
        }
        Brush.Vertical(c, letters, SKColors.White, new SKColor(0xBF, 0xE4, 0xFF));
        // Painted last, so its outline lies over the neighbouring letters.
        Ball(c, ballCentre, ballRadius, 26);
    }

    /// <summary>The title's volleyball; the app icon draws the same one.</summary>
    internal static void Ball(SKCanvas c, SKPoint centre, float radius, float outline)
    {
        // Details are sized for a radius of 38 and scaled by k; a radius of 76 gives k = 2 and
        // seams 10 wide. The outline width is not scaled, so the caller chooses it.
        float k = radius / 38;
        using var ball = Shapes.Circle(centre.X, centre.Y, radius);
        Brush.Shadow(c, ball, SKColors.Black.Alpha(0.55f), 6 * k, 0, 10 * k, spread: 14 * k);
        Brush.Stroke(c, ball, Palette.Ink, outline);
        Brush.Radial(c, ball, new SKPoint(centre.X - 12 * k, centre.Y - 14 * k), radius * 1.5f,
            [SKColors.White, new SKColor(0xFF, 0xE0, 0x5A), Palette.GoldDeep], [0, 0.3f, 1]);
        // Volleyball seams: three curved panels swirling out from the middle.
        using var seams = new SKPath();
        for (int i = 0; i < 3; i++)
        {
            // Seams start at -90, 30 and 150 degrees. Both later points are turned further round,
            // by 0.9 and 1.6 radians, which bends each seam the same way.
            float a0 = (-90 + i * 120) * MathF.PI / 180, a1 = a0 + 0.9f;
            seams.MoveTo(centre);
            seams.QuadTo(
                centre.X + radius * 0.75f * MathF.Cos(a1), centre.Y + radius * 0.75f * MathF.Sin(a1),
                centre.X + radius * 1.1f * MathF.Cos(a0 + 1.6f), centre.Y + radius * 1.1f * MathF.Sin(a0 + 1.6f));
        }
        c.Save();
        // The seams end at 1.1 times the radius so that they reach the rim, and the clip cuts off
        // the excess.
        c.ClipPath(ball, SKClipOperation.Intersect, true);
        Brush.Stroke(c, seams, new SKColor(0x2A, 0x6C, 0xE8), 5 * k);
        c.Restore();
    }

    private static void Blocks(SKCanvas c, Fonts fonts)
    {
        const string word = "BLOCKS";
        const float size = 92, gap = 10;
        // Six tiles of 92 and five gaps of 10 make 602, so the row starts at x = 149 and ends at
        // 751.
        float left = 450 - (word.Length * size + (word.Length - 1) * gap) / 2;
        // Indexes into Palette.Tiles, one for each letter, so a longer word needs more entries.
        int[] colours = [1, 2, 3, 4, 0, 6];
        for (int i = 0; i < word.Length; i++)
        {
            float cx = left + i * (size + gap) + size / 2, cy = 238 + (i % 2 == 0 ? -4 : 4);
            c.Save();
            // Even tiles tilt left and sit 4 higher, odd ones tilt right and sit 4 lower. Each
            // turns about its own centre, and Save and Restore keep the tilts from adding up. The
            // letter is drawn before Restore so that it tilts with its tile.
            c.RotateDegrees(i % 2 == 0 ? -6 : 5, cx, cy);
            using (var tile = Shapes.RoundRect(cx - size / 2, cy - size / 2, size, size, 20))
            {
                Brush.Shadow(c, tile, SKColors.Black.Alpha(0.55f), 5, 0, 7, spread: 5);
                Brush.Stroke(c, tile, Palette.Ink, 10);
                Brush.Candy(c, tile, Palette.Tiles[colours[i]], 6, 0);
            }
            using var letter = fonts.TextPath(word[i].ToString(), 70, cx, cy);
            Brush.Stroke(c, letter, Palette.Tiles[colours[i]].Darken(0.55f), 9);
            Brush.Fill(c, letter, SKColors.White);
            c.Restore();
        }
    }
}
