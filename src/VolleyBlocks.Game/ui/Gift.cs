using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>The free-gem button of the menu. It shows the countdown of the gift clock (kept by <see cref="Data"/>,
/// which calls <see cref="SetTime"/> as each second passes) or the ready gift with its gems; a tap on a ready gift collects it.</summary>
public sealed class Gift : Component
{
    public GameObject? GiftOnEffect;
    public GameObject? GiftOffEffect;
    public GameObject? timeCountText;
    public GameObject? GemPanel;
    public GameObject? gemCountText;
    public int gemOfGift;

    protected internal override void Start()
    {
        var amount = gemCountText?.GetComponent<UiText>();
        if (amount != null) amount.text = "x " + gemOfGift;
        var data = Data.data;
        if (data != null) SetTime(data.CurrentTimeOfGift);
    }

    public void SetTime(int time)
    {
        var ready = time <= 0;
        GiftOnEffect?.SetActive(ready);
        GiftOffEffect?.SetActive(!ready);
        GemPanel?.SetActive(ready);
        timeCountText?.SetActive(!ready);
        if (ready)
        {
            gemCountText?.SetActive(true);
            return;
        }
        var text = timeCountText?.GetComponent<UiText>();
        if (text != null) text.text = Clock(time);
    }

    /// <summary>Minutes and two-digit seconds, as a clock reads: "4:59", "0:07".</summary>
    public static string Clock(int seconds) => $"{seconds / 60}:{seconds % 60:00}";

    public void OnClick()
    {
        GameObject.FindObjectOfType<UIMenu>()?.PlayButtonClickSound();
        var data = Data.data;
        if (data == null || data.CurrentTimeOfGift > 0) return;
        // The gems and the next ready moment are one write: a lost write leaves the gift ready.
        var next = data.NextReadyAt();
        if (!GameData.CollectGift(gemOfGift, next)) return;
        data.Restart(next);
        GameObject.FindObjectOfType<UIMenu>()?.SetGemView();
        // The shop may be open beneath the top bar: prices now within reach turn green.
        BallSlot.SetupAll();
        SetTime(data.timeToGetGift);
    }

    /// <summary>When the gift next brings free gems, for a line that says gems are short.</summary>
    public static string NextGems()
    {
        var data = Data.data;
        if (data == null) return "";
        var left = data.CurrentTimeOfGift;
        return left <= 0 ? "The gift on the start screen's top bar is ready" : $"Free gems from the gift in {left / 60}:{left % 60:00}";
    }
}
