using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Scenes;

namespace VolleyBlocks.Game;

/// <summary>The level lost and the continue declined: stage, score, the stars earned so far; retry or menu.</summary>
public sealed class PanelLose : PanelResult
{
    public GameObject? starArea;

    public override void Show() => ShowPanel(currentStar > 0 && GameData.GAME_MODE == 1);

    public void ButtonRestart()
    {
        PlayClick();
        Scene.Load("Game");
    }

    public void ButtonClose()
    {
        PlayClick();
        Scene.Load("Menu");
    }
}
