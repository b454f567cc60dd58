using System.Numerics;
using System.Text;
using System.Text.Json;
using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Scenes;
using VolleyBlocks.Engine.Ui;
using VolleyBlocks.Game;
using Board = VolleyBlocks.Game.GameSceneConfig.Board;
using Launcher = VolleyBlocks.Game.GameSceneConfig.Launcher;

namespace VolleyBlocks.Automation;

/// <summary>A rectangle in window pixels, origin at the top-left, y down.</summary>
public readonly record struct PixelRect(float x, float y, float w, float h)
{
    public float right => x + w;
    public float bottom => y + h;
    public Vector2 centre => new(x + w / 2, y + h / 2);

    public PixelRect Within(PixelRect o)
    {
        var x0 = MathF.Max(x, o.x);
        var y0 = MathF.Max(y, o.y);
        return new PixelRect(x0, y0, MathF.Max(0f, MathF.Min(right, o.right) - x0), MathF.Max(0f, MathF.Min(bottom, o.bottom) - y0));
    }

    public bool Overlaps(PixelRect o, float slack = 0.5f) =>
        x + slack < o.right && o.x + slack < right && y + slack < o.bottom && o.y + slack < bottom;

    public bool Inside(float width, float height, float slack = 0.5f) =>
        x >= -slack && y >= -slack && right <= width + slack && bottom <= height + slack;
}

/// <summary>One button or text on screen: its path of names from the canvas, where it is, and whether it takes the
/// pointer now (an open panel's backdrop, or anything drawn over its middle, covers it). A text also gives the
/// pixel height its font is drawn at.</summary>
public sealed record Widget(string name, PixelRect rect, bool covered, GameObject obj, float fontPixels = 0f)
{
    /// <summary>The height of a capital letter as drawn, in window pixels (the font's cap height is 0.7 of its size).</summary>
    public float capPixels => fontPixels * TextFloor.CapHeight;
}

/// <summary>What the window shows, in window pixels: the board (the walls' inner edge, bottom wall to top wall) and
/// the launcher with its count label while a match is on screen, and every visible button and text.</summary>
public sealed class LayoutReport
{
    /// <summary>Whether this window is large enough for the text floor to hold (<see cref="TextFloor"/>).</summary>
    public bool textFloorHolds => Math.Min(width, height) >= TextFloor.FromSide;

    public int width, height;
    public ScreenShape shape;
    public PixelRect? board, launcher, label;
    /// <summary>The pixel size the launcher's count is drawn at.</summary>
    public float labelPixels;
    public readonly List<Widget> buttons = new();
    public readonly List<Widget> texts = new();

    /// <summary>Reads the live scene of <paramref name="runtime"/> as it stands after its last frame.</summary>
    public static LayoutReport Take(Runtime runtime)
    {
        var report = new LayoutReport
        {
            width = runtime.Screen.width,
            height = runtime.Screen.height,
            shape = ScreenLayout.For(runtime.Screen.width, runtime.Screen.height).shape,
        };
        report.ReadBoard(runtime);
        report.ReadUi(runtime);
        return report;
    }

    private void ReadBoard(Runtime runtime)
    {
        if (Scene.activeName != GameApp.GameScene || Camera.main is not { } camera) return;
        board = World(camera, new Vector2(Board.Left, Board.BottomWallTop), new Vector2(Board.Right, Board.Top));
        var player = GameObject.FindObjectOfType<Player>();
        var at = player != null ? player.transform.position : Board.LauncherStart;
        var half = Launcher.BaseSize / 2;
        var baseY = at.Y + Launcher.BaseOffset.Y;
        launcher = World(camera, new Vector2(at.X - half.X, baseY - half.Y), new Vector2(at.X + half.X, at.Y + Launcher.BallSize.Y / 2));
        // The count reads "x" and up to four digits; its box is that wide whatever it shows now.
        var countAt = player?.shotCountText != null ? player.shotCountText.transform.position : at + Launcher.CountOffset;
        var count = new Vector2(countAt.X, countAt.Y);
        var perUnit = height / (2f * MathF.Max(1e-4f, camera.orthographicSize));
        labelPixels = runtime.Ui.AtLeastFloor(Launcher.CountFontSize * perUnit);
        var box = new Vector2(CountBoxChars * 0.6f, 1.2f) * (labelPixels / perUnit) / 2;
        label = World(camera, count - box, count + box);
    }

    private const int CountBoxChars = 5;

    private PixelRect World(Camera camera, Vector2 min, Vector2 max)
    {
        var a = camera.WorldToScreenPoint(new Vector3(min, 0));
        var b = camera.WorldToScreenPoint(new Vector3(max, 0));
        return new PixelRect(a.X, height - b.Y, b.X - a.X, b.Y - a.Y);
    }

    private void ReadUi(Runtime runtime)
    {
        var order = new List<UiGraphic>();
        var clipped = new List<(UiGraphic graphic, UiRect? clip)>();
        runtime.Ui.CollectDrawOrder(order, clipped);
        var seenButtons = new HashSet<UiButton>();
        for (var i = 0; i < clipped.Count; i++)
        {
            var (graphic, clip) = clipped[i];
            var canvas = graphic.rectTransform.canvas;
            if (canvas == null) continue;
            var rect = Visible(graphic.rectTransform.rect, clip, canvas);
            if (rect is not { } r) continue;
            if (graphic is UiText text)
            {
                if (text.text.Length == 0 || text.color.a <= 0f) continue;
                var (w, h) = (r.w / canvas.scaleFactor, r.h / canvas.scaleFactor);
                if (runtime.Ui.Cramped(text, canvas.scaleFactor, w, h)) continue;
                var pixels = runtime.Ui.FontPixels(text, canvas.scaleFactor, w, h);
                var ink = Ink(text, r, text.SizeIn(w, h, runtime.Ui.textScale) * canvas.scaleFactor, pixels);
                // Letters grown past a scroll view's edge are cut there, as the window's scissor cuts them.
                if (clip is { } c && Visible(c, null, canvas) is { } seen) ink = ink.Within(seen);
                texts.Add(new Widget(PathOf(text.gameObject), ink, CoveredText(clipped, i, ink, canvas), text.gameObject, pixels));
            }
            else if (graphic.gameObject.GetComponent<UiButton>() is { isActiveAndEnabled: true } button && seenButtons.Add(button))
            {
                var hit = runtime.Ui.HitTest(ToEngine(r.centre));
                var covered = hit == null || !Under(hit.gameObject, button.gameObject);
                buttons.Add(new Widget(PathOf(button.gameObject), r, covered, button.gameObject));
            }
        }
    }

    /// <summary>The box a text's letters take: its font size tall, about 0.6 of it a letter wide, placed by its
    /// alignment in its rectangle (the headless game has no font to measure). Where the text floor draws it larger
    /// than designed, the letters grow from the same anchor, out of the rectangle if need be.</summary>
    private static PixelRect Ink(UiText text, PixelRect box, float designed, float drawn)
    {
        var grow = designed > 0f ? drawn / designed : 1f;
        var h = MathF.Min(box.h, designed) * grow;
        var w = MathF.Min(box.w, text.text.Length * designed * InkWidth) * grow;
        var x = text.alignment switch
        {
            TextAlign.Left => box.x,
            TextAlign.Right => box.right - w,
            _ => box.x + (box.w - w) / 2,
        };
        return new PixelRect(x, box.y + (box.h - h) / 2, w, h);
    }

    private const float InkWidth = 0.6f;

    /// <summary>A text is covered when something drawn after it lies over its middle: a graphic that takes the
    /// pointer (a panel's backdrop), or an opaque picture (a panel, a screen's backdrop), not of its own button.</summary>
    private bool CoveredText(List<(UiGraphic graphic, UiRect? clip)> clipped, int index, PixelRect rect, Canvas canvas)
    {
        var own = clipped[index].graphic.gameObject;
        var owner = ButtonOf(own);
        var screen = ToEngine(rect.centre);
        for (var j = index + 1; j < clipped.Count; j++)
        {
            var (g, clip) = clipped[j];
            if (g is UiText) continue;
            if (!g.raycastTarget && g.color.a < 0.99f) continue;
            var gc = g.rectTransform.canvas ?? canvas;
            var p = gc.ScreenToCanvas(screen);
            if (clip is { } c && !c.Contains(p)) continue;
            if (!g.rectTransform.rect.Contains(p)) continue;
            if (Under(own, g.gameObject) || owner != null && Under(g.gameObject, owner)) continue;
            return true;
        }
        return false;
    }

    private static GameObject? ButtonOf(GameObject obj)
    {
        for (var t = obj.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<UiButton>() != null) return t.gameObject;
        return null;
    }

    private PixelRect? Visible(UiRect rect, UiRect? clip, Canvas canvas)
    {
        if (clip is { } c) rect = Intersect(rect, c);
        if (rect.width <= 0.5f || rect.height <= 0.5f) return null;
        var min = canvas.CanvasToScreen(new Vector2(rect.x, rect.y));
        var max = canvas.CanvasToScreen(new Vector2(rect.x + rect.width, rect.y + rect.height));
        var r = new PixelRect(min.X, height - max.Y, max.X - min.X, max.Y - min.Y);
        var onScreen = r.right > 0.5f && r.x < width - 0.5f && r.bottom > 0.5f && r.y < height - 0.5f;
        return onScreen ? r : null;
    }

    private static UiRect Intersect(UiRect a, UiRect b)
    {
        var x0 = MathF.Max(a.x, b.x);
        var y0 = MathF.Max(a.y, b.y);
        var x1 = MathF.Min(a.x + a.width, b.x + b.width);
        var y1 = MathF.Min(a.y + a.height, b.y + b.height);
        return new UiRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private Vector2 ToEngine(Vector2 window) => new(window.X, height - window.Y);

    /// <summary>True when <paramref name="obj"/> is <paramref name="ancestor"/> or lies below it.</summary>
    public static bool Under(GameObject obj, GameObject ancestor)
    {
        for (var t = obj.transform; t != null; t = t.parent)
            if (t.gameObject == ancestor) return true;
        return false;
    }

    private static string PathOf(GameObject obj)
    {
        var names = new List<string>();
        for (var t = obj.transform; t != null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false }))
        {
            json.WriteStartObject();
            json.WriteStartObject("window");
            json.WriteNumber("w", width);
            json.WriteNumber("h", height);
            json.WriteEndObject();
            json.WriteString("shape", shape.ToString().ToLowerInvariant());
            if (board is { } b) Rect(json, "board", b);
            if (launcher is { } l)
            {
                json.WriteStartObject("launcher");
                Fields(json, l);
                if (label is { } c)
                {
                    json.WriteStartObject("label");
                    Fields(json, c);
                    json.WriteNumber("px", MathF.Round(labelPixels, 1));
                    json.WriteEndObject();
                }
                json.WriteEndObject();
            }
            Widgets(json, "buttons", buttons);
            Widgets(json, "texts", texts);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void Widgets(Utf8JsonWriter json, string name, List<Widget> list)
    {
        json.WriteStartArray(name);
        foreach (var w in list)
        {
            json.WriteStartObject();
            json.WriteString("name", w.name);
            Fields(json, w.rect);
            if (w.fontPixels > 0f)
            {
                json.WriteNumber("px", MathF.Round(w.fontPixels, 1));
                json.WriteNumber("capPx", MathF.Round(w.capPixels, 1));
            }
            json.WriteBoolean("covered", w.covered);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    private static void Rect(Utf8JsonWriter json, string name, PixelRect r)
    {
        json.WriteStartObject(name);
        Fields(json, r);
        json.WriteEndObject();
    }

    private static void Fields(Utf8JsonWriter json, PixelRect r)
    {
        json.WriteNumber("x", MathF.Round(r.x, 1));
        json.WriteNumber("y", MathF.Round(r.y, 1));
        json.WriteNumber("w", MathF.Round(r.w, 1));
        json.WriteNumber("h", MathF.Round(r.h, 1));
    }
}
