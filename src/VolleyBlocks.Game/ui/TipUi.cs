/*
 * Builds a hidden pill and its text line under a canvas and hands both to a Tips component, whose
 * Update shows, fills and places them for buttons registered through Tips.Add.
 */
using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Ui;
using static VolleyBlocks.Game.UiKit;
using Look = VolleyBlocks.Game.MenuConfig.Look;

namespace VolleyBlocks.Game;

/// <summary>Builds a screen's tip: a dark pill with one line, over everything else on its canvas.</summary>
public static class TipUi
{
    private const float Height = 76f, Font = 38f;

    public static Tips Build(Transform canvas)
    {
        var tips = canvas.gameObject.AddComponent<Tips>();
        // The width of 400 is provisional: Tips.Place resizes the box to its line whenever a tip
        // shows.
        var box = Rect(canvas, "Tip", new Place { Anchor = Vector2.Zero, Size = new Vector2(400f, Height) });
        Image(box, "bar_bg", Color.White, sliced: true);
        var style = Look.Style(Font, Look.Text);
        var line = Stretch(box.transform, "Line", left: 12f, right: 12f).gameObject.AddComponent<UiText>();
        line.fontSize = style.Size;
        line.color = style.Color;
        line.outlineColor = style.Outline;
        line.outlineWidth = style.OutlineWidth;
        tips.line = line;
        tips.height = Height;
        tips.box = box;
        // Tips sits on the canvas object, so hiding this box does not stop the Update that shows
        // it again.
        box.gameObject.SetActive(false);
        return tips;
    }
}
