using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Scenes;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>One button of the level grid: the level's number, its stars, or a lock. Recycled by the grid, so
/// it shows whatever level it was last given.</summary>
public sealed class Level : Component
{
    public List<UiImage> Stars = new();
    public UiText? levelText;
    public UiImage? LevelImg;
    public Sprite? LevelOn;
    public Sprite? LevelOff;
    public Sprite? StarOn;
    public Sprite? StarOff;
    public GameObject? Lock;
    public LevelScore levelScore = new();
    public RectTransform? rect;

    public void Setup(LevelScore levelScore)
    {
        this.levelScore = levelScore;
        if (levelText != null) levelText.text = (levelScore.LevelID + 1).ToString();
        var locked = levelScore.StarCount <= 0 && levelScore.LevelID >= 1 && levelScore.LevelID != GameData.CurrentLevelUnlockID;
        Lock?.SetActive(locked);
        // The keyboard's focus opens on the level to play next.
        if (GetComponent<UiButton>() is { } button) button.focusFirst = levelScore.LevelID == GameData.CurrentLevelUnlockID;
        if (LevelImg != null) LevelImg.sprite = locked ? LevelOff : LevelOn;
        for (var i = 0; i < Stars.Count; i++) Stars[i].gameObject.SetActive(!locked);
        ActiveStar(levelScore.StarCount);
    }

    public void ActiveStar(int num)
    {
        for (var i = 0; i < Stars.Count; i++) Stars[i].sprite = i < num ? StarOn : StarOff;
    }

    public void OnClick()
    {
        if (levelScore.StarCount <= 0 && levelScore.LevelID != GameData.CurrentLevelUnlockID) return;
        GameObject.FindObjectOfType<UIMenu>()?.PlayButtonClickSound();
        GameData.CurrentLevelID = levelScore.LevelID;
        GameData.GAME_MODE = 1;
        Scene.Load("Game");
    }
}
