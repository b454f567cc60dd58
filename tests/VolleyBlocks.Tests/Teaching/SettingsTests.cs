/*
 * Drives the settings panel by taps and keys, first on the menu and then inside a match, and
 * compares what is stored with what the running game uses. The menu tests open the panel through
 * one of two helpers, act on a control by its path or by focus, and then read both GameData or
 * Prefs and the live audio, interface and render state. The match tests store a setting before the
 * level starts, or open the panel over the pause, and watch time, sprites or tiles for the effect.
 */
using VolleyBlocks.Engine.Audio;
using VolleyBlocks.Engine.Input;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Menu;

namespace VolleyBlocks.Tests.Teaching;

/// <summary>The settings panel on the real menu: each control stores its key and takes effect at once, values keep
/// to their range, the sound switch is the design's mute, and a fresh menu reads back what was stored.</summary>
public class SettingsTests
{
    /// <summary>
    /// The caller owns the returned fixture and disposes it. The check on isOpen makes a panel that
    /// failed to open show up here and not as a missing control later.
    /// </summary>
    private static MenuFixture OpenSettings()
    {
        var f = new MenuFixture().Open();
        f.Tap("StartScreen/ButtonSettings");
        Assert.True(f.Menu.settings!.isOpen);
        return f;
    }

    private static MenuFixture OpenSettingsWithKeys()
    {
        var f = new MenuFixture().Open();
        var ui = f.Runtime.Ui;
        f.Host.TapKey(Key.Down);
        // Moves down at most three more times, then right at most three, and stops as soon as the
        // settings button has the focus. If it is never reached, Enter goes to another control and
        // the isOpen check fails.
        for (var i = 0; i < 6 && ui.focused?.gameObject.name != "ButtonSettings"; i++) f.Host.TapKey(i < 3 ? Key.Down : Key.Right);
        f.Host.TapKey(Key.Enter);
        f.Host.Step();
        Assert.True(f.Menu.settings!.isOpen);
        return f;
    }

    [Theory]
    [InlineData("Effects Less", GameData.EFFECTS_VOLUME, 90)]
    [InlineData("Music Less", GameData.MUSIC_VOLUME, 50)]
    [InlineData("Text Size More", GameData.TEXT_SCALE, 125)]
    [InlineData("Fast Start Switch", GameData.FAST_FORWARD, 1)]
    [InlineData("Motion Switch", GameData.REDUCED_MOTION, 1)]
    [InlineData("Colours Switch", GameData.COLOUR_SAFE, 1)]
    public void Each_control_stores_its_setting_and_puts_it_to_work_at_once(string control, string key, int stored)
    {
        using var f = OpenSettings();
        f.Tap("Settings/Panel/" + control);
        // The fallback of -1 matches no expected value, so a control that stored nothing cannot
        // pass.
        Assert.Equal(stored, Prefs.GetInt(key, -1));
        var runtime = f.Runtime;
        // All five live values are compared, not only the one just changed, so a control that
        // upsets another setting's live value fails too. Stored percentages become factors: 90 is
        // 0.9.
        Assert.Equal(GameData.EffectsVolume / 100f, runtime.Audio.effectsVolume);
        Assert.Equal(GameData.MusicVolume / 100f, runtime.Audio.musicVolume);
        Assert.Equal(GameData.TextScale / 100f, runtime.Ui.textScale);
        Assert.Equal(GameData.ReducedMotion, Settings.reducedMotion);
        Assert.Equal(GameData.ColourSafe, runtime.Render.colourSafe);
    }

    [Fact]
    public void Steppers_stop_at_their_ends_and_the_panel_shows_what_is_stored()
    {
        using var f = OpenSettings();
        // One press leaves 90 for the effects and 125 for the text in the theory above; the
        // repeats run on to the ends, where the values must hold at 0 and 150.
        for (var i = 0; i < 12; i++) f.Tap("Settings/Panel/Effects Less");
        for (var i = 0; i < 5; i++) f.Tap("Settings/Panel/Text Size More");
        Assert.Equal(0, GameData.EffectsVolume);
        Assert.Equal(150, GameData.TextScale);
        Assert.Equal("0%", f.Menu.settings!.effectsValue!.text);
        Assert.Equal("150%", f.Menu.settings.textValue!.text);
        // An effect at no volume still plays, silently; the music keeps its own level.
        Assert.Equal(0f, f.Runtime.Audio.effectsVolume);
        Assert.Equal(0.6f, f.Runtime.Audio.musicVolume);
    }

    /// <summary>
    /// 130 falls back to 125 and 999 to the largest size, 150. A number below the smallest size,
    /// such as 7, and text that is no number both read as 100.
    /// </summary>
    [Theory]
    [InlineData("7", 100)]
    [InlineData("130", 125)]
    [InlineData("999", 150)]
    [InlineData("text", 100)]
    public void A_text_size_stored_by_hand_reads_as_the_nearest_size_offered_below_it(string stored, int reads)
    {
        using var f = new MenuFixture();
        Prefs.SetString(GameData.TEXT_SCALE, stored);
        // A numeric row replaces the text with an integer under the same key; only the row that
        // does not parse is left stored as text.
        if (int.TryParse(stored, out var n)) Prefs.SetInt(GameData.TEXT_SCALE, n);
        Assert.Equal(reads, GameData.TextScale);
    }

    [Fact]
    public void The_sound_switch_is_the_menus_mute_and_fullscreen_is_asked_of_the_window()
    {
        using var f = OpenSettings();
        f.Tap("Settings/Panel/Sound Switch");
        Assert.False(GameData.Sound);
        Assert.Equal(MixerState.Silent, f.Runtime.Audio.State);
        Assert.Equal("icon_sound_off", f.Menu.buttonSoundImage!.sprite!.name);
        Assert.Equal("OFF", f.Menu.settings!.soundValue!.text);

        f.Tap("Settings/Panel/Fullscreen Switch");
        Assert.True(f.Runtime.Screen.wantFullscreen);
        Assert.Equal("ON", f.Menu.settings.fullscreenValue!.text);
    }

    [Fact]
    public void Keys_alone_reach_every_control_and_Esc_closes_the_panel()
    {
        using var f = OpenSettingsWithKeys();
        var ui = f.Runtime.Ui;
        Assert.Equal("Sound Switch", ui.focused?.gameObject.name);
        var seen = new HashSet<string>();
        for (var i = 0; i < 12; i++)
        {
            // The name is noted before each press, so the set holds the stops on the way, and the
            // place where the last press lands is checked on its own.
            seen.Add(ui.focused!.gameObject.name);
            f.Host.TapKey(Key.Down);
        }
        Assert.Equal("Done", ui.focused!.gameObject.name);
        // A stepper row has a Less and a More button, so reaching either one, such as "Effects
        // Less", counts as reaching the row.
        foreach (var row in new[] { "Effects", "Music", "Text Size" }) Assert.Contains(seen, s => s.StartsWith(row, StringComparison.Ordinal));
        Assert.Contains("Colours Switch", seen);
        // Enter presses the focused control, here the switch above DONE.
        f.Host.TapKey(Key.Up);
        Assert.Equal("Colours Switch", ui.focused!.gameObject.name);
        var before = GameData.ColourSafe;
        f.Host.TapKey(Key.Enter);
        Assert.NotEqual(before, GameData.ColourSafe);

        f.Host.TapKey(Key.Escape);
        Assert.False(f.Menu.settings!.isOpen);
        Assert.True(f.StartScreen.activeSelf);
        // The focus is back on the button that opened the panel.
        Assert.Equal("ButtonSettings", ui.focused?.gameObject.name);
    }
}

/// <summary>The settings in a match: over the pause panel, and what they change on the board.</summary>
public class MatchSettingsTests
{
    [Fact]
    public void Over_the_pause_panel_Esc_and_the_pads_Start_close_the_settings_and_leave_the_match_paused()
    {
        using var match = new VolleyBlocks.Tests.Match.MatchFixture();
        match.WriteLevel(0, VolleyBlocks.Tests.Launcher.Moves.QuietLevel);
        match.StartLevel(0);
        Assert.True(match.AwaitInput(), match.State());
        var pause = VolleyBlocks.Engine.Objects.GameObject.FindObjectOfType<PanelPause>()!;
        VolleyBlocks.Engine.Objects.GameObject.FindObjectOfType<UIGamePlay>()!.ButtonPause();
        match.Host.RunFor(0.5f);
        // Each round opens the settings again from the same pause panel. The closing press must
        // stop at the settings: if it also reached the pause, the match would resume and the two
        // last checks would fail.
        foreach (var close in new Action[] { () => match.Host.TapKey(Key.Escape), () => match.Host.TapPad(PadButton.Start) })
        {
            pause.ButtonSettings();
            Assert.NotNull(PanelSettings.Open);
            close();
            match.Host.RunFor(0.5f);
            Assert.Null(PanelSettings.Open);
            Assert.True(pause.isShown);
            Assert.Equal(0f, VolleyBlocks.Engine.Time.Time.timeScale);
        }
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 3f)]
    public void Start_fast_opens_a_match_with_fast_forward_on(bool fast, float speed)
    {
        using var match = new VolleyBlocks.Tests.Match.MatchFixture();
        // Stored before StartLevel, because the setting has to count from the match's opening.
        GameData.FastForward = fast;
        match.WriteLevel(0, VolleyBlocks.Tests.Launcher.Moves.QuietLevel);
        match.StartLevel(0);
        Assert.True(match.AwaitInput(), match.State());
        match.Host.Step();
        Assert.Equal(speed, VolleyBlocks.Engine.Time.Time.speedMultiplier);
    }

    [Fact]
    public void Every_picture_the_safe_colours_draw_instead_is_shipped()
    {
        using var match = new VolleyBlocks.Tests.Match.MatchFixture();
        Settings.Apply();
        var names = new List<string>();
        for (var i = 0; i < MenuConfig.TileSprites; i++) names.AddRange(new[] { "tile_square_" + i, "tile_tri_" + i });
        names.AddRange(new[] { "tile_boom_hor", "tile_boom_ver", "tile_boom_all", "item_damage_hor", "item_damage_ver", "item_damage_all" });
        var sprites = Path.Combine(AppContext.BaseDirectory, "assets", "sprites");
        foreach (var name in names)
        {
            var twin = VolleyBlocks.Engine.Rendering.Sprite.Get(name).safeTwin;
            // The twin is read with a null check, so a sprite without one fails here with its
            // expected name, for example "tile_square_0_safe", before the file is looked for.
            Assert.Equal(name + "_safe", twin?.name);
            Assert.True(File.Exists(Path.Combine(sprites, twin!.name + ".png")), $"{twin.name}.png is not shipped");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Less_motion_leaves_a_hit_tile_unswollen_and_unlit(bool less)
    {
        using var match = new VolleyBlocks.Tests.Match.MatchFixture();
        GameData.ReducedMotion = less;
        match.WriteLevel(0, VolleyBlocks.Tests.Launcher.Moves.QuietLevel);
        var lit = 0;
        // Adds up the tiles with an enabled flash over all frames; only zero or not zero matters.
        // It is hooked up before the level starts so that no frame of the volley is missed.
        match.EachFrame = () => lit += match.Live<Tile>().Count(t => t.flash is { enabled: true });
        match.StartLevel(0);
        Assert.True(match.PlayTurn(match.AimAtATile()), match.State());
        // Works both ways: with full motion at least one flash must have been seen, which also
        // proves that the volley hit a tile, and with less motion none may be.
        Assert.Equal(less, lit == 0);
    }
}
