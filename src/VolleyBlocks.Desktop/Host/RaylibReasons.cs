using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace VolleyBlocks.Desktop.Host;

/// <summary>Keeps raylib's own warnings and errors off stdout and at hand, so a window that cannot be made is
/// reported with raylib's reason as well as ours.</summary>
public static unsafe class RaylibReasons
{
    private const int Kept = 8;
    private static readonly Queue<string> Lines = new();

    /// <summary>Routes raylib's messages of warning level and above here from now on.</summary>
    public static void Capture()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>The latest messages raylib gave, oldest first, in one line; empty when it gave none.</summary>
    public static string Latest()
    {
        lock (Lines) return string.Join("; ", Lines);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        var text = Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
        lock (Lines)
        {
            if (Lines.Count == Kept) Lines.Dequeue();
            Lines.Enqueue(text);
        }
    }
}
