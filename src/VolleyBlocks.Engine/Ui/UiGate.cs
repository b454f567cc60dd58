using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Engine.Ui;

/// <summary>Keeps the buttons under it from taking presses meant for what was on screen before: while shut, none
/// of them can be pressed or focused; once open, a pointer press counts only if it began after the gate opened,
/// and a key or pad press only from <see cref="keysFrom"/>. A panel that slides in shuts it when it starts to
/// show and opens it once it stands.</summary>
public sealed class UiGate : Component
{
    private float pointerFrom = float.PositiveInfinity;

    /// <summary>Unscaled time from which Enter, Space and pad A press the focused button under the gate.</summary>
    public float keysFrom { get; private set; } = float.PositiveInfinity;

    /// <summary>Unscaled time the gate was last shut.</summary>
    public float shutAt { get; private set; }

    public bool isOpen => !float.IsPositiveInfinity(pointerFrom);

    public void Shut()
    {
        pointerFrom = keysFrom = float.PositiveInfinity;
        shutAt = Now;
    }

    /// <summary>Opens now for the pointer; keys and the pad wait until <paramref name="keysQuiet"/> seconds after
    /// the gate was shut, so a fire key hammered as the panel came in does not press it.</summary>
    public void Open(float keysQuiet = 0f)
    {
        var now = Now;
        pointerFrom = now;
        keysFrom = MathF.Max(now, shutAt + keysQuiet);
    }

    internal bool TakesPointerPressAt(float pressedAt) => pressedAt >= pointerFrom;

    internal bool TakesKeysNow => Now >= keysFrom;

    private static float Now => Runtime.HasCurrent ? Runtime.Current.Clock.unscaledTime : 0f;
}
