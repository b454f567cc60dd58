using System.Runtime.InteropServices;
using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Desktop.Host;

/// <summary>A second start on a progress folder already in play is told so and leaves (exit 0): two windows on
/// one folder would each show a balance the other is changing. --data-dir elsewhere runs a second game normally.</summary>
internal static partial class OneGamePerFolder
{
    public const string AlreadyRunning = "Volley Blocks is already running";

    /// <summary>Takes the folder's lock, before the log file is opened (it is the running copy's). Null with
    /// <paramref name="running"/> when another copy holds it, and this one has said so; null with a
    /// <paramref name="warning"/> for the log when the folder cannot be locked, and the game goes on.</summary>
    public static InstanceLock? Take(string? dataDir, out bool running, out string? warning)
    {
        if (!string.IsNullOrEmpty(dataDir)) DataPaths.SetFolder(dataDir);
        running = false;
        warning = null;
        if (!DataPaths.TryEnsureFolder(out var reason))
        {
            warning = $"no lock is taken on the data folder {DataPaths.Folder} ({reason}); a second copy of the game would not be stopped";
            return null;
        }
        var held = InstanceLock.Take(DataPaths.Folder);
        switch (held.Outcome)
        {
            case InstanceLock.State.Taken:
                running = true;
                Tell($"{AlreadyRunning} on the progress folder {DataPaths.Folder}.\n" +
                     "Switch to its window, or start this one with --data-dir DIR to play from another folder.");
                return null;
            case InstanceLock.State.Unavailable:
                warning = $"no lock can be taken on the data folder {DataPaths.Folder} ({held.Reason}); going on without one";
                return null;
            default:
                return held;
        }
    }

    /// <summary>On the console, and on Windows, where the game has none, in a small window of its own.</summary>
    private static void Tell(string text)
    {
        Console.Out.WriteLine(text);
        if (!OperatingSystem.IsWindows()) return;
        try { _ = MessageBoxW(IntPtr.Zero, text, "Volley Blocks", MbOk | MbIconInformation); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    private const uint MbOk = 0x0, MbIconInformation = 0x40;

    [LibraryImport("user32.dll", EntryPoint = "MessageBoxW", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}
