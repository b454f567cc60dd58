using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Scenes;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>The level won: stage, score, the star reveal; next level or menu.</summary>
public sealed class PanelWin : PanelResult
{
    /// <summary>The next button's picture and label; on the last level they say where the button goes instead.</summary>
    public UiImage? nextIcon;
    public UiText? nextLabel;
    public Sprite? lastLevelSprite;
    /// <summary>Hidden on the last level, where the next button, centred, already leads to the menu.</summary>
    public GameObject? closeButton;
    public RectTransform? nextButton;
    /// <summary>"12 turns (par 10)"; gold, with its mark, at or under par.</summary>
    public UiText? turnsText;
    public Color turnsColor = new(0.66f, 0.71f, 0.91f, 1f);
    public Color parColor = Color.FromHex(0xFFC94A);

    /// <summary>The turns the win took, against the level's par.</summary>
    public void SetTurns(int turns)
    {
        if (turnsText == null) return;
        turnsText.gameObject.SetActive(turns > 0);
        var id = GameData.CurrentLevelID;
        var atPar = GameData.AtPar(id, turns);
        turnsText.text = GameData.TurnsText(id, turns) + (atPar ? (turns < GameData.ParOf(id) ? "  UNDER PAR!" : "  AT PAR!") : "");
        turnsText.color = atPar ? parColor : turnsColor;
    }

    public override void Show()
    {
        if (IsLastLevel())
        {
            if (nextIcon != null && lastLevelSprite != null) nextIcon.sprite = lastLevelSprite;
            if (nextLabel != null) nextLabel.text = MakerPlay.HomeScene == GameApp.MakerScene ? "MAKER" : "MENU";
            closeButton?.SetActive(false);
            if (nextButton != null) nextButton.anchoredPosition = new Vector2(0f, nextButton.anchoredPosition.Y);
        }
        ShowPanel(currentStar > 0);
    }

    public void ButtonNext()
    {
        PlayClick();
        // There is no level after the last one: go back to the menu instead of starting an empty board.
        if (IsLastLevel())
        {
            Scene.Load(MakerPlay.HomeScene);
            return;
        }
        GameData.CurrentLevelID = GameData.CurrentLevelID + 1;
        Scene.Load("Game");
    }

    public void ButtonClose() => ClickAndLoad("Menu");

    // A made level has no next one: the button leads back to the maker.
    private static bool IsLastLevel() => MakerPlay.Active || GameData.CurrentLevelID + 1 >= GameData.TotalLevelCount.count;
}
