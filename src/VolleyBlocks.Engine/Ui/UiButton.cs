using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Engine.Ui;

/// <summary>Calls its handlers when the pointer is pressed and released on it without dragging a scroll view.</summary>
public sealed class UiButton : Component
{
    public readonly List<Action> onClick = new();
    public bool interactable = true;
    /// <summary>Set while the pointer is pressed on the button (for a pressed look).</summary>
    public bool pressed { get; internal set; }
    /// <summary>The button keyboard and gamepad focus lands on first when its screen comes up.</summary>
    public bool focusFirst;
    /// <summary>The screen's way back one step: Esc and the gamepad's B press it while it is reachable.</summary>
    public bool isBack;
    /// <summary>Kept out of keyboard and gamepad focus (it has a key of its own, or is decoration).</summary>
    public bool skipFocus;

    /// <summary>Whether keyboard or gamepad focus is on this button and shown.</summary>
    public bool focused => Runtime.HasCurrent && Runtime.Current.Ui.focusVisible && Runtime.Current.Ui.focused == this;

    public void AddListener(Action handler) => onClick.Add(handler);


    /// <summary>Runs the handlers as a click would (tests, keyboard shortcuts).</summary>
    public void Click()
    {
        if (!interactable || !isActiveAndEnabled) return;
        for (var i = 0; i < onClick.Count; i++)
        {
            var handler = onClick[i];
            Runtime.Current.Guard(this, handler, $"button {gameObject.name}");
        }
    }
}
