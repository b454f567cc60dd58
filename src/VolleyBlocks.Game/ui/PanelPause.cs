using VolleyBlocks.Engine.Audio;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Time;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>The pause panel: resume, restart, home and the sound switch. Its first frame applies the stored
/// sound choice, so a match starts silent when sound was turned off, whether or not the panel is ever opened.</summary>
public sealed class PanelPause : Popup
{
    public UiImage? buttonSoundImage;
    public Sprite? buttonSoundONSprite;
    public Sprite? buttonSoundOFFSprite;
    public AudioMixerSnapshot? soundOn;
    public AudioMixerSnapshot? soundOff;
    public PanelSettings? settings;

    protected internal override void Start()
    {
        base.Start();
        ShowSound(GameData.Sound);
    }

    public void ButtonSettings() => settings?.Show();

    public void ButtonResume()
    {
        // The pad's Start over the settings closes them first.
        if (settings is { isOpen: true })
        {
            settings.Close();
            return;
        }
        // A speed-up the pause interrupted is not restored.
        Time.timeScale = 1f;
        PlayClick();
        Hide();
    }

    public void ButtonRestart()
    {
        // The match given up still counts its balls and time. The daily board's one attempt ends here: no new run.
        MatchSave.Drop(Controller?.PlayRecordAtEnd(MatchOutcome.Left) ?? []);
        ClickAndLoad(GameData.DailyDate == null ? "Game" : "Menu");
    }

    public void ButtonHome()
    {
        // Going home ends the match: it is not offered on the start screen.
        MatchSave.Drop(Controller?.PlayRecordAtEnd(MatchOutcome.Left) ?? []);
        ClickAndLoad("Menu");
    }

    public void ButtonSound() =>
        SoundButton.Toggle(buttonSoundImage, buttonSoundONSprite, buttonSoundOFFSprite, soundOn, soundOff, PlayClick);

    private void ShowSound(bool on) =>
        SoundButton.Show(on, buttonSoundImage, buttonSoundONSprite, buttonSoundOFFSprite, soundOn, soundOff);
}
