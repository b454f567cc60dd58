using VolleyBlocks.Engine;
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

    private UiButton? openedFrom;

    public void Show()
    {
        playClick?.Invoke();
        // The keys' focus goes back where it was when the panel closes.
        openedFrom = Runtime.Current.Ui.focused;
        page = 0;
        gameObject.SetActive(true);
        ShowPage();
    }

    public void Close()
    {
        playClick?.Invoke();
        gameObject.SetActive(false);
        if (openedFrom != null) Runtime.Current.Ui.SetFocus(openedFrom);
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
