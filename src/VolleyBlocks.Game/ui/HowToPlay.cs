using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>The "How to play" page of the menu: the teaching cards one at a time, with the page's number.</summary>
public sealed class HowToPlay : Component
{
    public CardFace? face;
    public UiText? pageText;
    public Action? playClick;
    public int page { get; private set; }

    public bool isOpen => gameObject.activeSelf;

    public void Show()
    {
        playClick?.Invoke();
        page = 0;
        gameObject.SetActive(true);
        ShowPage();
    }

    public void Close()
    {
        playClick?.Invoke();
        gameObject.SetActive(false);
    }

    public void Turn(int step)
    {
        playClick?.Invoke();
        var count = Cards.All.Length;
        page = ((page + step) % count + count) % count;
        ShowPage();
    }

    private void ShowPage()
    {
        face?.Fill(Cards.All[page]);
        if (pageText != null) pageText.text = $"{page + 1} / {Cards.All.Length}";
    }
}
