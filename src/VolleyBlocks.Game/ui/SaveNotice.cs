using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>A small lasting line while the store cannot keep progress (no folder, read-only or locked file, a
/// write that failed, a newer version's file): the player who sees 100 gems knows their 777 were not wiped. The
/// reason shows while the pointer is over it, and while the pause panel is open.</summary>
public sealed class SaveNotice : Component
{
    public const string Headline = "Progress is not being saved";

    public GameObject? body;
    public GameObject? reasonBox;
    public UiText? reasonText;
    public RectTransform? hoverArea;

    private string? shownReason;
    private bool reasonShown;
    private PanelPause? pause;

    protected internal override void Start()
    {
        pause = GameObject.FindObjectOfType<PanelPause>();
        Show(Prefs.NotSavingReason);
    }

    protected internal override void Update()
    {
        // Compared by reference: the store hands out the same string until the reason changes.
        var reason = Prefs.NotSavingReason;
        if (!ReferenceEquals(reason, shownReason)) Show(reason);
        if (reason == null || reasonBox == null) return;
        var wanted = PointerOver() || (pause != null && pause.isShown);
        if (wanted == reasonShown) return;
        reasonShown = wanted;
        reasonBox.SetActive(wanted);
    }

    private void Show(string? reason)
    {
        shownReason = reason;
        body?.SetActive(reason != null);
        if (reasonText != null) reasonText.text = reason == null ? "" : Capitalised(reason);
    }

    private bool PointerOver()
    {
        if (hoverArea == null) return false;
        var pointer = Engine.Runtime.Current.Pointer.position;
        var canvas = hoverArea.canvas;
        return hoverArea.rect.Contains(canvas?.ScreenToCanvas(pointer) ?? pointer);
    }

    private static string Capitalised(string reason) =>
        reason.Length == 0 ? reason : char.ToUpperInvariant(reason[0]) + reason[1..];
}
