/*
 * Draws the HUD and menu icons as vector paths. AddAll registers each one on the sheet with a
 * name, a canvas size and a drawing callback. The plain symbols gather their shape into a single
 * path, often from strokes that Line turns into outlines, and pass it to Glyph for one shadow and
 * one white gradient. The coloured things paint their own layers from back to front, so the order
 * of the calls decides what covers what. The public drawing methods take a centre and a size, so
 * the same art can be placed at other scales. No state is kept between drawings.
 */
using SkiaSharp;

namespace VolleyBlocks.AssetTool.Art;

/// <summary>HUD and menu icons at UI-canvas size. Plain symbols are white glyphs with a soft drop shadow so they sit on
/// any button; things (bomb, gem, gift, stars) are coloured like the board art.</summary>
internal static class IconArt
{
    /// <summary>
    /// Many coordinates below are plain numbers laid out for a 128 px canvas and do not follow S or
    /// M, so changing S would not rescale the icons.
    /// </summary>
    private const int S = 128;
    private const float M = S / 2f;

    /// <summary>
    /// Drawings that need a font, a flag or a position are wrapped in lambdas to fit a callback
    /// that takes only the canvas. The lambdas for X3 and Help capture fonts, which must stay
    /// undisposed until they have run.
    /// </summary>
    public static void AddAll(SpriteSheet sheet, Fonts fonts)
    {
        sheet.Add("icon_pause", S, S, Pause);
        sheet.Add("icon_bomb", S, S, Bomb);
        sheet.Add("icon_x3", S, S, c => X3(c, fonts));
        sheet.Add("icon_skip", S, S, Skip);
        sheet.Add("icon_shop", S, S, Shop);
        sheet.Add("icon_gem", S, S, c => Gem(c, M, M + 2, 1));
        sheet.Add("star_on", 160, 160, c => Star(c, true));
        sheet.Add("star_off", 160, 160, c => Star(c, false));
        sheet.Add("icon_sound_on", S, S, c => Sound(c, true));
        sheet.Add("icon_sound_off", S, S, c => Sound(c, false));
        sheet.Add("icon_lock", S, S, Lock);
        sheet.Add("icon_home", S, S, Home);
        sheet.Add("icon_restart", S, S, Restart);
        sheet.Add("icon_play", S, S, Play);
        sheet.Add("icon_next", S, S, c => BigArrow(c, 1));
        sheet.Add("icon_close", S, S, Close);
        sheet.Add("icon_gift", S, S, Gift);
        sheet.Add("icon_endless", S, S, Endless);
        sheet.Add("icon_rate", S, S, Rate);
        sheet.Add("icon_more", S, S, More);
        sheet.Add("icon_ball", S, S, Ball);
        sheet.Add("icon_levels", S, S, Levels);
        sheet.Add("icon_back", S, S, c => BigArrow(c, -1));
        sheet.Add("icon_settings", S, S, Settings);
        sheet.Add("icon_help", S, S, c => Help(c, fonts));
    }

    /// <summary>A cog: eight square teeth round a ring.</summary>
    private static void Settings(SKCanvas c)
    {
        using var cog = new SKPath();
        const int teeth = 8;
        for (int i = 0; i < teeth; i++)
        {
            var a = i * MathF.Tau / teeth;
            using var tooth = new SKPath();
            // The tooth is built at the top, from y = 12 to 42, and then turned about the middle
            // in steps of 45 degrees. The disc of radius 36 reaches up to y = 28, so 16 px of the
            // tooth stick out and the rest is buried for a solid join.
            tooth.AddRoundRect(SKRect.Create(M - 11, M - 52, 22, 30), 4, 4);
            tooth.Transform(SKMatrix.CreateRotation(a, M, M));
            cog.AddPath(tooth);
        }
        cog.AddCircle(M, M, 36);
        // Merges the overlapping teeth and disc into one outline before the hole is cut. Simplify
        // and Op return null when they fail; the empty path then gives a blank icon instead of an
        // exception.
        using var ring = cog.Simplify() ?? new SKPath();
        using var hole = Shapes.Circle(M, M, 15);
        using var body = ring.Op(hole, SKPathOp.Difference) ?? new SKPath();
        Glyph(c, body);
    }

    private static void Help(SKCanvas c, Fonts fonts)
    {
        // TextPath centres by ink bounds, so the mark's visible shape, not its advance box, sits 2
        // px below the middle.
        using var mark = fonts.TextPath("?", 104, M, M + 2);
        Glyph(c, mark);
    }

    /// <summary>White symbol with a slight cool gradient and a soft shadow below it.</summary>
    public static void Glyph(SKCanvas c, SKPath path)
    {
        // The shadow goes first so the fill covers it. Passing the whole symbol as one path keeps
        // one part's shadow from falling on another part.
        Brush.Shadow(c, path, SKColors.Black.Alpha(0.45f), 3, 0, 4);
        Brush.Vertical(c, path, SKColors.White, new SKColor(0xDC, 0xE4, 0xFF));
    }

    /// <summary>
    /// Turns a centre line into the outline of its stroke, so that strokes can be merged, clipped
    /// and filled like any shape. The centre line is disposed here; the returned path belongs to
    /// the caller.
    /// </summary>
    private static SKPath Line(float width, Action<SKPath> build, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var line = new SKPath();
        build(line);
        return Shapes.StrokeOutline(line, width, cap);
    }

    private static void Pause(SKCanvas c)
    {
        using var bars = new SKPath();
        bars.AddRoundRect(SKRect.Create(34, 26, 22, 76), 9, 9);
        bars.AddRoundRect(SKRect.Create(72, 26, 22, 76), 9, 9);
        Glyph(c, bars);
    }

    /// <summary>
    /// Every part is sized from r except the body's shadow, whose numbers are fixed pixels and so
    /// weigh more on a small bomb.
    /// </summary>
    public static void DrawBomb(SKCanvas c, float cx, float cy, float r)
    {
        using (var bomb = Shapes.Circle(cx, cy, r))
        {
            Brush.Shadow(c, bomb, SKColors.Black.Alpha(0.45f), 3, 0, 4);
            Brush.Radial(c, bomb, new SKPoint(cx - r * 0.35f, cy - r * 0.35f), r * 1.3f,
                [new SKColor(0x5C, 0x63, 0x88), new SKColor(0x22, 0x26, 0x3C), new SKColor(0x12, 0x14, 0x22)], [0, 0.6f, 1]);
        }
        using (var shine = new SKPath())
        {
            shine.AddOval(SKRect.Create(cx - r * 0.6f, cy - r * 0.62f, r * 0.42f, r * 0.3f));
            Brush.Fill(c, shine, SKColors.White.Alpha(0.45f));
        }
        // The cap sits at 50 degrees above the horizontal, to the right. With r = 40 and centre
        // (58, 72), as Bomb uses, capAt is about (80, 46).
        float a = -50 * MathF.PI / 180;
        var capAt = new SKPoint(cx + r * 0.86f * MathF.Cos(a), cy + r * 0.86f * MathF.Sin(a));
        using (var cap = Shapes.RoundRect(-r * 0.22f, -r * 0.2f, r * 0.44f, r * 0.4f, r * 0.08f))
        {
            c.Save();
            c.Translate(capAt.X, capAt.Y);
            // The cap is built round the origin, so it turns about its own centre before being
            // moved. A 40 degree turn takes its upright axis from -90 to -50 degrees, in line with
            // the radius it sits on.
            c.RotateDegrees(40);
            Brush.Vertical(c, cap, new SKColor(0x8A, 0x92, 0xB5), new SKColor(0x4A, 0x50, 0x70));
            c.Restore();
        }
        var end = new SKPoint(capAt.X + r * 0.55f, capAt.Y - r * 0.45f);
        using (var fuse = new SKPath())
        {
            fuse.MoveTo(capAt.X + r * 0.1f, capAt.Y - r * 0.1f);
            fuse.QuadTo(capAt.X + r * 0.2f, capAt.Y - r * 0.5f, end.X, end.Y);
            Brush.Stroke(c, fuse, new SKColor(0xE8, 0xD2, 0xA8), r * 0.1f);
        }
        using var spark = Shapes.Star(end.X, end.Y, r * 0.38f, r * 0.15f, 8, corner: 1);
        Brush.Glow(c, spark, Palette.Gold.Alpha(0.9f), r * 0.12f);
        Brush.Vertical(c, spark, SKColors.White, Palette.Gold);
    }

    /// <summary>
    /// Off centre to the left and down, to leave room for the fuse: the spark's centre lands near
    /// (102, 28) and its points reach out 15 px, to about x = 117 and y = 12.
    /// </summary>
    private static void Bomb(SKCanvas c) => DrawBomb(c, M - 6, M + 8, 40);

    private static void X3(SKCanvas c, Fonts fonts)
    {
        for (int i = 0; i < 3; i++)
        {
            using var ball = Shapes.Circle(34 + i * 30, 100, 13);
            Brush.Shadow(c, ball, SKColors.Black.Alpha(0.4f), 2, 0, 2);
            Brush.Radial(c, ball, new SKPoint(30 + i * 30, 96), 18, [SKColors.White, new SKColor(0xC8, 0xD2, 0xF0)]);
        }
        // Drawn after the balls so the text lies over them. The wide dark stroke comes before the
        // gradient, which covers its inner half and leaves about 5 px as an outline.
        using var text = fonts.TextPath("x3", 84, M, 50);
        Brush.Shadow(c, text, SKColors.Black.Alpha(0.5f), 3, 0, 4, spread: 4);
        Brush.Stroke(c, text, new SKColor(0x8A, 0x3A, 0x00), 10);
        Brush.Vertical(c, text, new SKColor(0xFF, 0xF0, 0x8A), Palette.GoldDeep);
    }

    private static void Skip(SKCanvas c)
    {
        using var a = Shapes.RoundedPolygon([new(22, 30), new(66, 64), new(22, 98)], 6);
        using var b = Shapes.RoundedPolygon([new(62, 30), new(106, 64), new(62, 98)], 6);
        // One merged path gets one shadow and one gradient, so the right triangle casts no shadow
        // on the left one.
        using var both = Shapes.Union(a, b);
        Glyph(c, both);
    }

    /// <summary>A shopping cart: the handle and frame in metal, an orange basket with slats, two wheels. A bag with a
    /// star read as a padlock at button size.</summary>
    private static void Shop(SKCanvas c)
    {
        var metal = new SKColor(0xE6, 0xEB, 0xF5);
        using var frame = Line(9, p =>
        {
            p.MoveTo(10, 24);
            p.LineTo(24, 24);
            p.LineTo(42, 88);
            p.LineTo(102, 88);
        });
        Brush.Shadow(c, frame, SKColors.Black.Alpha(0.4f), 2, 0, 3);
        Brush.Vertical(c, frame, metal, new SKColor(0xA8, 0xB2, 0xCC));

        // Drawn over the frame, so the basket hides the part of the slanted post behind it and
        // only the handle and the lower rail show.
        using var basket = Shapes.RoundedPolygon([new(26, 36), new(116, 36), new(104, 78), new(38, 78)], 8);
        Brush.Candy(c, basket, Palette.Orange, 5, 0.45f, 3);
        c.Save();
        // The slats run past the basket on all sides and the clip trims them to its rounded,
        // slanted edge. The Restore below must come before the wheels, which lie outside the
        // basket and would be clipped away.
        c.ClipPath(basket, SKClipOperation.Intersect, true);
        using var slats = Line(5, p =>
        {
            p.MoveTo(20, 57);
            p.LineTo(120, 57);
            p.MoveTo(56, 30);
            p.LineTo(60, 84);
            p.MoveTo(84, 30);
            p.LineTo(82, 84);
        }, SKStrokeCap.Butt);
        Brush.Fill(c, slats, SKColors.White.Alpha(0.55f));
        c.Restore();

        foreach (var x in new[] { 50f, 94f })
        {
            using var wheel = Shapes.Circle(x, 105, 11);
            Brush.Shadow(c, wheel, SKColors.Black.Alpha(0.4f), 2, 0, 3);
            Brush.Fill(c, wheel, Palette.Ink);
            using var hub = Shapes.Circle(x, 105, 5);
            Brush.Fill(c, hub, metal);
        }
    }

    /// <summary>A cut gem: a crown over a pointed pavilion, with light and dark facets.</summary>
    public static void Gem(SKCanvas c, float cx, float cy, float scale)
    {
        // Maps design units to the canvas. The gem spans -48 to 48 across but -32 to 42 down, so
        // its middle lies 5 units below cy.
        SKPoint P(float x, float y) => new(cx + x * scale, cy + y * scale);
        using var outline = Shapes.RoundedPolygon([P(-26, -32), P(26, -32), P(48, -10), P(0, 42), P(-48, -10)], 5 * scale);
        Brush.Glow(c, outline, Palette.Gem.Alpha(0.5f), 6 * scale);
        Brush.Shadow(c, outline, SKColors.Black.Alpha(0.4f), 3 * scale, 0, 4 * scale);
        Brush.Vertical(c, outline, Palette.Gem.Lighten(0.3f), new SKColor(0x12, 0x7B, 0xD6));
        c.Save();
        // The facets have sharp corners while the outline is rounded; without the clip their tips
        // would stick out.
        c.ClipPath(outline, SKClipOperation.Intersect, true);
        var light = SKColors.White.Alpha(0.45f);
        var dark = new SKColor(0x08, 0x3A, 0x8A).Alpha(0.35f);
        // Four of the six facets get an overlay. The right crown triangle and the left pavilion
        // triangle are left bare and show the base gradient.
        using (var f = Shapes.Polygon([P(-26, -32), P(-10, -10), P(-48, -10)])) { Brush.Fill(c, f, light); }
        using (var f = Shapes.Polygon([P(-10, -10), P(10, -10), P(0, 42)])) { Brush.Fill(c, f, SKColors.White.Alpha(0.25f)); }
        using (var f = Shapes.Polygon([P(10, -10), P(48, -10), P(0, 42)])) { Brush.Fill(c, f, dark); }
        using (var f = Shapes.Polygon([P(-26, -32), P(26, -32), P(10, -10), P(-10, -10)])) { Brush.Fill(c, f, SKColors.White.Alpha(0.3f)); }
        c.Restore();
        // Runs after Restore, since the clip would cut off the outer half of the line.
        Brush.Stroke(c, outline, SKColors.White.Alpha(0.7f), 2 * scale);
    }

    /// <summary>
    /// The centre is moved down by 6% of the radius, 4.3 px for a radius of 72, because a star with
    /// one point at the top reaches further up than down. The caller disposes the path.
    /// </summary>
    public static SKPath StarShape(float cx, float cy, float outer) => Shapes.Star(cx, cy + outer * 0.06f, outer, outer * 0.5f, 5, corner: outer * 0.12f);

    public static void DrawStar(SKCanvas c, float cx, float cy, float outer, bool lit)
    {
        using var star = StarShape(cx, cy, outer);
        if (lit)
        {
            // Glow and shadow lie beneath the fill; the bevel and inner line need the filled face
            // under them. Widths scale with outer, so the look holds at any size.
            Brush.Glow(c, star, Palette.Gold.Alpha(0.5f), outer * 0.1f);
            Brush.Shadow(c, star, SKColors.Black.Alpha(0.4f), outer * 0.05f, 0, outer * 0.06f);
            Brush.Vertical(c, star, new SKColor(0xFF, 0xF1, 0x7A), Palette.GoldDeep);
            Brush.Bevel(c, star, outer * 0.07f, SKColors.White.Alpha(0.5f), new SKColor(0xB0, 0x52, 0x00).Alpha(0.6f));
            Brush.InnerLine(c, star, new SKColor(0x9A, 0x48, 0x00).Alpha(0.7f), outer * 0.025f);
        }
        else
        {
            // An empty socket: recessed, lit from below, so it reads on panels and on the dark background alike.
            Brush.Shadow(c, star, SKColors.Black.Alpha(0.35f), outer * 0.05f);
            Brush.Vertical(c, star, new SKColor(0x2A, 0x33, 0x5E), new SKColor(0x3E, 0x4A, 0x80));
            Brush.Bevel(c, star, outer * 0.08f, SKColors.Black.Alpha(0.4f), SKColors.White.Alpha(0.18f));
            Brush.InnerLine(c, star, new SKColor(0x8A, 0x98, 0xD0).Alpha(0.45f), outer * 0.025f);
        }
    }

    /// <summary>
    /// 80 is the middle of the 160 px canvas AddAll gives both stars, and a radius of 72 leaves 8
    /// px to the edge. Change these numbers together.
    /// </summary>
    private static void Star(SKCanvas c, bool lit) => DrawStar(c, 80, 80, 72, lit);

    private static void Sound(SKCanvas c, bool on)
    {
        using var speaker = Shapes.RoundedPolygon([new(18, 48), new(38, 48), new(62, 24), new(62, 104), new(38, 80), new(18, 80)], 6);
        using var marks = on
            ? Line(9, p =>
            {
                // Both arcs run from -50 to 50 degrees, so they are symmetrical about the
                // speaker's axis at y = 64. The outer one ends at x = 122, and half its 9 px
                // stroke takes it to 126.5, just inside the canvas.
                p.AddArc(SKRect.Create(52, 44, 40, 40), -50, 100);
                p.AddArc(SKRect.Create(46, 26, 76, 76), -50, 100);
            })
            : Line(10, p =>
            {
                p.MoveTo(78, 48);
                p.LineTo(110, 80);
                p.MoveTo(110, 48);
                p.LineTo(78, 80);
            });
        using var all = Shapes.Union(speaker, marks);
        Glyph(c, all);
    }

    private static void Lock(SKCanvas c)
    {
        // A half ellipse from 180 degrees over the top, ending at (38, 46) and (90, 46), where the
        // legs take over with flat ends that meet it exactly.
        using var shackle = Line(12, p => p.AddArc(SKRect.Create(38, 16, 52, 60), 180, 180), SKStrokeCap.Butt);
        using var legs = Line(12, p =>
        {
            p.MoveTo(38, 46);
            p.LineTo(38, 62);
            p.MoveTo(90, 46);
            p.LineTo(90, 62);
        }, SKStrokeCap.Butt);
        using var loop = Shapes.Union(shackle, legs);
        Brush.Shadow(c, loop, SKColors.Black.Alpha(0.4f), 3, 0, 4);
        Brush.Vertical(c, loop, new SKColor(0xE6, 0xEB, 0xF5), new SKColor(0x9A, 0xA4, 0xBE));
        // Drawn after the loop: the body starts at y = 56 and hides the last 6 px of the legs,
        // which end at 62.
        using var body = Shapes.RoundRect(22, 56, 84, 60, 14);
        Brush.Candy(c, body, Palette.Gold, 6, 0.45f, 4);
        using var hole = new SKPath();
        hole.AddCircle(M, 80, 8);
        hole.AddRoundRect(SKRect.Create(M - 4, 82, 8, 18), 3, 3);
        Brush.Fill(c, hole, new SKColor(0x6A, 0x34, 0x00));
    }

    private static void Home(SKCanvas c)
    {
        using var roof = Shapes.RoundedPolygon([new(M, 14), new(116, 62), new(12, 62)], 8);
        using var walls = Shapes.RoundRect(28, 50, 72, 62, 8);
        using var shell = Shapes.Union(roof, walls);
        // The door reaches y = 116, past the walls' foot at 112, so the cut is open at the bottom
        // and leaves no sliver of wall under it.
        using var door = Shapes.RoundRect(52, 76, 24, 40, 7);
        using var house = Shapes.Minus(shell, door);
        Glyph(c, house);
    }

    // A clockwise loop: the arc runs from the right, round the bottom and left, and ends at the upper right in a head.
    private static void Restart(SKCanvas c)
    {
        const float cx = M, cy = 68, r = 36;
        using var arc = Line(16, p => p.AddArc(SKRect.Create(cx - r, cy - r, 2 * r, 2 * r), 15, 285));
        // Must equal the arc's start plus its sweep, 15 + 285, or the head comes off the end of
        // the arc. The end point is then about (82, 37).
        float a = 300 * MathF.PI / 180;
        var end = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        // The direction of travel for a clockwise turn with y pointing down, here about (0.87,
        // 0.5): right and downwards.
        var tangent = new SKPoint(-MathF.Sin(a), MathF.Cos(a));
        var radial = new SKPoint(MathF.Cos(a), MathF.Sin(a));
        // Places a point by its distance along the travel and outwards from the loop's centre.
        // P(24, 0) is the tip, about (103, 49); the base starts 6 px back so it overlaps the
        // stroke.
        SKPoint P(float along, float side) => new(end.X + tangent.X * along + radial.X * side, end.Y + tangent.Y * along + radial.Y * side);
        using var head = Shapes.RoundedPolygon([P(-6, -22), P(24, 0), P(-6, 22)], 4);
        using var all = Shapes.Union(arc, head);
        Glyph(c, all);
    }

    private static void Play(SKCanvas c)
    {
        using var tri = Shapes.RoundedPolygon([new(36, 20), new(106, 64), new(36, 108)], 12);
        Glyph(c, tri);
    }

    private static void BigArrow(SKCanvas c, int direction)
    {
        // direction is 1 for right or -1 for left and mirrors both ends about M: 20 to 112 for 1,
        // 108 to 16 for -1.
        using var arrow = Shapes.Arrow(new SKPoint(M - direction * 44, M), new SKPoint(M + direction * 48, M), 26, 72, 44, 6);
        Glyph(c, arrow);
    }

    private static void Close(SKCanvas c)
    {
        using var x = Line(24, p =>
        {
            p.MoveTo(32, 32);
            p.LineTo(96, 96);
            p.MoveTo(96, 32);
            p.LineTo(32, 96);
        });
        Glyph(c, x);
    }

    public static void DrawGift(SKCanvas c, float cx, float cy, float scale)
    {
        SKPath R(float x, float y, float w, float h, float r) => Shapes.RoundRect(cx + x * scale, cy + y * scale, w * scale, h * scale, r * scale);
        var red = new SKColor(0xFF, 0x4D, 0x6D);
        var ribbon = Palette.Gold;
        // The loops come first so that the lid covers their lower edge: the strokes reach down to
        // -23 units and the lid starts at -24.
        using (var bowL = Line(10 * scale, p => p.AddOval(SKRect.Create(cx - 34 * scale, cy - 50 * scale, 30 * scale, 22 * scale))))
        using (var bowR = Line(10 * scale, p => p.AddOval(SKRect.Create(cx + 4 * scale, cy - 50 * scale, 30 * scale, 22 * scale))))
        using (var bow = Shapes.Union(bowL, bowR))
        {
            Brush.Shadow(c, bow, SKColors.Black.Alpha(0.35f), 2 * scale, 0, 3 * scale);
            Brush.Vertical(c, bow, ribbon.Lighten(0.3f), Palette.GoldDeep);
        }
        using (var box = R(-40, -4, 80, 52, 10))
        {
            Brush.Candy(c, box, red, 5 * scale, 0.45f, 4 * scale);
        }
        using (var lid = R(-46, -24, 92, 24, 8))
        {
            Brush.Candy(c, lid, red.Lighten(0.08f), 4 * scale, 0.4f, 3 * scale);
        }
        // Spans from the top of the lid to the foot of the box, -24 to 48 units, so it has to
        // follow both of them.
        using (var band = R(-9, -24, 18, 72, 3))
        {
            Brush.Vertical(c, band, ribbon.Lighten(0.2f), Palette.GoldDeep);
        }
        using var knot = R(-11, -32, 22, 14, 6);
        Brush.Vertical(c, knot, ribbon.Lighten(0.4f), ribbon);
    }

    /// <summary>
    /// At scale 1.05 round y = 74 the gift runs from about y = 16 at the bows to 124 at the foot.
    /// </summary>
    private static void Gift(SKCanvas c) => DrawGift(c, M, M + 10, 1.05f);

    private static void Endless(SKCanvas c)
    {
        using var loop = Line(15, p =>
        {
            // One continuous stroke through the middle twice. The control points on either side of
            // the crossing are opposite, such as (+20, +30) then (-20, -30), so the line passes
            // straight through without a kink.
            p.MoveTo(M, M);
            p.CubicTo(M + 20, M - 30, M + 50, M - 30, M + 50, M);
            p.CubicTo(M + 50, M + 30, M + 20, M + 30, M, M);
            p.CubicTo(M - 20, M - 30, M - 50, M - 30, M - 50, M);
            p.CubicTo(M - 50, M + 30, M - 20, M + 30, M, M);
        });
        Glyph(c, loop);
    }

    private static void Rate(SKCanvas c)
    {
        using var bubble = Shapes.RoundRect(14, 14, 100, 80, 24);
        using var tail = Shapes.RoundedPolygon([new(30, 80), new(62, 80), new(30, 114)], 4);
        using var shape = Shapes.Union(bubble, tail);
        Glyph(c, shape);
        // Drawn on top of the finished bubble, at the centre of its 100 by 80 body; the tail is
        // not counted.
        DrawStar(c, M, 54, 30, true);
    }

    private static void More(SKCanvas c)
    {
        using var dots = new SKPath();
        for (int i = 0; i < 3; i++)
        {
            dots.AddCircle(28 + i * 36, M, 13);
        }
        Glyph(c, dots);
    }

    private static void Ball(SKCanvas c)
    {
        using var streaks = Line(8, p =>
        {
            // The line ends are staggered to follow the ball's curve: with 4 px round caps they
            // reach x = 48, 44 and 50, just short of the ball's edge at those heights.
            p.MoveTo(14, 50);
            p.LineTo(44, 50);
            p.MoveTo(8, 70);
            p.LineTo(40, 70);
            p.MoveTo(18, 90);
            p.LineTo(46, 90);
        });
        Brush.Fill(c, streaks, SKColors.White.Alpha(0.6f));
        using var ball = Shapes.Circle(80, 68, 36);
        Brush.Shadow(c, ball, SKColors.Black.Alpha(0.45f), 3, 0, 4);
        Brush.Radial(c, ball, new SKPoint(68, 54), 52, [SKColors.White, new SKColor(0xDE, 0xE6, 0xFF), new SKColor(0x9A, 0xA8, 0xD8)], [0, 0.5f, 1]);
    }

    private static void Levels(SKCanvas c)
    {
        using var grid = new SKPath();
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                // A pitch of 32 with 26 px squares leaves gaps of 6 and puts the grid from 20 to
                // 110 on both axes.
                grid.AddRoundRect(SKRect.Create(20 + x * 32, 20 + y * 32, 26, 26), 7, 7);
            }
        }
        Glyph(c, grid);
    }
}
