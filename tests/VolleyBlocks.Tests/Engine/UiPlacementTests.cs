/*
 * Builds one tree of rectangles with uneven scales, turns, a button and a nested canvas, and
 * places its graphics in two ways. Walk computes a placement anew by climbing from the graphic to
 * its canvas, while PlacedIn answers for a draw stamp that stands for one frame. The theory
 * compares both, applies one named change, then compares again under a new stamp. It also checks
 * whether the change moved anything at all.
 */
using System.Numerics;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Tests.Engine;

/// <summary>A drawn frame places each rectangle once, from its parent's: the result must be the walk up from every
/// graphic to its canvas, to the last bit, and a new frame must see whatever changed since the last.</summary>
public class UiPlacementTests
{
    private sealed class Tree
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host exists before the first
        /// GameObject is made.
        /// </summary>
        public readonly HeadlessHost host = new(540, 960);
        public readonly RectTransform panel, inner, plain, nested, deep;
        public readonly UiButton button;
        public readonly List<UiGraphic> graphics = new();

        public Tree()
        {
            var root = new GameObject("canvas");
            root.AddComponent<Canvas>();
            var rootRect = root.AddComponent<RectTransform>();
            rootRect.Stretch();
            // Most of these fractions have no exact float form, so a different order of operations
            // tends to round differently and show up in the bits.
            panel = UiTests.Box(rootRect.transform, "panel", new Vector2(-37.3f, 81.7f), new Vector2(613.1f, 707.9f));
            panel.pivot = new Vector2(0.31f, 0.77f);
            panel.transform.localScale = new Vector3(1.13f, 0.87f, 1);
            var buttonRect = UiTests.Box(panel.transform, "button", new Vector2(23.9f, -41.3f), new Vector2(287.7f, 121.3f));
            button = buttonRect.gameObject.AddComponent<UiButton>();
            buttonRect.transform.localRotation = 7.3f;
            inner = UiTests.Box(buttonRect.transform, "label", new Vector2(3.3f, 1.7f), new Vector2(201.1f, 77.7f), image: false);
            inner.gameObject.AddComponent<UiText>().text = "7";
            inner.transform.localScale = new Vector3(0.93f, 1.07f, 1);
            // An object without a rectangle turns what lies under it, and a canvas under it starts a picture of its own.
            var plainObject = new GameObject("plain");
            plainObject.transform.SetParent(inner.transform, false);
            plainObject.transform.localRotation = -11.9f;
            plain = UiTests.Box(plainObject.transform, "under plain", new Vector2(-5.1f, 9.7f), new Vector2(51.3f, 33.1f));
            plain.transform.localRotation = 2.9f;
            nested = UiTests.Box(plain.transform, "nested canvas", new Vector2(13.7f, -3.9f), new Vector2(411.3f, 97.1f));
            nested.gameObject.AddComponent<Canvas>();
            nested.transform.localScale = new Vector3(1.21f, 1.21f, 1);
            deep = UiTests.Box(nested.transform, "deep", new Vector2(7.7f, 3.1f), new Vector2(31.9f, 17.3f));
            deep.transform.localScale = new Vector3(-0.71f, 1.37f, 1);
            // Collected last, when all graphics exist; the same list serves before and after a
            // change.
            host.Runtime.Ui.CollectDrawOrder(graphics);
        }
    }

    /// <summary>The walk as it was before the per-frame memo: every ancestor, every frame, for every graphic.</summary>
    private static UiPlacement Walk(UiGraphic g)
    {
        var rt = g.rectTransform;
        var r = rt.rect;
        var scale = 1f;
        var rotation = 0f;
        var pressed = false;
        for (var t = g.transform; t != null; t = t.parent)
        {
            var go = t.gameObject;
            var ls = t.localScale;
            // Turns add up over every transform, even one without a rectangle, whereas scaling
            // below needs a rectangle for its pivot.
            rotation += t.localRotation;
            if ((ls.X != 1f || ls.Y != 1f) && go.GetComponent<RectTransform>() is { } at)
            {
                var ar = at.rect;
                // The fixed point is the pivot within the ancestor's rectangle: x 10, width 200
                // and pivot 0.25 give 10 + 50 = 60.
                r = RectTransform.ScaleAbout(r, ar.x + ar.width * at.pivot.X, ar.y + ar.height * at.pivot.Y, ls.X, ls.Y);
                // One number stands for both axes, their geometric mean: 1.13 and 0.87 give about
                // 0.99. Abs is needed because a mirrored axis, such as the -0.71 of deep, would
                // put a negative number under the root.
                scale *= MathF.Sqrt(MathF.Abs(ls.X * ls.Y));
            }
            if (go.GetComponent<UiButton>() is { pressed: true, interactable: true } && go.GetComponent<RectTransform>() is { } bt)
            {
                // A press shrinks about the centre, not the pivot, and comes after the button's
                // own scale.
                var c = bt.rect.center;
                r = RectTransform.ScaleAbout(r, c.X, c.Y, RectTransform.PressedScale, RectTransform.PressedScale);
                scale *= RectTransform.PressedScale;
                pressed = true;
            }
            // The check stands last, so the canvas's own scale and turn still count but nothing
            // above it does. Deep takes the 1.21 of the nested canvas and nothing from the panel
            // or the button.
            if (go.GetComponent<Canvas>() != null) break;
        }
        return new UiPlacement(r, scale, rotation, pressed);
    }

    /// <summary>
    /// Whole bit patterns are compared because float equality takes 0 and -0 as the same and NaN as
    /// different from itself.
    /// </summary>
    private static int[] Bits(UiPlacement p) => new[]
    {
        BitConverter.SingleToInt32Bits(p.rect.x), BitConverter.SingleToInt32Bits(p.rect.y),
        BitConverter.SingleToInt32Bits(p.rect.width), BitConverter.SingleToInt32Bits(p.rect.height),
        BitConverter.SingleToInt32Bits(p.scale), BitConverter.SingleToInt32Bits(p.rotation), p.pressed ? 1 : 0,
    };

    private static void AssertSameAsTheWalk(Tree tree)
    {
        // One stamp serves all graphics, as in a drawn frame, so they can share the placements of
        // common parents. Each call takes a new one, which must not return earlier results.
        var stamp = RectTransform.NewDrawStamp();
        foreach (var g in tree.graphics)
        {
            var rt = g.rectTransform;
            Assert.True(Bits(Walk(g)).SequenceEqual(Bits(rt.PlacedIn(stamp))), $"{g.gameObject.name}: {Walk(g)} against {rt.PlacedIn(stamp)}");
            Assert.Same(rt.canvas, rt.CanvasIn(stamp));
            Assert.Equal(rt.rect, rt.RectIn(stamp));
        }
    }

    public static TheoryData<string> Changes => new() { "none", "press", "press, not interactable", "scale", "layout", "turn", "move under another parent" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_frame_places_every_graphic_as_the_walk_up_does_and_sees_what_changed_since(string change)
    {
        var tree = new Tree();
        // This pass also fills the remembered placements, so a value wrongly kept would show in
        // the second pass.
        AssertSameAsTheWalk(tree);
        // ToArray takes the values now; a lazy query would be evaluated after the change and equal
        // the later one.
        var before = tree.graphics.SelectMany(g => Bits(Walk(g))).ToArray();
        switch (change)
        {
            case "press":
                tree.button.pressed = true;
                break;
            case "press, not interactable":
                tree.button.pressed = true;
                tree.button.interactable = false;
                break;
            case "scale":
                tree.panel.transform.localScale = new Vector3(0.61f, 1.29f, 1);
                break;
            case "layout":
                tree.panel.anchoredPosition += new Vector2(19.3f, -7.1f);
                tree.inner.sizeDelta = new Vector2(97.3f, 45.9f);
                break;
            case "turn":
                tree.plain.transform.parent!.localRotation = 0f;
                // Deep gets a turn of its own because its walk ends at the nested canvas, so the
                // turn of the plain object never reaches it.
                tree.deep.transform.localRotation = 31.7f;
                break;
            case "move under another parent":
                // The new path skips the button and the plain object, so the rotation goes from
                // 2.9 - 11.9 + 7.3 = -1.7 to 2.9.
                tree.plain.transform.SetParent(tree.panel.transform, false);
                break;
        }
        AssertSameAsTheWalk(tree);
        var moved = !before.SequenceEqual(tree.graphics.SelectMany(g => Bits(Walk(g))));
        // Without this check, a change that altered nothing would let the comparison above pass
        // without testing anything.
        Assert.Equal(change is not ("none" or "press, not interactable"), moved);
    }
}
