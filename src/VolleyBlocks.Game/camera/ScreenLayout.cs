using System.Numerics;
using VolleyBlocks.Engine.Rendering;
using Framing = VolleyBlocks.Game.GameSceneConfig.Framing;

namespace VolleyBlocks.Game;

/// <summary>How a window's shape is used. <see cref="Portrait"/>: 9:21 to 2:3, the phone's look (the camera keeps
/// the board's width, the HUD hugs the top and bottom edges). <see cref="Stacked"/>: wider, but without room beside
/// the board: the HUD stays at the edges and the board is fitted between the bars. <see cref="Columns"/>: the HUD
/// stands in columns beside the board, which takes the full height.</summary>
public enum ScreenShape { Portrait, Stacked, Columns }

/// <summary>The HUD column a rectangle stands in when the window is wide enough for columns.</summary>
public enum HudColumn { None, Left, Right }

/// <summary>The layout of a window of a given size: the shape, the UI canvas (at least 1080 units wide and 1620 tall,
/// so a screen designed for a 2:3 phone fits every window), the camera, and the HUD columns.</summary>
public readonly record struct ScreenLayout(ScreenShape shape, int width, int height, float scale, float columnWidth,
    float orthographicSize, Vector2 cameraCentre)
{
    public const float CanvasWidth = 1080f;
    public const float MinimumCanvasHeight = 1620f;

    public static ScreenLayout Current => For(Screen.width, Screen.height);

    /// <summary>Canvas units to pixels: the canvas keeps the reference width until the window is wider than 2:3, then
    /// keeps the minimum height.</summary>
    public static float ScaleFor(int width, int height) => MathF.Min(width / CanvasWidth, height / MinimumCanvasHeight);

    public Vector2 canvas => new(width / scale, height / scale);

    /// <summary>A column's span as fractions of the canvas width: beside the board, at most
    /// <see cref="Framing.ColumnMaxWidth"/> wide, so in a very wide window the HUD stays next to the board rather
    /// than at the window's far edges.</summary>
    public (float left, float right) Span(HudColumn column)
    {
        if (shape != ScreenShape.Columns || column == HudColumn.None) return (0f, 1f);
        var room = columnWidth / canvas.X;
        var outer = (columnWidth - MathF.Min(columnWidth, Framing.ColumnMaxWidth)) / canvas.X;
        return column == HudColumn.Left ? (outer, room) : (1f - room, 1f - outer);
    }

    public static ScreenLayout For(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var scale = ScaleFor(width, height);
        var canvasW = width / scale;
        var canvasH = height / scale;
        var aspect = width / (float)height;
        if (aspect <= Framing.WidestPortrait + 1e-4f)
        {
            // The phone's rule: the width a 9:16 screen shows, centred on the board.
            var size = Framing.PortraitAspect / aspect * Framing.PortraitSize;
            return new ScreenLayout(ScreenShape.Portrait, width, height, scale, 0f, size, Framing.PortraitCentre);
        }

        var region = Framing.Region;
        // Canvas units per world unit with the board on the full height; columns when the room beside it is enough.
        var fullHeight = canvasH / region.Height;
        var column = (canvasW - region.Width * fullHeight) / 2f;
        if (column >= Framing.ColumnMinWidth)
            return Fit(ScreenShape.Columns, width, height, scale, column, new Vector2(0f, 0f), new Vector2(canvasW, canvasH));

        var bottom = Framing.BottomBarTop;
        var top = canvasH - Framing.TopBarBottom;
        return Fit(ScreenShape.Stacked, width, height, scale, 0f, new Vector2(0f, bottom), new Vector2(canvasW, top));
    }

    /// <summary>The board's region as large as fits the area between two canvas corners, centred in it.</summary>
    private static ScreenLayout Fit(ScreenShape shape, int width, int height, float scale, float column, Vector2 min, Vector2 max)
    {
        var region = Framing.Region;
        var area = max - min;
        var perUnit = MathF.Min(area.X / region.Width, area.Y / region.Height) * scale;
        var areaCentre = (min + max) * 0.5f * scale;
        var screenCentre = new Vector2(width, height) * 0.5f;
        var centre = region.Centre + (screenCentre - areaCentre) / perUnit;
        return new ScreenLayout(shape, width, height, scale, column, height / (2f * perUnit), centre);
    }
}

/// <summary>A world rectangle: what the camera must show of the board.</summary>
public readonly record struct WorldRegion(float Left, float Bottom, float Right, float Top)
{
    public float Width => Right - Left;
    public float Height => Top - Bottom;
    public Vector2 Centre => new((Left + Right) / 2, (Bottom + Top) / 2);
}
