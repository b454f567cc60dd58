using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using VolleyBlocks.Engine.Diagnostics;

namespace VolleyBlocks.Desktop.Host;

/// <summary>Every mouse button change and wheel step the window system reports, in order.
/// raylib keeps only the state at the end of its event poll (a press and release inside one frame leave no trace,
/// and of several wheel steps in one frame only the last counts), and its own event recording samples that same
/// state once a frame. On Linux and macOS its library is built with GLFW inside and keeps GLFW's symbols in its
/// symbol table (not its export table), so we find GLFW's callback setters there and put our callbacks in front of
/// raylib's. On Windows the DLL keeps no such table, so the window procedure is subclassed instead. Where neither is
/// possible (a stripped library, another platform) <see cref="Active"/> is false and the frame reads raylib's
/// once-a-frame state instead.</summary>
internal static unsafe class WindowEvents
{
    private static readonly string[] Wanted =
        ["glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetScrollCallback", "InitWindow", "CloseWindow", "glfwGetMonitors", "glfwGetMonitorWorkarea"];
    private const int Needed = 5;

    public static bool Active { get; private set; }
    /// <summary>Why the route is not in use, for the log.</summary>
    public static string Problem { get; private set; } = "not installed";
    private static Lookup found = new(0, new(), "not looked up");

    /// <summary>Where GLFW's functions are in raylib's library, or why they cannot be found (on Windows, empty and
    /// no problem: the window procedure needs no table). Reads files only, so it may run while the window opens.</summary>
    public sealed record Lookup(ulong loadBase, Dictionary<string, ulong> symbols, string problem)
    {
        public nint Address(string name) => symbols.TryGetValue(name, out var at) ? (nint)(loadBase + at) : 0;
    }

    public static Lookup Find()
    {
        try
        {
            if (OperatingSystem.IsWindows()) return new Lookup(0, new(), "");
            var handle = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            Dictionary<string, ulong> symbols;
            if (OperatingSystem.IsLinux())
            {
                if (!MappedLibrary(out var path)) return new Lookup(0, new(), "raylib's library was not found among the process's mappings");
                symbols = ElfSymbols.Read(path, Wanted);
            }
            else if (OperatingSystem.IsMacOS())
            {
                if (PackagedDylib() is not { } path) return new Lookup(0, new(), "raylib's libraylib.dylib was not found beside the program");
                symbols = MachOSymbols.Read(path, Wanted);
            }
            else return new Lookup(0, new(), "no pointer route is built for this system");
            if (!Wanted.Take(Needed).All(symbols.ContainsKey)) return new Lookup(0, new(), "raylib's library keeps no GLFW symbols: it was stripped");
            // The table must be the library's in memory: two exported functions land where the table says, at one
            // distance from it.
            var loadBase = (ulong)NativeLibrary.GetExport(handle, "InitWindow") - symbols["InitWindow"];
            if ((ulong)NativeLibrary.GetExport(handle, "CloseWindow") != loadBase + symbols["CloseWindow"])
                return new Lookup(0, new(), "raylib's symbol table does not match the library in memory");
            return new Lookup(loadBase, symbols, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or ArgumentException or FormatException)
        {
            return new Lookup(0, new(), e.Message);
        }
    }

    /// <summary>Installs the route on the current window; call once, on the window's thread, after it opened.</summary>
    public static void Install(Log log, Lookup lookup)
    {
        found = lookup;
        var problem = lookup.problem;
        if (problem.Length == 0)
        {
            Active = OperatingSystem.IsWindows()
                ? WindowProcedure.Install(out problem)
                : PointerEvents.Chain(new PointerEvents.GlfwTable(lookup.Address("glfwGetCurrentContext"), lookup.Address("glfwSetMouseButtonCallback"),
                    lookup.Address("glfwSetScrollCallback")), &Mouse, out problem);
        }
        Problem = problem;
        if (Active) log.Info($"pointer: every button change and wheel step read from {(OperatingSystem.IsWindows() ? "the window procedure" : "the window system's callbacks")}");
        else log.Warn(PointerEvents.FallbackMessage(Problem, OperatingSystem.IsLinux()));
    }

    /// <summary>Takes the route out; call before the window closes.</summary>
    public static void Uninstall()
    {
        if (Active && OperatingSystem.IsWindows()) WindowProcedure.Uninstall();
        Active = false;
    }

    private static Vector2 Mouse() => Raylib.GetMousePosition();

    /// <summary>GLFW's work area of raylib's monitor <paramref name="monitor"/> (the monitor less docks and panels),
    /// or false when the library does not say.</summary>
    public static bool GlfwWorkArea(int monitor, out int x, out int y, out int width, out int height)
    {
        x = y = width = height = 0;
        var list = found.Address("glfwGetMonitors");
        var area = found.Address("glfwGetMonitorWorkarea");
        if (list == 0 || area == 0 || found.problem.Length > 0) return false;
        int count;
        var monitors = ((delegate* unmanaged<int*, nint*>)list)(&count);
        if (monitors == null || monitor < 0 || monitor >= count) return false;
        int ax, ay, aw, ah;
        ((delegate* unmanaged<nint, int*, int*, int*, int*, void>)area)(monitors[monitor], &ax, &ay, &aw, &ah);
        (x, y, width, height) = (ax, ay, aw, ah);
        return aw > 0 && ah > 0;
    }

    /// <summary>The path of raylib's library, from the process's memory map.</summary>
    private static bool MappedLibrary(out string path)
    {
        path = "";
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            if (!line.EndsWith("libraylib.so", StringComparison.Ordinal)) continue;
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6) continue;
            path = parts[5].Trim();
            return true;
        }
        return false;
    }

    /// <summary>Where the package puts raylib's macOS library: beside the program, or under runtimes/ when run from a build.</summary>
    private static string? PackagedDylib()
    {
        var arch = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "osx-arm64" : "osx-x64";
        string[] places = [Path.Combine(AppContext.BaseDirectory, "libraylib.dylib"), Path.Combine(AppContext.BaseDirectory, "runtimes", arch, "native", "libraylib.dylib")];
        return places.FirstOrDefault(File.Exists);
    }
}
