using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>Named points of a rectangle, as fractions of its width and height from the bottom-left.</summary>
public static class Anchor
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
}

/// <summary>Where a rectangle sits in its parent: its <see cref="Origin"/> (a point of itself, by default the same
/// named point as the anchor) stands <see cref="Position"/> away from the parent's <see cref="Anchor"/>. One that
/// <see cref="Across"/> spans the parent's width, <see cref="Size"/>.X added to it (negative for margins).</summary>
public readonly record struct Place
{
    public Vector2 Anchor { get; init; }
    public Vector2? Origin { get; init; }
    public Vector2 Position { get; init; }
    public Vector2 Size { get; init; }
    public bool Across { get; init; }

    public Place() => Anchor = Game.Anchor.Centre;

    /// <summary>Lays the rectangle out in the part of its parent from <paramref name="left"/> to <paramref name="right"/>
    /// (fractions of the parent's width); its position is left alone when <paramref name="keepPosition"/>.</summary>
    public void ApplyTo(RectTransform rect, float left = 0f, float right = 1f, bool keepPosition = false)
    {
        var width = right - left;
        rect.anchorMin = Across ? new Vector2(left, Anchor.Y) : new Vector2(left + Anchor.X * width, Anchor.Y);
        rect.anchorMax = Across ? new Vector2(right, Anchor.Y) : rect.anchorMin;
        rect.pivot = Origin ?? Anchor;
        if (!keepPosition) rect.anchoredPosition = Position;
        rect.sizeDelta = Size;
    }
}

/// <summary>A rectangle's place by window shape: <see cref="Tall"/> in portrait and stacked windows, <see cref="Wide"/>
/// (when given) where the HUD stands in columns beside the board.</summary>
public readonly record struct Places
{
    public Place Tall { get; init; }
    public Place? Wide { get; init; }

    public Place For(ScreenShape shape) => shape == ScreenShape.Columns && Wide is { } wide ? wide : Tall;

    public static implicit operator Places(Place everywhere) => new() { Tall = everywhere };
}

/// <summary>How a text is drawn: size, colour, outline and alignment.</summary>
public readonly record struct TextStyle
{
    public float Size { get; init; }
    public Color Color { get; init; }
    public Color Outline { get; init; }
    public float OutlineWidth { get; init; }
    public TextAlign Align { get; init; }

    public TextStyle() => Align = TextAlign.Center;

    public TextStyle Aligned(TextAlign align) => this with { Align = align };
}

/// <summary>How a button's icon sits: its side as a share of the button's shorter side, raised by a few units.</summary>
public readonly record struct IconLook(float Share, float Lift);

/// <summary>The one way the game's screens build their UI objects. Under a template it makes template parts, so a copy
/// of the template carries its whole hierarchy. A rectangle with a <see cref="Places.Wide"/> place follows the
/// window's shape.</summary>
public static class UiKit
{
    public static GameObject Node(Transform parent, string name)
    {
        var go = parent.gameObject.IsTemplate ? GameObject.CreateTemplate(name) : new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>A rectangle; with a wide place, or in a column beside the board, it follows the window's shape (a
    /// rectangle that slides keeps its position to its tweens).</summary>
    public static RectTransform Rect(Transform parent, string name, Places places, HudColumn column = HudColumn.None, bool slides = false)
    {
        var rect = Node(parent, name).AddComponent<RectTransform>();
        places.Tall.ApplyTo(rect);
        if (places.Wide != null || column != HudColumn.None)
        {
            var shaped = rect.gameObject.AddComponent<ShapedRect>();
            shaped.places = places;
            shaped.column = column;
            shaped.slides = slides;
        }
        return rect;
    }

    /// <summary>A rectangle stretched over the parent, inset by the given margins.</summary>
    public static RectTransform Stretch(Transform parent, string name, float left = 0, float right = 0, float bottom = 0, float top = 0)
    {
        var rect = Node(parent, name).AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.pivot = Anchor.Centre;
        rect.sizeDelta = new Vector2(-(left + right), -(bottom + top));
        rect.anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return rect;
    }

    /// <summary>A column of the given width down the middle of the parent, inset from its bottom and top.</summary>
    public static RectTransform Column(Transform parent, string name, float width, float bottom = 0, float top = 0)
    {
        var rect = Node(parent, name).AddComponent<RectTransform>();
        rect.anchorMin = new Vector2(0.5f, 0f);
        rect.anchorMax = new Vector2(0.5f, 1f);
        rect.pivot = Anchor.Centre;
        rect.sizeDelta = new Vector2(width, -(bottom + top));
        rect.anchoredPosition = new Vector2(0f, (bottom - top) * 0.5f);
        return rect;
    }

    public static Vector2 Square(float side) => new(side, side);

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

    /// <summary>Puts a picture on a rectangle already made.</summary>
    public static UiImage Image(RectTransform rect, string sprite, Color color, bool sliced = false, bool raycast = false)
    {
        var image = rect.gameObject.AddComponent<UiImage>();
        image.sprite = Sprite.Get(sprite);
        image.color = color;
        image.type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.raycastTarget = raycast;
        return image;
    }

    public static UiImage Picture(Transform parent, string name, string sprite, Places at) =>
        Image(Rect(parent, name, at), sprite, Color.White);

    /// <summary>A picture covering its whole parent, named after its sprite.</summary>
    public static UiImage Fill(Transform parent, string sprite, Color color, bool sliced = false) =>
        Image(Stretch(parent, sprite), sprite, color, sliced);

    public static UiText Text(Transform parent, string name, string text, TextStyle style, Places at)
    {
        var label = Rect(parent, name, at).gameObject.AddComponent<UiText>();
        label.text = text;
        label.fontSize = style.Size;
        label.color = style.Color;
        label.alignment = style.Align;
        label.outlineColor = style.Outline;
        label.outlineWidth = style.OutlineWidth;
        return label;
    }

    /// <summary>A panel over a whole screen: a dimmed backdrop that takes every tap meant for what lies behind, and
    /// a panel of the given size in its middle. Returns the backdrop; the panel comes out.</summary>
    public static RectTransform DimmedPanel(Transform canvas, string name, Vector2 size, Color dim, out RectTransform panel)
    {
        var root = Stretch(canvas, name);
        Image(root, "white", dim, raycast: true);
        panel = Rect(root.transform, "Panel", new Place { Size = size });
        Image(panel, "panel", Color.White, sliced: true, raycast: true);
        return root;
    }

    /// <summary>A sliced button picture taking the pointer; the caller adds the handler.</summary>
    public static UiButton Button(Transform parent, string name, string sprite, Places at)
    {
        var rect = Rect(parent, name, at);
        Image(rect, sprite, Color.White, sliced: true, raycast: true);
        return rect.gameObject.AddComponent<UiButton>();
    }

    /// <summary>A button with an icon in its middle.</summary>
    public static UiButton IconButton(Transform parent, string name, string sprite, string icon, Places at, IconLook look)
    {
        var button = Button(parent, name, sprite, at);
        var side = MathF.Min(at.Tall.Size.X, at.Tall.Size.Y) * look.Share;
        Picture(button.transform, "Icon", icon, new Place { Position = new Vector2(0f, look.Lift), Size = new Vector2(side, side) });
        return button;
    }

    /// <summary>A button with a word (or two lines) across its middle.</summary>
    public static UiButton WordButton(Transform parent, string name, string sprite, string word, Places at, TextStyle style, out UiText label)
    {
        var button = Button(parent, name, sprite, at);
        label = Text(button.transform, "Word", word, style, new Place { Position = new Vector2(0f, WordButtonLook.Lift), Size = at.Tall.Size - WordButtonLook.Inset });
        return button;
    }

    /// <summary>A screen of its own: the main camera and a canvas over a background of one colour.</summary>
    public static RectTransform ScreenCanvas(Color background)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.backgroundColor = background;
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>().minimumHeight = ScreenLayout.MinimumCanvasHeight;
        var canvas = canvasObject.AddComponent<RectTransform>();
        Image(Stretch(canvas.transform, "Background"), "white", background);
        return canvas;
    }

    /// <summary>A button with an icon at its left and a label filling the rest.</summary>
    public static UiButton LabelButton(Transform parent, string name, string sprite, string icon, string text, Places at,
        TextStyle style, out UiText label)
    {
        var button = Button(parent, name, sprite, at);
        var size = at.Tall.Size;
        var side = size.Y * LabelButtonLook.IconShare;
        var iconX = -size.X / 2 + LabelButtonLook.IconInset + side / 2;
        Picture(button.transform, "Icon", icon, new Place { Position = new Vector2(iconX, LabelButtonLook.Lift), Size = new Vector2(side, side) });
        var textLeft = iconX + side / 2 + LabelButtonLook.IconGap;
        var textWidth = size.X / 2 - LabelButtonLook.TextInset - textLeft;
        label = Text(button.transform, "Label", text, style, new Place
        {
            Position = new Vector2(textLeft + textWidth / 2, LabelButtonLook.Lift),
            Size = new Vector2(textWidth, size.Y * LabelButtonLook.TextShare),
        });
        return button;
    }

    /// <summary>A button with an icon above a caption.</summary>
    public static UiButton CaptionButton(Transform parent, string name, string sprite, string icon, string caption, Places at, TextStyle style)
    {
        var button = Button(parent, name, sprite, at);
        var size = at.Tall.Size;
        var iconSize = MathF.Min(size.X, size.Y) * CaptionButtonLook.IconShare;
        Picture(button.transform, "Icon", icon, new Place
        {
            Position = new Vector2(0f, size.Y * CaptionButtonLook.IconLift),
            Size = new Vector2(iconSize, iconSize),
        });
        Text(button.transform, "Caption", caption, style, new Place
        {
            Anchor = Anchor.Bottom,
            Position = new Vector2(0f, size.Y * CaptionButtonLook.CaptionLift),
            Size = new Vector2(size.X, size.Y * CaptionButtonLook.CaptionShare),
        });
        return button;
    }

    /// <summary>Proportions of a label button, as shares of its height and units of the canvas.</summary>
    private static class LabelButtonLook
    {
        public const float IconShare = 0.56f, IconInset = 26f, IconGap = 8f, TextInset = 22f, TextShare = 0.7f, Lift = 4f;
    }

    /// <summary>A word button's text: raised a little, inset from the button's edges (canvas units).</summary>
    private static class WordButtonLook
    {
        public const float Lift = 4f;
        public static readonly Vector2 Inset = new(20f, 18f);
    }

    /// <summary>Proportions of a caption button, as shares of its size.</summary>
    private static class CaptionButtonLook
    {
        public const float IconShare = 0.5f, IconLift = 0.14f, CaptionLift = 0.14f, CaptionShare = 0.26f;
    }
}
