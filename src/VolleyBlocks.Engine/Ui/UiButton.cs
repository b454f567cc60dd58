using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Engine.Ui;

/// <summary>Calls its handlers when the pointer is pressed and released on it without dragging a scroll view.</summary>
public sealed class UiButton : Component
{
    public readonly List<Action> onClick = new();
    public bool interactable = true;
    /// <summary>Set while the pointer is pressed on the button (for a pressed look).</summary>
    public bool pressed { get; internal set; }

    public void AddListener(Action handler) => onClick.Add(handler);

    public void RemoveAllListeners() => onClick.Clear();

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
