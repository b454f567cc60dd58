/*
 * Unpacks the packaging files into a temporary folder, runs install.sh there and inspects the
 * desktop entry and icons it writes. Run points XDG_DATA_HOME at a data folder under the same
 * root, so the user's own application menu is left alone. To check a launch, gio starts the
 * installed entry, the stub writes down its arguments, and WaitFor picks up that record. The last
 * test checks the shipped files directly, without installing.
 */
using System.Diagnostics;
using System.Text;
using System.Xml.Linq;
using VolleyBlocks.Tests.Desktop;

namespace VolleyBlocks.Tests.Packaging;

/// <summary>The Linux folder's install.sh, run on a copy of the packaging files under awkward folder names, with a
/// stub in place of the game that records how it was started.</summary>
public sealed class InstallScriptTests : IDisposable
{
    private const string Id = "invalid.volleyblocks.VolleyBlocks";
    private static readonly string[] Sizes = ["48", "64", "128", "256"];
    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so every folder
    /// name starts with no data folder at all.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("vb-install-").FullName;
    private string Data => Path.Combine(root, "data");
    private string Entry => Path.Combine(Data, "applications", Id + ".desktop");

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The names hold characters with a meaning in the shell or in an entry's Exec line, where a
    /// lone % starts a field code. The one with touch would end the quoted path early and add
    /// arguments if its quotes were not escaped; its slashes also make Unpack create nested
    /// folders.
    /// </summary>
    public static TheoryData<string> FolderNames => new()
    {
        "Volley Blocks",
        "it's",
        "say \"hi\"",
        "$HOME",
        "`id`",
        "back\\slash",
        "a&b",
        "100%",
        "a|b",
        "a;b",
        "x\" \"/usr/bin/touch\" \"y",
        "all \\\\ \" $ ` %% & | ; ' at once",
        "Spiele für Ärger",
    };

    [ToolsTheory("desktop-file-validate", "gio")]
    [MemberData(nameof(FolderNames))]
    public void The_entry_starts_the_program_from_a_folder_of_any_name_and_goes_again(string name)
    {
        var folder = Unpack(name);
        var install = Run(Path.Combine(folder, "install.sh"));
        Assert.True(install.code == 0, install.output);

        var validate = Run("desktop-file-validate", Entry);
        // The validator can print warnings and still exit with 0, so its output has to be empty
        // too.
        Assert.True(validate.code == 0 && validate.output.Trim() == "", $"desktop-file-validate: {validate.output}\n{File.ReadAllText(Entry)}");

        var record = Path.Combine(root, "started");
        // The tuple becomes an environment variable that the stub inherits through gio. gio may
        // return before the stub has finished, hence the wait.
        var launch = Run("gio", "launch", Entry, ("STUB_OUT", record));
        Assert.True(launch.code == 0, launch.output);
        var started = WaitFor(record);
        // $0 then the arguments, each ended by a NUL: the program's own path and nothing else.
        Assert.Equal(Encoding.UTF8.GetBytes(Path.Combine(folder, "VolleyBlocks") + "\0"), started);

        var remove = Run(Path.Combine(folder, "install.sh"), "--remove");
        Assert.True(remove.code == 0, remove.output);
        // update-desktop-database's cache of the folder stays; it is the desktop's, not ours.
        var left = Directory.GetFiles(Data, "*", SearchOption.AllDirectories).Where(f => Path.GetFileName(f) != "mimeinfo.cache");
        // Only files are counted, so empty folders may remain after removal.
        Assert.Equal([], left);
    }

    [ToolsFact("desktop-file-validate", "gio")]
    public void A_folder_whose_path_breaks_the_line_is_refused_and_nothing_is_written()
    {
        var folder = Unpack("two\nlines");
        var install = Run(Path.Combine(folder, "install.sh"));
        Assert.Equal(1, install.code);
        Assert.Contains("line break", install.output);
        // The folder itself must be missing, so the refusal has to come before anything is
        // created. The message is built even when the check passes, and GetFiles throws on a
        // missing folder, hence the second Exists.
        Assert.False(Directory.Exists(Data), string.Join("\n", Directory.Exists(Data) ? Directory.GetFiles(Data, "*", SearchOption.AllDirectories) : []));
    }

    [Fact]
    public void Installing_over_the_old_entry_replaces_it()
    {
        if (DesktopTools.Missing(["sh"]) != null) return;
        // The old entry has another file name, so writing the new one does not overwrite it; it
        // must be deleted or the menu would list the game twice.
        var old = Path.Combine(Data, "applications", "volley-blocks.desktop");
        Directory.CreateDirectory(Path.GetDirectoryName(old)!);
        File.WriteAllText(old, "[Desktop Entry]\nName=Volley Blocks\n");
        var install = Run(Path.Combine(Unpack("Games"), "install.sh"));
        Assert.True(install.code == 0, install.output);
        Assert.False(File.Exists(old));
        // The menu finds the icon the entry names at every size.
        var icon = File.ReadAllLines(Entry).Single(l => l.StartsWith("Icon=", StringComparison.Ordinal))["Icon=".Length..];
        foreach (var size in Sizes) Assert.True(File.Exists(Path.Combine(Data, "icons", "hicolor", $"{size}x{size}", "apps", icon + ".png")), $"{icon} at {size}");
        Assert.Empty(Directory.GetFiles(Data, "*.tmp.*", SearchOption.AllDirectories));
    }

    [ToolsFact("appstreamcli", "desktop-file-validate")]
    public void The_shipped_metainfo_and_entry_pass_their_validators_and_name_this_version()
    {
        var linux = Path.Combine(DesktopProgram.RepoRoot, "packaging", "linux");
        var metainfo = Path.Combine(linux, Id + ".metainfo.xml");
        // With --no-net the validator does not try to reach the web addresses in the file, so the
        // result does not depend on a connection.
        var appstream = Run("appstreamcli", "validate", "--no-net", metainfo);
        Assert.True(appstream.code == 0, appstream.output);
        var entry = Run("desktop-file-validate", Path.Combine(linux, Id + ".desktop"));
        Assert.True(entry.code == 0 && entry.output.Trim() == "", entry.output);

        var version = XDocument.Load(Path.Combine(DesktopProgram.RepoRoot, "Directory.Build.props")).Descendants("Version").Single().Value;
        // Takes the first release in the file, so the metainfo must list the newest one at the
        // top.
        var newest = XDocument.Load(metainfo).Descendants("release").First().Attribute("version")?.Value;
        Assert.Equal(version, newest);
    }

    /// <summary>The Linux folder's packaging files under <paramref name="name"/>, the game replaced by a stub.</summary>
    private string Unpack(string name)
    {
        var folder = Path.Combine(root, "unpacked", name);
        var linux = Path.Combine(DesktopProgram.RepoRoot, "packaging", "linux");
        foreach (var file in Directory.GetFiles(linux, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(folder, Path.GetRelativePath(linux, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            // Copy throws if the target exists, so a name can be unpacked only once per test.
            File.Copy(file, to);
        }
        var stub = Path.Combine(folder, "VolleyBlocks");
        // printf repeats its format for each argument, ending each with a NUL, so even a path with
        // odd characters can be read back exactly. The record is written under another name and
        // then moved, so it appears only when complete.
        File.WriteAllText(stub, "#!/bin/sh\nprintf '%s\\0' \"$0\" \"$@\" > \"$STUB_OUT.part\" && mv \"$STUB_OUT.part\" \"$STUB_OUT\"\n");
        if (!OperatingSystem.IsWindows())
        {
            // A newly written text file has no execute bit, and without it neither the stub nor
            // the script could be started.
            const UnixFileMode runnable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
            File.SetUnixFileMode(stub, runnable);
            File.SetUnixFileMode(Path.Combine(folder, "install.sh"), runnable);
        }
        return folder;
    }

    /// <summary>
    /// A string in args is passed as one argument, with no shell to split it; a pair of strings
    /// sets an environment variable instead.
    /// </summary>
    private (int code, string output) Run(string program, params object[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            if (a is ValueTuple<string, string> env) psi.Environment[env.Item1] = env.Item2;
            else psi.ArgumentList.Add((string)a);
        }
        psi.Environment["XDG_DATA_HOME"] = Data;
        using var p = Process.Start(psi)!;
        // Both streams are read while the program runs; otherwise one that filled a pipe would
        // block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{program} did not finish within 30 s");
        }
        p.WaitForExit();
        // Result waits for each stream to end. Standard output comes first, whatever order the
        // program wrote in.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// The file's existence is enough to go by, because the stub moves it into place whole.
    /// </summary>
    private static byte[] WaitFor(string path)
    {
        var waited = Stopwatch.StartNew();
        while (!File.Exists(path))
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(10), "the entry did not start the stub within 10 s");
            Thread.Sleep(20);
        }
        return File.ReadAllBytes(path);
    }
}
