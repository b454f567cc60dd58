using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using VolleyBlocks.Engine.Diagnostics;

namespace VolleyBlocks.Desktop.Host;

/// <summary>Every mouse button change and wheel step the window system reports, in order.
/// raylib keeps only the state at the end of its event poll (a press and release inside one frame leave no trace,
/// and of several wheel steps in one frame only the last counts), and its own event recording samples that same
/// state once a frame. Its library is built with GLFW inside and keeps GLFW's symbols in its symbol table (not its
/// export table), so we find GLFW's callback setters there and put our callbacks in front of raylib's, calling
/// raylib's first so its own state stays as it was. Where that is not possible (another platform, a stripped
/// library) <see cref="Active"/> is false and the frame reads raylib's once-a-frame state instead.</summary>
internal static unsafe class WindowEvents
{
    private const int QueueSize = 256;
    private const string Library = "libraylib.so";

    private struct ButtonEvent
    {
        public Vector2 position;
        public int button;
        public bool down;
    }

    private static readonly ButtonEvent[] queue = new ButtonEvent[QueueSize];
    private static int queued;
    private static double wheel;
    private static delegate* unmanaged<nint, int, int, int, void> raylibButton;
    private static delegate* unmanaged<nint, double, double, void> raylibScroll;

    public static bool Active { get; private set; }
    /// <summary>Why the route is not in use, for the log.</summary>
    public static string Problem { get; private set; } = "not installed";

    /// <summary>Where GLFW's functions are in raylib's library, or why they cannot be found. Reads files only, so it
    /// may run while the window opens.</summary>
    public sealed record Lookup(ulong loadBase, Dictionary<string, ulong> symbols, string problem);

    public static Lookup Find()
    {
        try
        {
            if (!OperatingSystem.IsLinux()) return new Lookup(0, new(), "the callback route is for Linux builds of raylib");
            if (!MappedLibrary(out var path, out var loadBase)) return new Lookup(0, new(), "raylib's library was not found among the process's mappings");
            var symbols = ElfSymbols.Read(path, "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetScrollCallback", "InitWindow");
            if (symbols.Count < 4) return new Lookup(0, new(), "raylib's library keeps no GLFW symbols");
            // The table must be the one of the library in memory: an exported function lands where the table says.
            var handle = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            if (NativeLibrary.GetExport(handle, "InitWindow") != (nint)(loadBase + symbols["InitWindow"]))
                return new Lookup(0, new(), "raylib's symbol table does not match the library in memory");
            return new Lookup(loadBase, symbols, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or ArgumentException or FormatException)
        {
            return new Lookup(0, new(), e.Message);
        }
    }

    /// <summary>Installs the callbacks on the current window; call once, on the window's thread, after it opened.</summary>
    public static void Install(Log log, Lookup lookup)
    {
        var problem = lookup.problem;
        Active = problem.Length == 0 && TryInstall(lookup, out problem);
        Problem = problem;
        if (Active) log.Info("pointer: every button change and wheel step read from the window system's callbacks");
        else log.Info($"pointer: read once a frame ({Problem}); a click shorter than a frame may be missed");
    }

    private static bool TryInstall(Lookup lookup, out string problem)
    {
        var symbols = lookup.symbols;
        var loadBase = lookup.loadBase;
        var getContext = (delegate* unmanaged<nint>)(loadBase + symbols["glfwGetCurrentContext"]);
        var setButton = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)(loadBase + symbols["glfwSetMouseButtonCallback"]);
        var setScroll = (delegate* unmanaged<nint, delegate* unmanaged<nint, double, double, void>, delegate* unmanaged<nint, double, double, void>>)(loadBase + symbols["glfwSetScrollCallback"]);
        var window = getContext();
        if (window == 0)
        {
            problem = "no GLFW window is current";
            return false;
        }
        raylibButton = setButton(window, &OnButton);
        raylibScroll = setScroll(window, &OnScroll);
        problem = "";
        return true;
    }

    /// <summary>The path and load address of raylib's library, from the process's memory map.</summary>
    private static bool MappedLibrary(out string path, out ulong loadBase)
    {
        path = "";
        loadBase = 0;
        // Loading it (a no-op when already loaded) makes sure it is mapped.
        NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            if (!line.EndsWith(Library, StringComparison.Ordinal)) continue;
            // "start-end perms offset dev inode path": the mapping at file offset 0 is the load base.
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || parts[2] != "00000000") continue;
            loadBase = Convert.ToUInt64(parts[0][..parts[0].IndexOf('-')], 16);
            path = parts[5].Trim();
            return true;
        }
        return false;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        try
        {
            if (raylibButton != null) raylibButton(window, button, action, mods);
            // raylib's cursor callback ran for every motion before this press, so its position is where it happened.
            if (queued == QueueSize) return;
            queue[queued++] = new ButtonEvent { position = Raylib.GetMousePosition(), button = button, down = action != 0 };
        }
        catch (Exception)
        {
            // Nothing may unwind into the window system's code.
        }
    }

    [UnmanagedCallersOnly]
    private static void OnScroll(nint window, double x, double y)
    {
        try
        {
            if (raylibScroll != null) raylibScroll(window, x, y);
            wheel += y;
        }
        catch (Exception)
        {
        }
    }

    /// <summary>The events since the last call, one at a time (no delegate: the frame loop must not allocate).</summary>
    public static int Count => queued;

    public static void Get(int i, out Vector2 position, out int button, out bool down)
    {
        ref var e = ref queue[i];
        position = e.position;
        button = e.button;
        down = e.down;
    }

    /// <summary>Forgets the events handed out and returns the wheel steps since the last call.</summary>
    public static float Clear()
    {
        queued = 0;
        var steps = (float)wheel;
        wheel = 0;
        return steps;
    }
}
