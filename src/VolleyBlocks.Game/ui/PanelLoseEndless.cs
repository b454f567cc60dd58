using VolleyBlocks.Engine.Audio;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>An endless game over: the score and the best endless score; a new game or menu.</summary>
public sealed class PanelLoseEndless : Popup
{
    public UiText? scoreText;
    public UiText? HStext;
    /// <summary>Shown when this match beat the best score kept before it.</summary>
    public UiText? newBestText;
    private int score;
    public AudioSource? audioSource;

    public void SetScore(int score)
    {
        this.score = score;
        if (scoreText != null) scoreText.text = string.Format("{0:n0}", score);
    }

    public override void Show()
    {
        audioSource?.Play();
        base.Show();
        // The match already stored a higher score as it was reached.
        var hud = GameObject.FindObjectOfType<UIGamePlay>();
        if (HStext != null) HStext.text = string.Format("{0:n0}", hud?.BestShown ?? GameData.HS_Endless);
        newBestText?.gameObject.SetActive(hud != null && hud.BeatsBestAtStart(score));
    }

    /// <summary>A new endless run; after the daily board, whose one attempt is spent, the menu instead.</summary>
    public void ButtonRestart() => ClickAndLoad(GameData.DailyDate == null ? "Game" : "Menu");

    public void ButtonClose() => ClickAndLoad("Menu");
}
