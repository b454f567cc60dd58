namespace VolleyBlocks.Engine.Storage;

/// <summary>One game per progress folder: an exclusive lock on a file in the folder, held open for the life of the
/// process. It is the operating system's (flock on Linux and macOS, a share lock on Windows), so it goes with the
/// process however it ends, SIGKILL included, and a stale lock file never keeps the next start out.</summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "volley-blocks.lock";

    public enum State : byte
    {
        /// <summary>This process holds the folder.</summary>
        Held,
        /// <summary>Another process holds it: the game is already running on this folder.</summary>
        Taken,
        /// <summary>No lock could be taken (a read-only folder, no folder): the game goes on without one.</summary>
        Unavailable,
    }

    private readonly FileStream? file;

    private InstanceLock(FileStream? file, State state, string reason)
    {
        this.file = file;
        Outcome = state;
        Reason = reason;
    }

    public State Outcome { get; }

    /// <summary>Why no lock was taken, for the log; empty when held.</summary>
    public string Reason { get; }

    /// <summary>Tries, without waiting, to take the lock of <paramref name="folder"/>.</summary>
    public static InstanceLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            return new InstanceLock(Open(path, FileAccess.ReadWrite), State.Held, "");
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            return new InstanceLock(null, State.Taken, e.Message);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            // A folder that cannot be written may still hold a lock file from an earlier run: a read-only handle
            // takes the lock as well.
            try
            {
                if (File.Exists(path)) return new InstanceLock(Open(path, FileAccess.Read), State.Held, "");
            }
            catch (IOException again) when (IsSharingViolation(again))
            {
                return new InstanceLock(null, State.Taken, again.Message);
            }
            catch (Exception again) when (again is UnauthorizedAccessException or IOException)
            {
                return new InstanceLock(null, State.Unavailable, again.Message);
            }
            return new InstanceLock(null, State.Unavailable, e.Message);
        }
    }

    // FileShare.None is what takes the lock: .NET maps it to flock(LOCK_EX | LOCK_NB) on Unix.
    private static FileStream Open(string path, FileAccess access) =>
        new(path, access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate, access, FileShare.None, 1, FileOptions.None);

    /// <summary>Windows: ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION. Unix: flock's EWOULDBLOCK, which .NET
    /// gives as the error number (11 on Linux, 35 on macOS and the BSDs).</summary>
    private static bool IsSharingViolation(IOException e) => OperatingSystem.IsWindows()
        ? (e.HResult & 0xffff) is 32 or 33
        : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    public void Dispose() => file?.Dispose();
}
