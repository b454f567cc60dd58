/*
 * Takes sounds, pictures and fonts away from the game, or damages them, and checks that it reports
 * the loss and carries on. Sound faults run in process on a HeadlessHost, where the log and the
 * audio counters can be read. Picture and font faults run the built program through Desktop, and
 * the exit code, stderr and a screenshot are the evidence. The folders to be spoilt come from
 * TempFolder, which notes them for Dispose, and CopyFolder fills the desktop ones, so the
 * committed assets stay whole. The in-process tests set static engine state, which Dispose resets
 * after each case.
 */
using System.Reflection;
using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Audio;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Desktop;
using VolleyBlocks.Tests.Levels;

namespace VolleyBlocks.Tests.Faults;

/// <summary>A sound, a picture or a font that is not there: one log line and a stand-in (silence, a checker, the
/// built-in font), never a crash.</summary>
public class MissingAssetTests : IDisposable
{
    /// <summary>
    /// Filled by TempFolder and emptied from disk by Dispose. xUnit builds a new instance for each
    /// case, so the list holds the folders of one case.
    /// </summary>
    private readonly List<string> folders = new();

    public void Dispose()
    {
        // Reset comes before the deletes, while the folders that static state may still name
        // exist.
        EngineStatics.Reset();
        foreach (var f in folders)
        {
            // A folder that cannot be deleted because a file in it is still held must not turn a
            // passed test into a failed one.
            try { Directory.Delete(f, recursive: true); }
            catch (IOException) { }
        }
    }

    private string TempFolder(string prefix)
    {
        var dir = Directory.CreateTempSubdirectory(prefix).FullName;
        folders.Add(dir);
        return dir;
    }

    /// <summary>
    /// Null writes no file, the empty string an empty one, the third a text without a sound header,
    /// and the last a WAVE header that stops right after the name of its fmt chunk.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not a sound at all")]
    [InlineData("RIFF\u0004\0\0\0WAVEfmt ")]
    public void A_sound_that_is_missing_or_broken_logs_one_line_and_plays_silently(string? content)
    {
        var assets = TempFolder("vb-sounds-");
        Directory.CreateDirectory(Path.Combine(assets, "sounds"));
        // A name of its own: clips are kept for the whole process.
        var name = "clip_" + Guid.NewGuid().ToString("N");
        if (content != null) File.WriteAllText(Path.Combine(assets, "sounds", name + ".wav"), content);
        // Set before the first AudioClip.Get, so that the lookup goes to the temporary folder.
        AssetPaths.Root = assets;
        var lines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(lines);
        var host = new HeadlessHost(log: log);
        host.Runtime.RethrowExceptions = true;

        var clip = AudioClip.Get(name);
        // The second Get must hand back the same clip. With the single log line below, this shows
        // that the loss is reported once, not at each request or each play.
        Assert.Same(clip, AudioClip.Get(name));
        var speaker = new GameObject("Speaker").AddComponent<AudioSource>();
        speaker.clip = clip;
        speaker.Play();
        speaker.PlayOneShot(clip);
        host.Step();

        // Single counts the whole sink, so an unrelated log line would fail the test as well.
        var line = Assert.Single(lines.Lines);
        Assert.Contains(name, line);
        Assert.Contains("plays silently", line);
        // Play and PlayOneShot count one each, so a silent clip still goes the whole way to the
        // audio side instead of being dropped early.
        Assert.Equal(2, host.Audio.PlayCount);
        Assert.True(clip.length > 0);
    }

    /// <summary>
    /// Loads each scene, runs one frame, gathers the clips that components hold in their fields,
    /// and looks for a file behind each name. A clip fetched by name at play time and kept in no
    /// field is not seen.
    /// </summary>
    [Fact]
    public void Every_sound_the_two_scenes_ask_for_is_shipped()
    {
        EngineStatics.Reset(assetRoot: LevelFolders.RepoAssets());
        GameStatics.Reset();
        var host = new HeadlessHost();
        host.Runtime.RethrowExceptions = true;
        host.Runtime.Scenes.Register("Game", GameScene.Build);
        host.Runtime.Scenes.Register("Menu", MenuScene.Build);
        // Mode and level are chosen after GameStatics.Reset, which could undo them, and before a
        // scene is loaded.
        GameData.GAME_MODE = GameMode.LEVEL;
        GameData.CurrentLevelID = 0;
        var names = new SortedSet<string>(StringComparer.Ordinal);

        foreach (var scene in new[] { "Game", "Menu" })
        {
            host.Runtime.Scenes.LoadSceneNow(scene);
            host.Step();
            var objects = new List<GameObject>();
            host.Runtime.Objects.CopyObjects(objects);
            // Pooled things (effects with their sounds) may not have been copied yet: their templates count too.
            foreach (var pool in PoolManager.instance?.pools ?? new List<PoolManager.Pool>())
                if (pool.template != null) objects.Add(pool.template);
            foreach (var go in objects) CollectClips(go.transform, names);
        }

        // Keeps the loop below from passing on an empty set: if the search through the fields
        // broke, these four names would be missing. Further names are allowed.
        Assert.Superset(new SortedSet<string> { "click", "hit", "lose", "win" }, names);
        foreach (var name in names)
            Assert.True(AssetPaths.Resolve($"sounds/{name}.wav") != null, $"sound \"{name}\" is asked for but assets/sounds/{name}.wav is missing");
    }

    /// <summary>
    /// Adds the clip names of one object and of the objects below it. An object reached twice, as a
    /// child and from the list, does no harm, because the names go into a set.
    /// </summary>
    private static void CollectClips(Transform t, SortedSet<string> names)
    {
        foreach (var c in t.gameObject.Components)
        {
            // Climbs from the component's own type to just below Component, because GetFields does
            // not return the private fields of base classes. DeclaredOnly keeps each step to its
            // own fields.
            for (var type = c.GetType(); type != null && type != typeof(Component); type = type.BaseType)
            {
                // Looks at fields declared as AudioClip itself; clips in arrays or lists are
                // passed over, and a null field fails the type pattern.
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (field.FieldType == typeof(AudioClip) && field.GetValue(c) is AudioClip clip) names.Add(clip.name);
            }
        }
        for (var i = 0; i < t.childCount; i++) CollectClips(t.GetChild(i), names);
    }

    [DisplayFact]
    public void The_window_draws_a_checker_for_a_missing_picture_and_starts_without_a_sound_and_the_fonts()
    {
        var root = TempFolder("vb-missing-");
        var assets = Path.Combine(root, "assets");
        // The deletes below work on this copy, never on the repository's folder.
        CopyFolder(LevelFolders.RepoAssets(), assets);
        File.Delete(Path.Combine(assets, "sprites", "board_bg.png"));
        File.Delete(Path.Combine(assets, "sounds", "hit.wav"));
        foreach (var font in Directory.GetFiles(Path.Combine(assets, "fonts"), "*.ttf")) File.Delete(font);
        var png = Path.Combine(root, "shot.png");

        var run = Desktop(assets, "--level", "1", "--size", "540x960", "--screenshot", png, "--after", "5", "--data-dir", Path.Combine(root, "data"));

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.stderr}");
        Assert.Contains(run.stderr.Split('\n'), l => l.Contains("\"board_bg\"") && l.Contains("placeholder"));
        Assert.Contains(run.stderr.Split('\n'), l => l.Contains("\"hit\"") && l.Contains("silent"));
        Assert.Contains(run.stderr.Split('\n'), l => l.Contains("font") && l.Contains("built-in font"));
        Assert.DoesNotContain("ERROR", run.stderr);
        // The board's picture is the largest thing on screen: without it, a magenta and black checker shows there.
        // Five seconds: with the suite's other windows starting beside it, the opening can take a while.
        var picture = PngPixels.Read(png);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        var magenta = 0;
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                // The limits are loose, so that a magenta slightly changed by blending or scaling
                // still counts.
                var (r, g, b, _) = picture[x, y];
                if (r > 200 && g < 40 && b > 200) magenta++;
            }
        }
        // One twentieth of 540 x 960 = 518,400 pixels is 25,920, far more than a stray magenta
        // detail would give.
        Assert.True(magenta > picture.Width * picture.Height / 20, $"only {magenta} magenta pixels: no placeholder drawn\n{run.stderr}");
    }

    // raylib hands back its own built-in font for a file it cannot read; freeing that as ours aborted the exit.
    [DisplayTheory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("tables zeroed")] // a sound directory over nothing: raylib itself gives up on it
    public void A_damaged_font_is_drawn_in_the_built_in_font_and_the_game_exits_cleanly(string damage)
    {
        var root = TempFolder("vb-font-");
        var assets = Path.Combine(root, "assets");
        CopyFolder(LevelFolders.RepoAssets(), assets);
        foreach (var font in Directory.GetFiles(Path.Combine(assets, "fonts"), "*.ttf"))
        {
            var bytes = File.ReadAllBytes(font);
            // The first 512 bytes, which hold the font's table directory, stay as they are and the
            // rest becomes zero. A font file shorter than 512 bytes would make this throw.
            if (damage == "tables zeroed") Array.Clear(bytes, 512, bytes.Length - 512);
            // "truncated" keeps the first third: 90,000 bytes become 30,000. "tables zeroed"
            // writes back the array cleared above.
            File.WriteAllBytes(font, damage == "garbage" ? "not a font at all, just some text"u8.ToArray()
                : damage == "truncated" ? bytes[..(bytes.Length / 3)] : bytes);
        }

        var run = Desktop(assets, "--level", "1", "--size", "540x960", "--screenshot", Path.Combine(root, "shot.png"),
            "--after", "1", "--data-dir", Path.Combine(root, "data"));

        // The code covers the shutdown too, so a crash while the font is freed fails here even if
        // the picture was drawn.
        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.stderr}");
        Assert.Contains(run.stderr.Split('\n'), l => l.Contains("could not be read") && l.Contains("built-in font"));
    }

    /// <summary>
    /// Copies files first, then calls itself for each subfolder. File.Copy without overwrite throws
    /// on an existing file, so the target must be new or empty.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    /// <summary>The built desktop program with its assets folder given through the environment.</summary>
    internal static (int exitCode, string stdout, string stderr) Desktop(string? assets, params string[] args)
    {
        var run = DesktopProgram.Start(TimeSpan.FromSeconds(90), env =>
        {
            // With null the variable is not touched, and the program finds its assets in its own
            // way.
            if (assets != null) env["VOLLEY_BLOCKS_ASSETS"] = assets;
        }, args);
        return (run.ExitCode, run.Stdout, run.Stderr);
    }
}
