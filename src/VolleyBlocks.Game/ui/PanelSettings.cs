using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Platform;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>The settings, over the start screen or the pause panel: every change is stored at once and put to work
/// at once. The sound switch is the screen's own (the design's mute), so its icon there moves with it.</summary>
public sealed class PanelSettings : Component
{
    public const int VolumeStep = 10;

    public UiText? soundValue, effectsValue, musicValue, textValue, fullscreenValue, fastValue, motionValue, colourValue;
    /// <summary>The screen's sound switch, and its click.</summary>
    public Action? toggleSound, playClick;

    public bool isOpen => gameObject.activeSelf;

    /// <summary>The open settings panel of this scene, or null.</summary>
    public static PanelSettings? Open => GameObject.FindObjectOfType<PanelSettings>() is { isOpen: true } open ? open : null;

    private UiButton? openedFrom;

    public void Show()
    {
        playClick?.Invoke();
        // The keys' focus goes back where it was when the panel closes.
        openedFrom = Runtime.Current.Ui.focused;
        gameObject.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        playClick?.Invoke();
        gameObject.SetActive(false);
        if (openedFrom != null) Runtime.Current.Ui.SetFocus(openedFrom);
    }

    public void ButtonSound()
    {
        toggleSound?.Invoke();
        Refresh();
    }

    public void ButtonEffects(int step) => Change(() => GameData.EffectsVolume += step * VolumeStep);

    public void ButtonMusic(int step) => Change(() => GameData.MusicVolume += step * VolumeStep);

    public void ButtonText(int step) => Change(() =>
    {
        var scales = GameData.TextScales;
        var at = Array.IndexOf(scales, GameData.TextScale);
        GameData.TextScale = scales[Math.Clamp(at + step, 0, scales.Length - 1)];
    });

    public void ButtonFullscreen() => Change(() => App.fullscreen = !App.fullscreen);

    public void ButtonFast() => Change(() => GameData.FastForward = !GameData.FastForward);

    public void ButtonMotion() => Change(() => GameData.ReducedMotion = !GameData.ReducedMotion);

    public void ButtonColour() => Change(() => GameData.ColourSafe = !GameData.ColourSafe);

    private void Change(Action change)
    {
        change();
        Settings.Apply();
        playClick?.Invoke();
        Refresh();
    }

    /// <summary>Every value as stored (the fullscreen one as asked of the window).</summary>
    public void Refresh()
    {
        Set(soundValue, OnOff(GameData.Sound));
        Set(effectsValue, GameData.EffectsVolume + "%");
        Set(musicValue, GameData.MusicVolume + "%");
        Set(textValue, GameData.TextScale + "%");
        Set(fullscreenValue, OnOff(App.fullscreen));
        Set(fastValue, OnOff(GameData.FastForward));
        Set(motionValue, OnOff(GameData.ReducedMotion));
        Set(colourValue, OnOff(GameData.ColourSafe));
    }

    private static string OnOff(bool on) => on ? "ON" : "OFF";

    private static void Set(UiText? text, string value)
    {
        if (text != null) text.text = value;
    }
}
