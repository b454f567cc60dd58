using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Ui;
using static VolleyBlocks.Game.UiKit;

namespace VolleyBlocks.Game;

/// <summary>The "progress is not being saved" notice, on a canvas of its own over every panel and the shop, out of
/// the board's way: along the menu's free bottom edge, and as a small badge in the game's top-right corner. The
/// reason opens beside it.</summary>
public static class SaveNoticeUi
{
    public static class Look
    {
        public const int CanvasOrder = 20;
        public const float Inset = 10f;
        public static readonly Vector2 MenuSize = new(560f, 52f);
        public static readonly Vector2 BadgeSize = new(220f, 52f);
        public const string Badge = "! Not saved";
        public const float HeadlineFont = 30f, ReasonFont = 28f;
        public static readonly Vector2 ReasonSize = new(860f, 110f);
        public static readonly Color Back = Color.FromHex(0x4A1016, 0.92f);
        public static readonly Color Headline = Color.FromHex(0xFFC2C2);
        public static readonly Color Reason = Color.White;
    }

    public static SaveNotice Build(bool inMatch)
    {
        var canvasObject = new GameObject("Save Notice Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingOrder = Look.CanvasOrder;
        canvas.minimumHeight = ScreenLayout.MinimumCanvasHeight;
        canvasObject.AddComponent<RectTransform>().Stretch();
        var notice = canvasObject.AddComponent<SaveNotice>();

        var size = inMatch ? Look.BadgeSize : Look.MenuSize;
        var body = Rect(canvasObject.transform, "Notice", inMatch
            ? new Place { Anchor = Anchor.TopRight, Position = new Vector2(-Look.Inset, -Look.Inset), Size = size }
            : new Place { Anchor = Anchor.Bottom, Position = new Vector2(0f, Look.Inset), Size = size });
        Image(body, "white", Look.Back);
        Text(body.transform, "Headline", inMatch ? Look.Badge : "! " + SaveNotice.Headline,
            MenuConfig.Look.Style(Look.HeadlineFont, Look.Headline), new Place { Size = size });

        // Below the badge at the top, above the line at the bottom; its right edge with the badge's in the game.
        var reason = Rect(body.transform, "Reason", inMatch
            ? new Place { Anchor = Anchor.BottomRight, Origin = Anchor.TopRight, Position = new Vector2(0f, -Look.Inset), Size = Look.ReasonSize }
            : new Place { Anchor = Anchor.Top, Origin = Anchor.Bottom, Position = new Vector2(0f, Look.Inset), Size = Look.ReasonSize });
        Image(reason, "white", Look.Back);
        var line = new Vector2(Look.ReasonSize.X - 24f, Look.ReasonSize.Y * 0.5f);
        Text(reason.transform, "Headline", SaveNotice.Headline, MenuConfig.Look.Style(Look.ReasonFont, Look.Headline),
            new Place { Anchor = Anchor.Top, Size = line });
        notice.reasonText = Text(reason.transform, "Text", "", MenuConfig.Look.Style(Look.ReasonFont, Look.Reason),
            new Place { Anchor = Anchor.Bottom, Size = line });
        notice.reasonBox = reason.gameObject;
        reason.gameObject.SetActive(false);

        notice.body = body.gameObject;
        notice.hoverArea = body;
        body.gameObject.SetActive(false);
        return notice;
    }
}
