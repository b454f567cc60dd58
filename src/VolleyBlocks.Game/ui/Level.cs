using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Scenes;
using VolleyBlocks.Engine.Tweens;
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
    public UiText? unreadableText;
    /// <summary>Why this level's file cannot be played ("level 57 cannot be read: …"); null when it reads.</summary>
    public string? unreadable;
    public LevelScore levelScore = new();
    public RectTransform? rect;
    /// <summary>A tap on a locked level shakes it this far and this long.</summary>
    public float shakeDistance = 18f;
    public float shakeTime = 0.35f;

    private Vector2 shakeFrom;
    private Action<float>? shakeStep;

    /// <summary>"7 (par 5)" over the number once won; gold at or under par.</summary>
    public UiText? turnsText;
    public Color turnsColor = Color.White;
    public Color parColor = Color.White;

    public void Setup(LevelScore levelScore, LevelRecord? best = null)
    {
        // A recycled button is placed afresh by the grid; a shake still running would drag it back.
        StopShake();
        this.levelScore = levelScore;
        if (levelText != null) levelText.text = (levelScore.LevelID + 1).ToString();
        var reading = GameData.LevelFile(levelScore.LevelID);
        unreadable = reading.Level == null ? GameData.UnreadableLine(levelScore.LevelID, reading) : null;
        unreadableText?.gameObject.SetActive(unreadable != null);
        if (levelText != null) levelText.color = unreadable != null ? MenuConfig.Look.Warning : MenuConfig.Look.Text;
        var locked = levelScore.StarCount <= 0 && levelScore.LevelID >= 1 && levelScore.LevelID != GameData.CurrentLevelUnlockID;
        Lock?.SetActive(locked && unreadable == null);
        // The keyboard's focus opens on the level to play next.
        if (GetComponent<UiButton>() is { } button) button.focusFirst = levelScore.LevelID == GameData.CurrentLevelUnlockID;
        if (LevelImg != null) LevelImg.sprite = locked || unreadable != null ? LevelOff : LevelOn;
        for (var i = 0; i < Stars.Count; i++) Stars[i].gameObject.SetActive(!locked && unreadable == null);
        ActiveStar(levelScore.StarCount);
        ShowTurns(best);
    }

    private void ShowTurns(LevelRecord? best)
    {
        if (turnsText == null) return;
        var turns = best?.fewestTurns ?? 0;
        turnsText.gameObject.SetActive(turns > 0);
        if (turns <= 0) return;
        var id = levelScore.LevelID;
        turnsText.text = GameData.ParOf(id) is { } par ? $"{turns} (par {par})" : $"{turns} turns";
        turnsText.color = GameData.AtPar(id, turns) ? parColor : turnsColor;
    }

    public void ActiveStar(int num)
    {
        for (var i = 0; i < Stars.Count; i++) Stars[i].sprite = i < num ? StarOn : StarOff;
    }

    public void OnClick()
    {
        var menu = GameObject.FindObjectOfType<UIMenu>();
        if (unreadable != null)
        {
            Shake();
            menu?.Say(unreadable);
            return;
        }
        if (levelScore.StarCount <= 0 && levelScore.LevelID != GameData.CurrentLevelUnlockID)
        {
            Shake();
            menu?.Say(LockedLine(levelScore.LevelID, GameData.CurrentLevelUnlockID));
            return;
        }
        menu?.PlayButtonClickSound();
        GameData.CurrentLevelID = levelScore.LevelID;
        GameData.GAME_MODE = GameMode.LEVEL;
        Scene.Load("Game");
    }

    /// <summary>What a tap on locked level <paramref name="id"/> says, the newest open level being <paramref name="frontier"/> (ids from 0).</summary>
    public static string LockedLine(int id, int frontier) =>
        id == frontier + 1 ? $"Win level {frontier + 1} to open this one" : $"Win level {frontier + 1} first";

    private void Shake()
    {
        if (Settings.reducedMotion) return;
        if (rect == null) return;
        StopShake();
        shakeFrom = rect.anchoredPosition;
        Tween.Value(gameObject, 0f, 1f, shakeTime, shakeStep ??= ShakeStep);
    }

    private void ShakeStep(float t)
    {
        // Three swings that die away, ending where it started.
        if (rect != null) rect.anchoredPosition = shakeFrom + new Vector2(shakeDistance * MathF.Sin(t * MathF.PI * 6f) * (1f - t), 0f);
    }

    private void StopShake()
    {
        if (rect == null || !Tween.IsTweening(gameObject)) return;
        Tween.Cancel(gameObject);
        rect.anchoredPosition = shakeFrom;
    }
}
