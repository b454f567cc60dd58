using System.Collections;
using System.Numerics;
using VolleyBlocks.Engine.Audio;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Routines;
using VolleyBlocks.Engine.Tweens;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>What the win and the level loss panels share: stage, score and the stars, lit one after another.</summary>
public abstract class PanelResult : Popup
{
    private const float RevealDelay = 0.5f;
    private const float StarInterval = 0.3f;
    private const float GlowSeconds = 0.45f;

    public UiText? levelText;
    public UiText? scoreText;
    public UiImage? star1ON, star1OFF, star2ON, star2OFF, star3ON, star3OFF;
    public StarEffect? starEffect;
    public int currentStar;
    public AudioSource? audioSource;
    /// <summary>Played as each star lights.</summary>
    public AudioClip? starSound;
    /// <summary>Optional flash behind each star (1 to 3) as it lights.</summary>
    public UiImage? star1Glow, star2Glow, star3Glow;

    public void SetScore(int star, int score)
    {
        if (scoreText != null) scoreText.text = string.Format("{0:n0}", score);
        if (levelText != null) levelText.text = MakerPlay.Active ? MakerPlay.StageName : "STAGE " + (GameData.CurrentLevelID + 1);
        currentStar = star;
    }

    /// <summary>Plays the panel's sound and slides it in; the caller decides whether the stars are revealed.</summary>
    protected void ShowPanel(bool revealStars)
    {
        audioSource?.Play();
        base.Show();
        if (revealStars) StartRoutine(StarEffect());
    }

    protected IEnumerator StarEffect()
    {
        yield return Wait.Seconds(RevealDelay);
        for (var i = 1; i <= currentStar; i++)
        {
            var lit = LitImage(i);
            var effect = ReturnEffect.Spawn<StarEffect>(starEffect);
            if (effect != null && lit != null) effect.Play(WorldPositionOf(lit));
            yield return Wait.Seconds(StarInterval);
            ActiveStar(i);
            audioSource?.PlayOneShot(starSound);
            Flash(GlowImage(i));
        }
    }

    public void ActiveStar(int num)
    {
        SetShown(star1ON, num >= 1);
        SetShown(star1OFF, num < 1);
        SetShown(star2ON, num >= 2);
        SetShown(star2OFF, num < 2);
        SetShown(star3ON, num >= 3);
        SetShown(star3OFF, num < 3);
    }

    private UiImage? LitImage(int i) => i switch { 1 => star1ON, 2 => star2ON, 3 => star3ON, _ => null };

    private UiImage? GlowImage(int i) => i switch { 1 => star1Glow, 2 => star2Glow, 3 => star3Glow, _ => null };

    /// <summary>Where a screen-space image sits in the world, so a world effect plays over it.</summary>
    private static Vector3 WorldPositionOf(UiImage image)
    {
        var screen = image.rectTransform.ScreenCenter();
        var camera = Camera.main;
        return camera == null ? new Vector3(screen, 0) : camera.ScreenToWorldPoint(screen);
    }

    private static void Flash(UiImage? glow)
    {
        if (glow == null || Settings.reducedMotion) return;
        glow.gameObject.SetActive(true);
        glow.alpha = 1f;
        Tween.Alpha(glow, 0f, GlowSeconds);
    }

    protected static void SetShown(UiImage? image, bool shown) => image?.gameObject.SetActive(shown);
}
