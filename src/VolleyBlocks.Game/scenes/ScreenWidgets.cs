using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>Small builders for the menu's and the shop's UI objects. Under a template they make template parts,
/// so a copy of the template carries its whole hierarchy.</summary>
internal static class ScreenWidgets
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    public static GameObject Node(Transform parent, string name)
    {
        var go = parent.gameObject.IsTemplate ? GameObject.CreateTemplate(name) : new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>A rectangle with its anchors and pivot at one point of the parent.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Node(parent, name).AddComponent<RectTransform>();
        rect.Anchor(anchor);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>A rectangle stretched over the parent, inset by the given margins.</summary>
    public static RectTransform Stretch(Transform parent, string name, float left = 0, float right = 0, float bottom = 0, float top = 0)
    {
        var rect = Node(parent, name).AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.pivot = Centre;
        rect.sizeDelta = new Vector2(-(left + right), -(bottom + top));
        rect.anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return rect;
    }

    /// <summary>A band across the parent's full width, at its top (anchorY 1) or bottom (anchorY 0).</summary>
    public static RectTransform Band(Transform parent, string name, float anchorY, float height)
    {
        var rect = Node(parent, name).AddComponent<RectTransform>();
        rect.anchorMin = new Vector2(0f, anchorY);
        rect.anchorMax = new Vector2(1f, anchorY);
        rect.pivot = new Vector2(0.5f, anchorY);
        rect.sizeDelta = new Vector2(0f, height);
        return rect;
    }

    public static UiImage Image(RectTransform rect, string sprite, Color color, bool sliced = false, bool raycast = false)
    {
        var image = rect.gameObject.AddComponent<UiImage>();
        image.sprite = Sprite.Get(sprite);
        image.color = color;
        image.type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.raycastTarget = raycast;
        return image;
    }

    public static UiImage Picture(Transform parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size) =>
        Image(Rect(parent, name, anchor, position, size), sprite, Color.White);

    public static UiText Text(Transform parent, string name, string text, float fontSize, Color color, Vector2 anchor,
        Vector2 position, Vector2 size, TextAlign align = TextAlign.Center)
    {
        var label = Rect(parent, name, anchor, position, size).gameObject.AddComponent<UiText>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = align;
        label.outlineColor = MenuConfig.Look.TextOutline;
        label.outlineWidth = fontSize * 0.06f;
        return label;
    }

    /// <summary>A sliced button picture taking the pointer; the caller adds the handler.</summary>
    public static UiButton Button(Transform parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Rect(parent, name, anchor, position, size);
        Image(rect, sprite, Color.White, sliced: true, raycast: true);
        return rect.gameObject.AddComponent<UiButton>();
    }

    /// <summary>A square button with an icon in its middle.</summary>
    public static UiButton IconButton(Transform parent, string name, string sprite, string icon, Vector2 anchor, Vector2 position, float size)
    {
        var button = Button(parent, name, sprite, anchor, position, new Vector2(size, size));
        Picture(button.transform, "Icon", icon, Centre, new Vector2(0f, size * 0.04f), new Vector2(size * 0.62f, size * 0.62f));
        return button;
    }

    /// <summary>A square button with an icon above a caption.</summary>
    public static UiButton CaptionButton(Transform parent, string name, string sprite, string icon, string caption,
        Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = Button(parent, name, sprite, anchor, position, size);
        var iconSize = MathF.Min(size.X, size.Y) * 0.5f;
        Picture(button.transform, "Icon", icon, Centre, new Vector2(0f, size.Y * 0.14f), new Vector2(iconSize, iconSize));
        Text(button.transform, "Caption", caption, MenuConfig.Look.CaptionFont, Color.White, Bottom,
            new Vector2(0f, size.Y * 0.14f), new Vector2(size.X, size.Y * 0.26f));
        return button;
    }
}
