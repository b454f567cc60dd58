using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Game;

/// <summary>The level lost and the continue declined: stage, score, the stars earned so far; retry or menu.</summary>
public sealed class PanelLose : PanelResult
{
    public GameObject? starArea;

    public override void Show() => ShowPanel(currentStar > 0 && GameData.GAME_MODE == GameMode.LEVEL);

    public void ButtonRestart() => ClickAndLoad("Game");

    public void ButtonClose() => ClickAndLoad("Menu");
}
