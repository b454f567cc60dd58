using System.Numerics;
using System.Runtime.InteropServices;

namespace VolleyBlocks.Desktop.Host;

/// <summary>Every mouse button change and wheel step the window system reports, in order, kept until the frame
/// reads them. Filled either by GLFW callbacks put in front of raylib's (<see cref="Chain"/>) or by the Windows
/// window procedure (<see cref="FromMessage"/>); buttons are numbered as GLFW numbers them (0 left, 1 right,
/// 2 middle).</summary>
internal static unsafe class PointerEvents
{
    private const int QueueSize = 256;

    private struct ButtonEvent
    {
        public Vector2 position;
        public int button;
        public bool down;
    }

    /// <summary>Where GLFW's three functions the route calls are in memory.</summary>
    public readonly record struct GlfwTable(nint getCurrentContext, nint setMouseButtonCallback, nint setScrollCallback);

    private static readonly ButtonEvent[] queue = new ButtonEvent[QueueSize];
    private static int queued;
    private static double wheelX, wheelY;
    private static delegate* unmanaged<nint, int, int, int, void> previousButton;
    private static delegate* unmanaged<nint, double, double, void> previousScroll;
    private static delegate*<Vector2> pointerAt;

    /// <summary>Puts our callbacks in front of those already set on the current GLFW window; each calls the one it
    /// replaced first, so raylib's own state stays as it was. <paramref name="position"/> says where the pointer
    /// is (raylib's cursor callback has run for every motion before a press, so it is where the press happened).</summary>
    public static bool Chain(GlfwTable table, delegate*<Vector2> position, out string problem)
    {
        var getContext = (delegate* unmanaged<nint>)table.getCurrentContext;
        var setButton = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)table.setMouseButtonCallback;
        var setScroll = (delegate* unmanaged<nint, delegate* unmanaged<nint, double, double, void>, delegate* unmanaged<nint, double, double, void>>)table.setScrollCallback;
        var window = getContext();
        if (window == 0)
        {
            problem = "no GLFW window is current";
            return false;
        }
        pointerAt = position;
        previousButton = setButton(window, &OnButton);
        previousScroll = setScroll(window, &OnScroll);
        problem = "";
        return true;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        try
        {
            if (previousButton != null) previousButton(window, button, action, mods);
            Add(pointerAt != null ? pointerAt() : default, button, action != 0);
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
            if (previousScroll != null) previousScroll(window, x, y);
            wheelX += x;
            wheelY += y;
        }
        catch (Exception)
        {
        }
    }

    private const uint WM_LBUTTONDOWN = 0x0201, WM_LBUTTONUP = 0x0202, WM_LBUTTONDBLCLK = 0x0203;
    private const uint WM_RBUTTONDOWN = 0x0204, WM_RBUTTONUP = 0x0205, WM_RBUTTONDBLCLK = 0x0206;
    private const uint WM_MBUTTONDOWN = 0x0207, WM_MBUTTONUP = 0x0208, WM_MBUTTONDBLCLK = 0x0209;
    private const uint WM_MOUSEWHEEL = 0x020A, WM_MOUSEHWHEEL = 0x020E;
    private const double WheelDelta = 120;

    /// <summary>Takes one Windows message, if it is a button change or a wheel turn. A button's place is in client
    /// pixels in <paramref name="lParam"/>; <paramref name="scale"/> turns them into the units raylib reports the
    /// pointer in. A wheel turn counts in notches (120 a notch; a fine wheel sends less), up and right positive,
    /// as GLFW counts them.</summary>
    public static bool FromMessage(uint message, nint wParam, nint lParam, float scale)
    {
        var at = new Vector2((short)(lParam & 0xffff), (short)((lParam >> 16) & 0xffff)) * scale;
        var delta = (short)((wParam >> 16) & 0xffff) / WheelDelta;
        switch (message)
        {
            case WM_LBUTTONDOWN or WM_LBUTTONDBLCLK: Add(at, 0, true); return true;
            case WM_LBUTTONUP: Add(at, 0, false); return true;
            case WM_RBUTTONDOWN or WM_RBUTTONDBLCLK: Add(at, 1, true); return true;
            case WM_RBUTTONUP: Add(at, 1, false); return true;
            case WM_MBUTTONDOWN or WM_MBUTTONDBLCLK: Add(at, 2, true); return true;
            case WM_MBUTTONUP: Add(at, 2, false); return true;
            case WM_MOUSEWHEEL: wheelY += delta; return true;
            // Windows counts a tilt to the right positive; GLFW counts it negative.
            case WM_MOUSEHWHEEL: wheelX -= delta; return true;
            default: return false;
        }
    }

    /// <summary>The log's line when no route could be put in: what the player loses, and on Linux how a packager
    /// keeps it.</summary>
    public static string FallbackMessage(string problem, bool linux) =>
        $"pointer: read once a frame ({problem}): a click shorter than a frame is lost and several wheel notches within one frame count as one"
        + (linux ? "; a packager keeps every click by shipping libraylib.so unstripped (its symbol table holds GLFW's functions)" : "");

    private static void Add(Vector2 at, int button, bool down)
    {
        if (queued == QueueSize) return;
        queue[queued++] = new ButtonEvent { position = at, button = button, down = down };
    }

    /// <summary>The events since the last <see cref="Clear"/>, one at a time (no delegate: the frame loop must not allocate).</summary>
    public static int Count => queued;

    public static void Get(int i, out Vector2 position, out int button, out bool down)
    {
        ref var e = ref queue[i];
        position = e.position;
        button = e.button;
        down = e.down;
    }

    /// <summary>Forgets the events handed out and returns the wheel's notches since the last call (x right, y up).</summary>
    public static Vector2 Clear()
    {
        queued = 0;
        var steps = new Vector2((float)wheelX, (float)wheelY);
        wheelX = wheelY = 0;
        return steps;
    }
}
