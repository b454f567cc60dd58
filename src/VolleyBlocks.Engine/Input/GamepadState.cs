namespace VolleyBlocks.Engine.Input;

public enum PadButton
{
    None,
    DpadLeft, DpadRight, DpadUp, DpadDown,
    /// <summary>The bottom face button (A on an Xbox pad, cross on a PlayStation one).</summary>
    A,
    /// <summary>The right face button.</summary>
    B,
    X, Y,
    LeftShoulder, RightShoulder,
    Start, Back,
}

/// <summary>The first connected gamepad as the host reports it; all zero while none is plugged in.</summary>
public sealed class GamepadState
{
    private static readonly int Count = Enum.GetValues<PadButton>().Length;

    private readonly bool[] reported = new bool[Count];
    private readonly bool[] down = new bool[Count];
    private readonly bool[] queuedPress = new bool[Count];
    private readonly bool[] pressed = new bool[Count];
    private float reportedX, reportedY, reportedTrigger;
    private bool reportedConnected;

    public bool connected { get; private set; }
    /// <summary>Left stick, -1..1, x to the right, y up.</summary>
    public float leftX { get; private set; }
    public float leftY { get; private set; }
    /// <summary>Right trigger, 0 (released) to 1.</summary>
    public float rightTrigger { get; private set; }
    public bool anyPressed { get; private set; }
    /// <summary>True while any key or button is held.</summary>
    public bool anyDown { get; private set; }

    public void ReportConnected(bool isConnected)
    {
        reportedConnected = isConnected;
        if (isConnected) return;
        // An unplugged pad lets go of everything.
        Array.Clear(reported);
        reportedX = reportedY = reportedTrigger = 0;
    }

    public void Report(PadButton button, bool isDown)
    {
        if (button == PadButton.None) return;
        if (isDown && !reported[(int)button]) queuedPress[(int)button] = true;
        reported[(int)button] = isDown;
    }

    public void ReportStick(float x, float y)
    {
        reportedX = Math.Clamp(x, -1f, 1f);
        reportedY = Math.Clamp(y, -1f, 1f);
    }

    public void ReportTrigger(float value) => reportedTrigger = Math.Clamp(value, 0f, 1f);

    /// <summary>A press and release of a button in one (tests and scripts).</summary>
    public void Tap(PadButton button)
    {
        reportedConnected = true;
        if (button != PadButton.None) queuedPress[(int)button] = true;
    }

    public bool IsDown(PadButton button) => down[(int)button];
    public bool WasPressed(PadButton button) => pressed[(int)button];

    internal void BeginFrame()
    {
        connected = reportedConnected;
        anyPressed = false;
        anyDown = false;
        for (var i = 1; i < Count; i++)
        {
            down[i] = reported[i];
            pressed[i] = queuedPress[i];
            queuedPress[i] = false;
            anyPressed |= pressed[i];
            anyDown |= down[i];
        }
        leftX = reportedX;
        leftY = reportedY;
        rightTrigger = reportedTrigger;
    }
}
