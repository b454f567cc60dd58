using System.Numerics;
using VolleyBlocks.Engine.Audio;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Time;

namespace VolleyBlocks.Engine.Hosting;

/// <summary>Runs the game without a window: fixed frame steps and a scripted pointer.
/// Tests, tools and benchmarks drive the real game through it.</summary>
public sealed class HeadlessHost
{
    public HeadlessHost(int width = 540, int height = 960, float frameDelta = 1f / 60f, Log? log = null, IAudioBackend? audio = null)
    {
        Audio = audio as SilentAudioBackend ?? new SilentAudioBackend();
        Runtime = new Runtime(audio ?? Audio, log);
        Runtime.Screen.width = width;
        Runtime.Screen.height = height;
        Runtime.WallClock = WallClock;
        FrameDelta = frameDelta;
    }

    /// <summary>The runtime's wall clock: starts at the same moment in every run (two hosts made one after the other
    /// agree to the second, however long the machine took between them) and moves one frame's time with every frame.</summary>
    public SteppedClock WallClock { get; } = new(Epoch);

    public static readonly DateTimeOffset Epoch = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    private void Frame()
    {
        WallClock.Advance(TimeSpan.FromSeconds(FrameDelta));
        Runtime.Frame(FrameDelta);
    }

    public Runtime Runtime { get; }
    public SilentAudioBackend Audio { get; }
    public float FrameDelta { get; set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Frame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real (unscaled) time have passed.</summary>
    public void RunFor(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        Step(Math.Max(1, frames));
    }

    /// <summary>Runs frames until the condition holds; false when <paramref name="maxSeconds"/> of real time ran out first.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 60f)
    {
        var frames = (int)(maxSeconds / FrameDelta);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var cam = Camera.main ?? throw new InvalidOperationException("no camera in the scene");
        return cam.WorldToScreenPoint(world);
    }

    public void PointerAt(Vector2 screen, bool held) => Runtime.Pointer.Report(screen, held);

    /// <summary>Press at a world point and hold for one frame.</summary>
    public void PressWorld(Vector3 world)
    {
        PointerAt(WorldToScreen(world), true);
        Step();
    }

    /// <summary>Keep holding and move to a world point for one frame.</summary>
    public void DragWorld(Vector3 world, int frames = 1)
    {
        PointerAt(WorldToScreen(world), true);
        Step(frames);
    }

    /// <summary>Let go where the pointer is, for one frame.</summary>
    public void Release()
    {
        PointerAt(Runtime.Pointer.position, false);
        Step();
    }

    /// <summary>A whole aim: press at <paramref name="world"/>, hold a few frames, release.</summary>
    public void AimAndRelease(Vector3 world, int holdFrames = 3)
    {
        PressWorld(world);
        DragWorld(world, holdFrames);
        Release();
    }

    /// <summary>A key pressed and let go between two frames, then one frame.</summary>
    public void TapKey(Input.Key key)
    {
        Runtime.Keyboard.Tap(key);
        Step();
    }

    /// <summary>Holds a key down for <paramref name="frames"/> frames, then lets go for one.</summary>
    public void HoldKey(Input.Key key, int frames)
    {
        Runtime.Keyboard.Report(key, true);
        Step(frames);
        Runtime.Keyboard.Report(key, false);
        Step();
    }

    /// <summary>A gamepad button pressed and let go between two frames, then one frame.</summary>
    public void TapPad(Input.PadButton button)
    {
        Runtime.Gamepad.Tap(button);
        Step();
    }

    /// <summary>A click on a screen point (UI).</summary>
    public void ClickScreen(Vector2 screen)
    {
        PointerAt(screen, true);
        Step();
        PointerAt(screen, false);
        Step();
    }
}
