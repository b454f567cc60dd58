/*
 * Provides a folder whose disk can be made to run full or refuse writes. Make tries the mount
 * once, and the resulting flag steers the later calls: a mounted folder is remounted or filled, an
 * unmounted one can only lose its write permission. MakeReadOnly and Fill return whether the
 * condition was reached, with the means or the obstacle in the out text. Dispose must run at the
 * end to undo the mount or the permission change.
 */
using System.Diagnostics;

namespace VolleyBlocks.Bench.Faults;

/// <summary>A data folder on a disk of its own, to fill or make read-only: a small tmpfs mounted on the folder
/// when the bench runs as root; otherwise the folder as it is, which can only be made read-only (chmod).</summary>
internal sealed class SmallDisk : IDisposable
{
    private readonly string folder;
    private readonly bool mounted;
    private string? filler;

    private SmallDisk(string folder, bool mounted)
    {
        this.folder = folder;
        this.mounted = mounted;
    }

    public static SmallDisk Make(string folder, int megabytes)
    {
        var root = OperatingSystem.IsLinux() && Environment.UserName == "root";
        // The mount is attempted only for root on Linux; if it fails, the object still works on
        // the plain folder.
        return new SmallDisk(folder, root && Run("mount", "-t", "tmpfs", "-o", $"size={megabytes}m", "tmpfs", folder));
    }

    public bool MakeReadOnly(out string how)
    {
        if (mounted)
        {
            how = "a tmpfs remounted read-only";
            return Run("mount", "-o", "remount,ro", folder);
        }
        how = "the folder's write permission taken away";
        if (OperatingSystem.IsWindows())
        {
            how = "not tried on Windows";
            return false;
        }
        // Read and execute keep the folder listable and its files reachable, while creating or
        // deleting entries is refused.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // Root writes whatever the permissions say.
        if (!Probe()) return true;
        how = "root ignores permissions and no tmpfs could be mounted";
        return false;
    }

    public bool Fill(out string how)
    {
        how = "a 1 MB tmpfs filled to its last byte";
        if (!mounted)
        {
            how = "filling a disk needs a small tmpfs, which only root can mount";
            return false;
        }
        // Reached only on the mounted tmpfs, since the endless write below would otherwise eat the
        // real disk; the IOException for no space left is what ends it.
        filler = Path.Combine(folder, "filler");
        using var f = new FileStream(filler, FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true) f.Write(block);
        }
        catch (IOException)
        {
            return true;
        }
    }

    public void Free()
    {
        // Clearing the field makes a second call, or one without a Fill, do nothing.
        if (filler != null) File.Delete(filler);
        filler = null;
    }

    public void Dispose()
    {
        if (mounted)
        {
            Run("umount", folder);
            return;
        }
        // Restores the owner's full access, whether or not MakeReadOnly was called.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private bool Probe()
    {
        try
        {
            File.WriteAllText(Path.Combine(folder, ".probe"), "");
            File.Delete(Path.Combine(folder, ".probe"));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool Run(string file, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // A program that cannot be started counts the same as one that exits with an error.
            return false;
        }
    }
}
