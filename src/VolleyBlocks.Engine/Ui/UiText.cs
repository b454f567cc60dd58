using VolleyBlocks.Engine.Rendering;

namespace VolleyBlocks.Engine.Ui;

public enum TextAlign { Left, Center, Right }

/// <summary>A text in a UI rectangle, vertically centred; <see cref="fontSize"/> is in canvas units.</summary>
public sealed class UiText : UiGraphic
{
    public string text = "";
    public float fontSize = 48f;
    public TextAlign alignment = TextAlign.Center;
    public Color outlineColor = Color.Clear;
    public float outlineWidth;
    /// <summary>Small print that may go: where the text floor would draw it past its rectangle (a short window), it
    /// is left out rather than laid over its neighbours (see <see cref="UiSystem.Cramped"/>).</summary>
    public bool dropWhenCramped;

    public UiText() => raycastTarget = false;

    /// <summary>When above 0, the text grows as if its longest line had this many letters: lines that should share one
    /// size (a card's) give the longest of them.</summary>
    public int fitLength;

    /// <summary>About how wide a letter is, as a share of the font size (the headless game has no font to measure).</summary>
    public const float InkWidth = 0.6f;

    /// <summary>The size to draw at in a rectangle of this size: the font size grown by the player's text scale as far
    /// as the letters still fit the rectangle, and never below the font size, so no screen's layout changes.</summary>
    public float SizeIn(float width, float height, float textScale)
    {
        if (textScale <= 1f || text.Length == 0) return fontSize;
        var fits = MathF.Min(width / (Math.Max(fitLength, LongestLine()) * InkWidth), height / LineCount());
        return MathF.Max(fontSize, MathF.Min(fontSize * textScale, fits));
    }

    private int LineCount()
    {
        var lines = 1;
        foreach (var c in text) if (c == '\n') lines++;
        return lines;
    }

    private int LongestLine()
    {
        int longest = 0, run = 0;
        foreach (var c in text)
        {
            run = c == '\n' ? 0 : run + 1;
            longest = Math.Max(longest, run);
        }
        return Math.Max(1, longest);
    }
}
