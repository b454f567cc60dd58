using System.Buffers.Binary;
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Menu;

namespace VolleyBlocks.Tests.Teaching;

/// <summary>The music: the menu's loop and the match's, each at the stored music volume, lowered while a panel is up;
/// and the loops themselves meet at their seam as any two neighbouring samples do.</summary>
public class MusicTests
{
    [Fact]
    public void Each_scene_has_its_loop_at_the_music_volume_lowered_under_a_panel()
    {
        using var f = new MenuFixture();
        GameData.MusicVolume = 80;
        f.Open();
        var audio = f.Runtime.Audio;
        Assert.Equal(MenuConfig.Sound.Music, f.Host.Audio.Music);
        Assert.Equal(0.8f, f.Host.Audio.MusicVolume, 3);

        f.Tap("StartScreen/ButtonShop");
        f.Host.RunFor(1f);
        Assert.Equal(0.8f * audio.duckLevel, f.Host.Audio.MusicVolume, 3);
        f.Tap("PanelShop/Panel/Header/ButtonClose");
        f.Host.RunFor(1f);
        Assert.Equal(0.8f, f.Host.Audio.MusicVolume, 3);

        // The settings' stepper moves the music at once; a menu loaded again does not start the loop over.
        f.Tap("StartScreen/ButtonSettings");
        f.Tap("Settings/Panel/Music Less");
        f.Tap("Settings/Panel/Done");
        f.Host.RunFor(1f);
        Assert.Equal(0.7f, f.Host.Audio.MusicVolume, 3);
        var clip = audio.music;
        f.Open();
        Assert.Same(clip, audio.music);
    }

    [Fact]
    public void A_match_plays_its_own_loop_and_the_pause_lowers_it()
    {
        using var match = new VolleyBlocks.Tests.Match.MatchFixture();
        match.WriteLevel(0, VolleyBlocks.Tests.Launcher.Moves.QuietLevel);
        match.StartLevel(0);
        Assert.True(match.AwaitInput(), match.State());
        var played = match.Host.Audio;
        Assert.Equal(GameSceneConfig.Sounds.Music, played.Music);
        var full = played.MusicVolume;
        GameObjectPause();
        match.Host.RunFor(1f);
        Assert.Equal(full * match.Runtime.Audio.duckLevel, played.MusicVolume, 3);
    }

    private static void GameObjectPause() =>
        VolleyBlocks.Engine.Objects.GameObject.FindObjectOfType<UIGamePlay>()!.ButtonPause();

    [Theory]
    [InlineData("music_menu")]
    [InlineData("music_match")]
    public void The_loops_meet_at_their_seam_without_a_click(string loop)
    {
        var samples = Samples(Path.Combine(AppContext.BaseDirectory, "assets", "sounds", loop + ".wav"), out var rate);
        Assert.InRange(samples.Length / (double)rate, 10, 40);
        var steps = new int[samples.Length - 1];
        for (var i = 0; i < steps.Length; i++) steps[i] = Math.Abs(samples[i + 1] - samples[i]);
        Array.Sort(steps);
        // The jump from the last sample to the first is one any neighbours inside the loop make.
        var seam = Math.Abs(samples[0] - samples[^1]);
        Assert.True(seam <= steps[(int)(steps.Length * 0.99)], $"the seam steps {seam}; 99 % of neighbours step at most {steps[(int)(steps.Length * 0.99)]}");
        // And the loop does not fade out into it: its last tenth of a second still sounds.
        var tail = samples.AsSpan(samples.Length - rate / 10);
        double sum = 0;
        foreach (var s in tail) sum += s * (double)s;
        Assert.True(Math.Sqrt(sum / tail.Length) > 500, "the loop goes quiet before its end");
    }

    private static short[] Samples(string path, out int rate)
    {
        var bytes = File.ReadAllBytes(path);
        rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        var data = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        var samples = new short[data / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i));
        return samples;
    }
}
