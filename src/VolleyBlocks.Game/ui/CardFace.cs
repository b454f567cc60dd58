using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>A card's picture, title and lines on a panel, filled from a <see cref="CardText"/>.</summary>
public sealed class CardFace : Component
{
    public UiImage? picture;
    public UiText? title;
    public readonly List<UiText> lines = new();

    public void Fill(CardText card)
    {
        if (picture != null) picture.sprite = Sprite.Get(card.picture);
        if (title != null) title.text = card.title;
        var longest = 0;
        foreach (var line in card.lines) longest = Math.Max(longest, line.Length);
        for (var i = 0; i < lines.Count; i++)
        {
            lines[i].text = i < card.lines.Length ? card.lines[i] : "";
            // The lines grow together with the text size, as far as the longest allows.
            lines[i].fitLength = longest;
        }
    }
}
