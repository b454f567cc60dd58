using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>The continue offer of a lost match: pay gems to clear the bottom rows and play on, or decline and
/// see the result panel of the mode. The offer shows the gem balance, and says at once when it is short: a match
/// has no way to earn gems, so NO THANKS is then the way on.</summary>
public sealed class PanelContinue : Popup
{
    public int GemToPlayOn = 50;
    /// <summary>"Not enough gems", shown while the balance is below the price.</summary>
    public UiText? refusalText;
    public UiText? gemsText;
    /// <summary>The pay button's picture and price, green while affordable, grey while not.</summary>
    public UiImage? payImage;
    public UiText? priceText;
    public Sprite? payReady, payTooDear;
    /// <summary>NO THANKS: the first focus, so a key pressed without looking never pays.</summary>
    public UiButton? closeButton;

    private Action? afterClose;

    public override void Show()
    {
        ShowBalance();
        base.Show();
    }

    public void ButtonPlayOn()
    {
        // A second tap while the panel slides out would pay and clear the rows twice.
        if (!isShown) return;
        PlayClick();
        var gems = GameData.Gem;
        if (gems < GemToPlayOn)
        {
            ShowBalance();
            return;
        }
        var left = GameData.SpendGems(GemToPlayOn);
        var controller = Controller;
        // A payment the store could not keep leaves the offer open (the notice says why).
        var kept = controller != null ? controller.ContinuePaid(left) : GameData.Kept(Prefs.Write(left));
        if (!kept)
        {
            // Refused when another copy of the game spent the gems first: the offer shows the fresh balance.
            ShowBalance();
            return;
        }
        BallSlot.SetupAll();
        Hide();
    }

    public void ButtonClose()
    {
        if (!isShown) return;
        PlayClick();
        // Declining is the loss: the match is not offered again.
        MatchSave.Drop(Controller?.PlayRecordAtEnd(MatchOutcome.Lost) ?? []);
        // The result panel comes once this one has left the screen, so its own slide-out cannot clear
        // Player.uiOn under the panel that replaces it.
        HideThen(afterClose ??= AfterClose);
    }

    // Without an advertising service the result panel comes at once.
    private void AfterClose() => Ads.ShowInterstitial(CallbackGameover);

    public void CallbackGameover()
    {
        switch (GameData.GAME_MODE)
        {
            case GameMode.LEVEL:
                GameObject.FindObjectOfType<PanelLose>()?.Show();
                break;
            case GameMode.ENDLESS:
                GameObject.FindObjectOfType<PanelLoseEndless>()?.Show();
                break;
        }
    }

    private void ShowBalance()
    {
        var gems = GameData.Gem;
        var affordable = gems >= GemToPlayOn;
        if (gemsText != null) gemsText.text = $"You have {gems:n0} gems";
        if (priceText != null) priceText.text = GemToPlayOn.ToString();
        if (payImage != null && (affordable ? payReady : payTooDear) is { } look) payImage.sprite = look;
        if (refusalText == null) return;
        refusalText.text = $"Not enough gems: a continue costs {GemToPlayOn}\n{Gift.NextGems()}";
        refusalText.gameObject.SetActive(!affordable);
    }
}
