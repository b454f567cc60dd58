namespace VolleyBlocks.Engine.Input;

/// <summary>The keys the game reads, whatever the host's own key codes are.</summary>
public enum Key
{
    None,
    Left, Right, Up, Down,
    A, D, W, S, B, X, F,
    Space, Enter, Tab, Escape,
    LeftShift, RightShift,
}

/// <summary>The keyboard as the host reports it. A key pressed and let go between two frames still counts as
/// pressed on the next frame (hosts report such presses from their key queue).</summary>
public sealed class KeyboardState
{
    private static readonly int Count = Enum.GetValues<Key>().Length;

    private readonly bool[] reportedDown = new bool[Count];
    private readonly bool[] down = new bool[Count];
    private readonly bool[] downBefore = new bool[Count];
    private readonly bool[] queuedPress = new bool[Count];
    private readonly bool[] pressed = new bool[Count];

    /// <summary>True when any key was pressed this frame (the UI shows its focus from then on).</summary>
    public bool anyPressed { get; private set; }
    /// <summary>True while any key or button is held.</summary>
    public bool anyDown { get; private set; }

    /// <summary>Whether a key is held, as the host sees it now.</summary>
    public void Report(Key key, bool isDown)
    {
        if (key == Key.None) return;
        if (isDown && !reportedDown[(int)key]) queuedPress[(int)key] = true;
        reportedDown[(int)key] = isDown;
    }

    /// <summary>One press of a key, even one already let go again.</summary>
    public void ReportPress(Key key)
    {
        if (key != Key.None) queuedPress[(int)key] = true;
    }

    /// <summary>A tap: pressed on the next frame, not held.</summary>
    public void Tap(Key key) => ReportPress(key);

    public bool IsDown(Key key) => down[(int)key];
    public bool WasPressed(Key key) => pressed[(int)key];
    public bool WasReleased(Key key) => !down[(int)key] && downBefore[(int)key];
    public bool shift => down[(int)Key.LeftShift] || down[(int)Key.RightShift];

    /// <summary>Forgets every key (a scene change, a window that lost focus).</summary>
    public void Clear()
    {
        Array.Clear(reportedDown);
        Array.Clear(queuedPress);
    }

    internal void BeginFrame()
    {
        anyPressed = false;
        anyDown = false;
        for (var i = 1; i < Count; i++)
        {
            downBefore[i] = down[i];
            down[i] = reportedDown[i];
            pressed[i] = queuedPress[i];
            queuedPress[i] = false;
            anyPressed |= pressed[i];
            anyDown |= down[i];
        }
    }
}
