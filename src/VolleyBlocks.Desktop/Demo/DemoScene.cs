/*
 * Builds a scene purely from code: Register stores a callback under Name, and loading that name
 * runs Build. Build lays out the board, launcher, balls and effects in world units, then passes a
 * DemoAnimator to BuildUi, which adds the canvas and fills in the animator's remaining references.
 * After that the DemoAnimator, DemoBall and DemoCameraFit components do the moving. Sprite, Rect,
 * Image and Text return the component they add so the caller can adjust it. The class keeps no
 * mutable state, so each load builds a fresh set of objects.
 */
using System.Globalization;
using System.Numerics;
using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Desktop.Demo;

/// <summary>The window's own scene for checking the renderer without the game: a camera, a 9 x 9 board of numbered
/// tiles, balls in flight, a dotted aim, effects, and a UI canvas with bars, buttons, a mask and a missing picture.</summary>
public static class DemoScene
{
    /// <summary>
    /// DemoFallback loads the scene by this key, so Register has to run before it does.
    /// </summary>
    public const string Name = "RendererDemo";
    public const int DefaultBalls = 8;

    private static readonly Color Outline = new(0.05f, 0.06f, 0.12f, 0.9f);

    /// <summary>
    /// Only captures the arguments in a closure; no object is made until the scene is loaded.
    /// </summary>
    public static void Register(Runtime runtime, int balls, float timeScale) =>
        runtime.Scenes.Register(Name, () => Build(balls, timeScale));

    private static void Build(int balls, float timeScale)
    {
        VolleyBlocks.Engine.Time.Time.timeScale = timeScale;

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(4f, 3.4f, -10f);
        camera.AddComponent<Camera>();
        // DemoCameraFit sets the orthographic size on each update, so none is given here. At 9:16
        // the view reaches 8.5 * 0.5625 = 4.78 units either side of x = 4, just past the 9.3-unit
        // background.
        camera.AddComponent<DemoCameraFit>();

        var board = new GameObject("Board");
        // Sorting orders used in the scene, back to front: background -20, tiles 0, items 1,
        // numbers 5, aim dots 8, balls 10, sweep 12, bursts 15, launcher 20. A new object needs a
        // value that fits between its neighbours.
        Sprite(board, "board_bg", new Vector2(4f, 4f), new Vector2(9.3f, 10.9f), -20);

        var burstPoints = new List<Vector3>();
        for (var n = 0; n < 81; n++)
        {
            int row = n / 9, col = n % 9;
            var at = new Vector2(col, row + 0.5f);
            // Plain arithmetic instead of random numbers gives the same board on every run, so
            // screenshots can be compared. Row 1, column 2 gives 5 + 6 = 11, a triangle; its hp is
            // 1 + 75 % 64 = 12, which picks tile_tri_1, turned by 3 quarters to 270 degrees.
            var kind = (row * 5 + col * 3) % 23;
            // Stays within 1 to 64, the range that Palette spreads over its eight colours.
            var hp = 1 + (row * 17 + col * 29) % 64;
            // Items carry no number and are skipped as burst points.
            if (kind == 4) { Item(board, at, ItemSprite(row + col)); continue; }
            var tile = kind switch
            {
                7 => Sprite(board, BombSprite(row + col), at, new Vector2(0.94f, 0.94f), 0),
                11 => Sprite(board, $"tile_tri_{Palette(hp)}", at, new Vector2(0.94f, 0.94f), 0),
                _ => Sprite(board, $"tile_square_{Palette(hp)}", at, new Vector2(0.94f, 0.94f), 0),
            };
            if (kind == 11) tile.transform.localRotation = 90f * ((row + col) % 4);
            Label(tile, hp.ToString(CultureInfo.InvariantCulture));
            // Takes the diagonals where row + col is 0, 7 or 14. Row 3, column 4 is an item and
            // has already been skipped, which leaves 11 points.
            if ((row + col) % 7 == 0) burstPoints.Add(new Vector3(at, 0));
        }

        var launcherAt = new Vector2(4f, -0.8f);
        Sprite(board, "launcher", launcherAt, new Vector2(1.1f, 0.43f), 20);
        // The bounce point lies on x = 8.5, the right wall of DemoBall's default box. Both legs
        // are fixed points, not a computed reflection.
        Dots(board, launcherAt, new Vector2(8.5f, 5.2f), new Vector2(3.5f, 8.9f), 18);

        // The fixed seed repeats the same volley on every run. Each ball draws three numbers in
        // turn (angle, x, y), so an added or reordered draw changes the balls that follow.
        var rng = new Random(7);
        for (var i = 0; i < balls; i++)
        {
            var ball = Sprite(board, $"ball_{i % 10}", launcherAt + new Vector2(0, 0.3f), new Vector2(0.3f, 0.3f), 10);
            var b = ball.gameObject.AddComponent<DemoBall>();
            // Between 0.35 and 2.8 radians, about 20 to 160 degrees, so every ball starts upwards
            // and none flies nearly level.
            var angle = 0.35f + 2.45f * (float)rng.NextDouble();
            var (s, c) = MathF.SinCos(angle);
            // SinCos returns the sine first, hence the swapped order here. The speed is 9 units a
            // second, and DemoBall keeps it because a bounce only changes signs. The clamps below
            // match DemoBall's default walls drawn in by its 0.15 radius, for example 8.5 - 0.15 =
            // 8.35, so no ball starts outside its box.
            b.velocity = new Vector2(c, s) * 9f;
            // Spread the balls along their paths so a screenshot shows a volley, not a clump.
            ball.transform.localPosition = new Vector3(
                Math.Clamp(launcherAt.X + c * 8f * (float)rng.NextDouble(), -0.35f, 8.35f),
                Math.Clamp(launcherAt.Y + 0.3f + s * 9f * (float)rng.NextDouble(), -1.1f, 9.35f), 0);
        }

        var sweepGo = new GameObject("Sweep");
        var sweep = sweepGo.AddComponent<LineRenderer>();
        sweep.sprite = VolleyBlocks.Engine.Rendering.Sprite.Get("fx_line");
        sweep.width = 0.5f;
        // DemoAnimator later rewrites only the alpha, between 0.35 and 1; the hue set here stays.
        sweep.color = Color.FromHex(0x7FE7FF);
        sweep.sortingOrder = 12;
        sweep.SetPosition(0, new Vector3(-0.5f, 4.5f, 0));
        sweep.SetPosition(1, new Vector3(8.5f, 4.5f, 0));

        var burstGo = new GameObject("Burst");
        var burst = burstGo.AddComponent<ParticleSystem>();
        burst.sprite = VolleyBlocks.Engine.Rendering.Sprite.Get("fx_particle");
        burst.color = Color.FromHex(0xFFC24B);
        burst.endColor = new Color(1f, 0.3f, 0.5f, 0f);
        burst.burstCount = 24;
        burst.sortingOrder = 15;
        burst.gravity = -4f;

        // DemoAnimator skips any reference that is still null, so the order of these assignments
        // does not matter.
        var animator = new GameObject("Animator").AddComponent<DemoAnimator>();
        animator.burst = burst;
        animator.sweep = sweep;
        animator.burstPoints = burstPoints.ToArray();
        BuildUi(animator);
    }

    private static void BuildUi(DemoAnimator animator)
    {
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();
        var root = canvasGo.transform;

        var top = Rect(root, "Top Bar", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 250));
        Image(top, "panel_header", ImageType.Sliced).color = Color.FromHex(0x2A3358);
        var stage = Text(Rect(top.transform, "Stage", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -30), new Vector2(500, 80)), "STAGE - 1", 54, TextAlign.Left);
        stage.color = Color.FromHex(0xB9C3FF);
        var score = Text(Rect(top.transform, "Score", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(600, 110)), "0", 92, TextAlign.Center);
        score.outlineColor = Outline;
        score.outlineWidth = 4;
        animator.score = score;
        animator.scores = new string[16];
        // Gives "1,234", "9,153" and so on up to "1,783,009", so the text's width changes as the
        // score does. The invariant culture keeps the commas the same on every machine.
        for (var i = 0; i < animator.scores.Length; i++) animator.scores[i] = string.Format(CultureInfo.InvariantCulture, "{0:n0}", 1234 + i * i * 7919);

        var bar = Rect(top.transform, "Bar", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(640, 50));
        Image(bar, "bar_bg", ImageType.Sliced);
        // The anchors span the whole bar and the negative size takes 12 off each dimension: 640 x
        // 50 becomes 628 x 38, a 6-unit rim all round. Filled is needed because the animator
        // drives fillAmount.
        var fill = Image(Rect(bar.transform, "Fill", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-12, -12)), "bar_fill", ImageType.Filled);
        animator.barFill = fill;
        for (var i = 0; i < 3; i++)
        {
            // Equal anchors pin each star to one point, at 0.25, 0.5 and 0.75 of the bar's width.
            var star = Rect(bar.transform, $"Star {i + 1}", new Vector2(0.25f + 0.25f * i, 0.5f), new Vector2(0.25f + 0.25f * i, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84, 84));
            Image(star, i < 2 ? "star_on" : "star_off", ImageType.Simple).preserveAspect = true;
        }

        var pause = Rect(top.transform, "Pause", new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-30, -30), new Vector2(120, 120));
        Image(pause, "icon_pause", ImageType.Simple);
        pause.gameObject.AddComponent<UiButton>();

        var bottom = Rect(root, "Bottom Bar", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 230));
        Image(bottom, "panel_header", ImageType.Sliced).color = Color.FromHex(0x222A4A);

        var play = Rect(bottom.transform, "Play", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(420, 150));
        Image(play, "button_green", ImageType.Sliced);
        var playText = Text(Rect(play.transform, "Label", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0, 6), Vector2.Zero), "PLAY", 70, TextAlign.Center);
        playText.outlineColor = new Color(0, 0.25f, 0.1f, 0.8f);
        playText.outlineWidth = 3;
        var clicks = 0;
        // The listener captures the counter, which therefore outlives this method and starts from
        // zero with each build. The first click shows "PLAY x 1".
        play.gameObject.AddComponent<UiButton>().AddListener(() => playText.text = $"PLAY x {++clicks}");

        var gift = Rect(bottom.transform, "Gift", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(150, 150));
        var glow = Rect(gift.transform, "Glow", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 220));
        Image(glow, "gift_ready_glow", ImageType.Simple);
        animator.glow = glow.transform;
        var giftFill = Image(Rect(gift.transform, "Icon", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), "icon_gift", ImageType.Filled);
        giftFill.fillMethod = FillMethod.Radial;
        animator.radial = giftFill;

        var missing = Rect(bottom.transform, "Missing", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-200, 0), new Vector2(100, 100));
        // Names a picture that is meant not to exist, to show how the renderer treats a failed
        // lookup. Adding such a picture would defeat the check.
        Image(missing, "demo_picture_that_is_missing", ImageType.Simple);

        var mask = Rect(bottom.transform, "Mask", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(140, 100));
        // A null sprite skips the lookup altogether, unlike the missing name above; the faint
        // white marks the mask's area.
        Image(mask, null, ImageType.Simple).color = new Color(1, 1, 1, 0.12f);
        mask.gameObject.AddComponent<UiMask>();
        // At 400 units wide inside a 140-unit mask, the text's box runs well past the right edge,
        // which gives the mask something to cut.
        var clipped = Text(Rect(mask.transform, "Clipped", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(400, 90)), "x 999 clipped", 56, TextAlign.Left);
        clipped.color = Color.FromHex(0xFFE08A);
    }

    /// <summary>
    /// Eight hp share a colour: 1 to 8 give 0, 57 to 64 give 7, and anything higher stays at 7.
    /// </summary>
    private static int Palette(int hp) => Math.Min(7, (hp - 1) / 8);

    private static string BombSprite(int i) => (i % 4) switch { 0 => "tile_boom", 1 => "tile_boom_hor", 2 => "tile_boom_ver", _ => "tile_boom_all" };

    private static string ItemSprite(int i) => (i % 4) switch { 0 => "item_add_ball", 1 => "item_damage_hor", 2 => "item_damage_ver", _ => "item_damage_all" };

    private static SpriteRenderer Sprite(GameObject parent, string sprite, Vector2 at, Vector2 size, int order)
    {
        var go = new GameObject(sprite);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(at, 0);
        var r = go.AddComponent<SpriteRenderer>();
        // The full name is needed because this class's own Sprite method hides the type of that
        // name.
        r.sprite = VolleyBlocks.Engine.Rendering.Sprite.Get(sprite);
        r.size = size;
        r.sortingOrder = order;
        return r;
    }

    private static void Item(GameObject parent, Vector2 at, string sprite) => Sprite(parent, sprite, at, new Vector2(0.8f, 0.8f), 1);

    private static void Label(SpriteRenderer tile, string text)
    {
        var go = new GameObject("HP");
        go.transform.SetParent(tile.transform, false);
        var label = go.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = 0.42f;
        label.outlineColor = Outline;
        label.outlineWidth = 0.035f;
        label.sortingOrder = 5;
    }

    /// <summary>The aim preview: evenly spaced dots from the launcher to a wall, then on after one bounce.</summary>
    private static void Dots(GameObject parent, Vector2 from, Vector2 bounce, Vector2 to, int count)
    {
        var first = Vector2.Distance(from, bounce);
        var total = first + Vector2.Distance(bounce, to);
        for (var i = 1; i <= count; i++)
        {
            // Counting from 1 leaves the launcher itself without a dot and puts the last one on
            // the end point. With the scene's values the path is about 13.72 long and the step
            // 0.76, so dots 1 to 9 lie before the bounce and dot 10 just after it.
            var d = total * i / count;
            var at = d <= first ? Vector2.Lerp(from, bounce, d / first) : Vector2.Lerp(bounce, to, (d - first) / (total - first));
            var dot = Sprite(parent, "dot", at, new Vector2(0.17f, 0.17f), 8);
            // Fades along the path, from about 0.97 at the first of 18 dots to 0.5 at the last.
            dot.color = new Color(1, 1, 1, 1f - 0.5f * i / count);
        }
    }

    /// <summary>
    /// Anchors are fractions of the parent, with y = 1 at the top. Where the two anchors differ,
    /// sizeDelta is added to the stretched span; where they are equal, it is the size itself.
    /// </summary>
    private static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = sizeDelta;
        return rt;
    }

    private static UiImage Image(RectTransform rt, string? sprite, ImageType type)
    {
        var image = rt.gameObject.AddComponent<UiImage>();
        image.sprite = sprite == null ? null : VolleyBlocks.Engine.Rendering.Sprite.Get(sprite);
        image.type = type;
        return image;
    }

    private static UiText Text(RectTransform rt, string text, float size, TextAlign align)
    {
        var t = rt.gameObject.AddComponent<UiText>();
        t.text = text;
        t.fontSize = size;
        t.alignment = align;
        return t;
    }
}
