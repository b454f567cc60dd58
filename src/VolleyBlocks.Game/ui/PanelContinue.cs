using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>The continue offer of a lost match: pay gems to clear the bottom rows and play on, or decline and
/// see the result panel of the mode.</summary>
public sealed class PanelContinue : Popup
{
    private const float RefusalSeconds = 2f;

    public int GemToPlayOn = 50;
    public PanelShop? panelShop;
    /// <summary>Shown for a moment when gems are short and the scene has no shop to send the player to.</summary>
    public UiText? refusalText;

    private Action? afterClose, hideRefusal;

    public void ButtonPlayOn()
    {
        // A second tap while the panel slides out would pay and clear the rows twice.
        if (!isShown) return;
        PlayClick();
        var gems = GameData.Gem;
        if (gems >= GemToPlayOn)
        {
            var left = StoreWrite.Int(GameData.GEM, gems - GemToPlayOn);
            var controller = Controller;
            // A payment the store could not keep leaves the offer open (the notice says why).
            var kept = controller != null ? controller.ContinuePaid(left) : GameData.Kept(Prefs.Write(left));
            if (!kept) return;
            BallSlot.SetupAll();
            Hide();
        }
        else if (panelShop != null)
        {
            panelShop.SlideIn();
        }
        else
        {
            Refuse(gems);
        }
    }

    public void ButtonClose()
    {
        if (!isShown) return;
        PlayClick();
        // Declining is the loss: the match is not offered again.
        MatchSave.Drop();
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
            case 1:
                GameObject.FindObjectOfType<PanelLose>()?.Show();
                break;
            case 2:
                GameObject.FindObjectOfType<PanelLoseEndless>()?.Show();
                break;
        }
    }

    private void Refuse(int gems)
    {
        if (refusalText == null) return;
        refusalText.text = $"Not enough gems: you have {gems:n0}";
        refusalText.gameObject.SetActive(true);
        CancelInvoke();
        Invoke(hideRefusal ??= HideRefusal, RefusalSeconds);
    }

    private void HideRefusal() => refusalText?.gameObject.SetActive(false);
}
