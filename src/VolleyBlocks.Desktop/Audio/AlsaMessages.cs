using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Threading;

namespace VolleyBlocks.Desktop.Audio;

/// <summary>Keeps alsa-lib's own messages off the console. Without a sound card it prints dozens of lines while
/// raylib looks for a device; the game says what matters once, in its own log. Nothing happens where alsa-lib
/// is not installed (Windows, macOS, a Linux without it).</summary>
internal static unsafe class AlsaMessages
{
    private static int hidden;

    /// <summary>How many messages alsa-lib has sent since <see cref="Hide"/>.</summary>
    public static int Hidden => Volatile.Read(ref hidden);

    /// <summary>Installs a handler that counts alsa-lib's messages instead of printing them; call it before the
    /// sound device is opened. False when alsa-lib is not there.</summary>
    public static bool Hide()
    {
        if (!OperatingSystem.IsLinux()) return false;
        // The library stays loaded for the life of the process: raylib's own load of it finds this one.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return false;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return false;
        delegate* unmanaged[Cdecl]<nint, nint, nint, int, nint, void> handler = &Count;
        ((delegate* unmanaged[Cdecl]<nint, int>)setHandler)((nint)handler);
        return true;
    }

    // alsa-lib's handler takes printf-style arguments after these; they are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Count(nint file, nint line, nint function, int error, nint format) => Interlocked.Increment(ref hidden);
}
