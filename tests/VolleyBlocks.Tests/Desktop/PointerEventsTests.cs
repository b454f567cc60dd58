/*
 * Feeds the PointerEvents queue in both ways it can be filled, by callbacks chained onto raylib's
 * in GLFW and by Windows messages, and reads back what was queued. Small unmanaged functions play
 * GLFW and raylib: Chain installs its callbacks through them, and the test then calls those
 * callbacks as GLFW would. The queue, the call log and the kept callbacks are static, so they
 * outlast a test, and the tests that use them clear them first. xUnit runs the tests of one class
 * one after another, which keeps them from mixing.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using VolleyBlocks.Desktop.Host;

namespace VolleyBlocks.Tests.Desktop;

/// <summary>The pointer routes' own logic, against a fake GLFW and Windows messages made by hand.</summary>
public unsafe class PointerEventsTests
{
    /// <summary>
    /// Static because an UnmanagedCallersOnly method has to be static and has no instance to write
    /// to.
    /// </summary>
    private static readonly List<string> calls = new();
    /// <summary>
    /// The callbacks that Chain passed to the fake setters. They are null until a Chain has
    /// succeeded, so calling them earlier would crash the test process.
    /// </summary>
    private static delegate* unmanaged<nint, int, int, int, void> ourButton;
    private static delegate* unmanaged<nint, double, double, void> ourScroll;
    /// <summary>
    /// The window handle the fake GLFW reports; 0 stands for no current window.
    /// </summary>
    private static nint current = 0x1234;

    [UnmanagedCallersOnly]
    private static nint FakeGetCurrentContext() => current;

    /// <summary>
    /// Writes down how many events are queued at the moment raylib's callback runs. That number is
    /// what shows the order: had ours queued first, the first line would say 1 and not 0.
    /// </summary>
    [UnmanagedCallersOnly]
    private static void RaylibButton(nint window, int button, int action, int mods) =>
        calls.Add($"raylib button {button} {action} with {PointerEvents.Count} queued");

    [UnmanagedCallersOnly]
    private static void RaylibScroll(nint window, double x, double y) => calls.Add($"raylib scroll {y}");

    /// <summary>
    /// Like GLFW's own setter, it returns the callback that was installed before, here raylib's.
    /// Chain has to keep that pointer, or raylib would no longer hear of the buttons.
    /// </summary>
    [UnmanagedCallersOnly]
    private static delegate* unmanaged<nint, int, int, int, void> FakeSetButton(nint window, delegate* unmanaged<nint, int, int, int, void> callback)
    {
        calls.Add($"set button on {window:x}");
        ourButton = callback;
        return &RaylibButton;
    }

    [UnmanagedCallersOnly]
    private static delegate* unmanaged<nint, double, double, void> FakeSetScroll(nint window, delegate* unmanaged<nint, double, double, void> callback)
    {
        calls.Add($"set scroll on {window:x}");
        ourScroll = callback;
        return &RaylibScroll;
    }

    /// <summary>
    /// One fixed place, so an event that came through a callback is known by (12, 34), which can
    /// only have been asked for here.
    /// </summary>
    private static Vector2 Pointer() => new(12, 34);

    /// <summary>
    /// The table takes bare addresses, so the compiler cannot notice two that are swapped or a
    /// wrong signature: keep the order, context, button, scroll, and the casts in step with the
    /// functions above.
    /// </summary>
    private static PointerEvents.GlfwTable FakeTable() => new(
        (nint)(delegate* unmanaged<nint>)&FakeGetCurrentContext,
        (nint)(delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)&FakeSetButton,
        (nint)(delegate* unmanaged<nint, delegate* unmanaged<nint, double, double, void>, delegate* unmanaged<nint, double, double, void>>)&FakeSetScroll);

    /// <summary>
    /// Reads the events before calling Clear, which empties the queue and hands back the wheel
    /// movement added up since the last time.
    /// </summary>
    private static List<(Vector2 at, int button, bool down)> Drain(out Vector2 wheel)
    {
        var events = new List<(Vector2, int, bool)>();
        for (var i = 0; i < PointerEvents.Count; i++)
        {
            PointerEvents.Get(i, out var at, out var button, out var down);
            events.Add((at, button, down));
        }
        wheel = PointerEvents.Clear();
        return events;
    }

    [Fact]
    public void Chained_callbacks_call_raylibs_first_and_keep_every_press_release_and_notch()
    {
        calls.Clear();
        current = 0x1234;
        PointerEvents.Clear();
        Assert.True(PointerEvents.Chain(FakeTable(), &Pointer, out var problem), problem);
        Assert.Equal(["set button on 1234", "set scroll on 1234"], calls);

        calls.Clear();
        // A click held 0 ms and three notches within one frame: raylib's state would keep the last of each.
        ourButton(0x1234, 0, 1, 0);
        ourButton(0x1234, 0, 0, 0);
        ourButton(0x1234, 1, 1, 0);
        for (var i = 0; i < 3; i++) ourScroll(0x1234, 0, 1);

        // The counts 0, 1 and 2 show that raylib's callback ran before ours queued each change.
        Assert.Equal(["raylib button 0 1 with 0 queued", "raylib button 0 0 with 1 queued", "raylib button 1 1 with 2 queued",
            "raylib scroll 1", "raylib scroll 1", "raylib scroll 1"], calls);
        var events = Drain(out var wheel);
        Assert.Equal([(new Vector2(12, 34), 0, true), (new Vector2(12, 34), 0, false), (new Vector2(12, 34), 1, true)], events);
        Assert.Equal(new Vector2(0, 3), wheel);
        Assert.Equal(0, PointerEvents.Count);
    }

    [Fact]
    public void Without_a_current_window_nothing_is_chained()
    {
        calls.Clear();
        current = 0;
        Assert.False(PointerEvents.Chain(FakeTable(), &Pointer, out var problem));
        Assert.Contains("no GLFW window", problem);
        // Not even a setter was called, so raylib's callbacks stay as they were.
        Assert.Empty(calls);
        current = 0x1234;
    }

    /// <summary>
    /// Packs a position as Windows does, x in the low 16 bits and y in the high ones. The mask
    /// matters for negative values: -3 becomes 0xfffd and does not spill into y.
    /// </summary>
    private static nint Place(int x, int y) => (nint)(((y & 0xffff) << 16) | (x & 0xffff));
    /// <summary>
    /// The turn sits in the high 16 bits, where 120 is one notch; the low half stays 0.
    /// </summary>
    private static nint Wheel(int delta) => (nint)((delta & 0xffff) << 16);

    [Theory]
    [InlineData(0x0201u, 0, true)]   // left down
    [InlineData(0x0202u, 0, false)]  // left up
    [InlineData(0x0203u, 0, true)]   // left double click: a press
    [InlineData(0x0204u, 1, true)]
    [InlineData(0x0205u, 1, false)]
    [InlineData(0x0207u, 2, true)]
    [InlineData(0x0208u, 2, false)]
    public void A_windows_button_message_is_one_change_where_it_happened(uint message, int button, bool down)
    {
        PointerEvents.Clear();
        // Client pixels at 150 %, in the units of a framebuffer not scaled (1) and of one scaled by the system (1/1.5).
        Assert.True(PointerEvents.FromMessage(message, 0, Place(300, 150), 1f));
        // The scale is applied to both axes: -3 / 1.5 = -2 and 900 / 1.5 = 600. The negative x
        // also checks that the halves are read as signed, as otherwise -3 would arrive as 65533.
        Assert.True(PointerEvents.FromMessage(message, 0, Place(-3, 900), 1f / 1.5f));
        var events = Drain(out _);
        Assert.Equal([(new Vector2(300, 150), button, down), (new Vector2(-2, 600), button, down)], events);
    }

    [Fact]
    public void Windows_wheel_messages_add_up_in_notches_and_other_messages_are_left_alone()
    {
        PointerEvents.Clear();
        for (var i = 0; i < 3; i++) Assert.True(PointerEvents.FromMessage(0x020A, Wheel(120), Place(5, 5), 1f));
        Assert.True(PointerEvents.FromMessage(0x020A, Wheel(-60), 0, 1f));      // half a notch back, as a fine wheel sends
        Assert.True(PointerEvents.FromMessage(0x020E, Wheel(120), 0, 1f));      // tilted right: negative, as GLFW counts it
        // False says that the message was not taken and nothing was queued for it.
        Assert.False(PointerEvents.FromMessage(0x0200, 0, Place(5, 5), 1f));    // a motion
        Assert.False(PointerEvents.FromMessage(0x0100, 0, 0, 1f));              // a key
        var events = Drain(out var wheel);
        Assert.Empty(events);
        // Down the y axis 3 notches less a half make 2.5; the single tilt to the right makes -1
        // across.
        Assert.Equal(new Vector2(-1, 2.5f), wheel);
    }

    [Fact]
    public void The_fallback_line_says_what_is_lost_and_on_linux_how_to_keep_it()
    {
        var linux = PointerEvents.FallbackMessage("raylib's library keeps no GLFW symbols: it was stripped", linux: true);
        Assert.Contains("stripped", linux);
        Assert.Contains("a click shorter than a frame is lost", linux);
        Assert.Contains("wheel notches", linux);
        Assert.Contains("libraylib.so unstripped", linux);
        // The reason passed in here does not hold the word itself, so finding it would mean that
        // the Linux advice had been added.
        Assert.DoesNotContain("unstripped", PointerEvents.FallbackMessage("no pointer route is built for this system", linux: false));
    }
}
