using VolleyBlocks.Engine.Audio;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>The sound switch shared by the menu and the pause panel: the stored setting, the mixer state and the
/// button's picture always move together.</summary>
internal static class SoundButton
{
    public static void Show(bool on, UiImage? image, Sprite? onSprite, Sprite? offSprite, AudioMixerSnapshot? soundOn, AudioMixerSnapshot? soundOff)
    {
        (on ? soundOn : soundOff)?.TransitionTo(0f);
        if (image != null) image.sprite = on ? onSprite : offSprite;
    }

    /// <summary>Turning sound off is silent; turning it on clicks once the mix is audible, before the picture changes.</summary>
    public static void Toggle(UiImage? image, Sprite? onSprite, Sprite? offSprite, AudioMixerSnapshot? soundOn, AudioMixerSnapshot? soundOff, Action playClick)
    {
        if (GameData.Sound)
        {
            GameData.Sound = false;
            Show(false, image, onSprite, offSprite, soundOn, soundOff);
            return;
        }
        GameData.Sound = true;
        soundOn?.TransitionTo(0f);
        playClick();
        if (image != null) image.sprite = onSprite;
    }
}
