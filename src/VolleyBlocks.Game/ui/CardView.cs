using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Time;

namespace VolleyBlocks.Game;

/// <summary>A teaching card over the match. It keeps the launcher quiet while it is up and after it, until every
/// key, button and finger of the press that dismissed it has let go, so that press does nothing else.</summary>
public sealed class CardView : Component
{
    public CardFace? face;
    public Action? playClick;

    /// <summary>Up, or gone but still waiting for the dismissing press to end.</summary>
    public bool busy => gameObject.activeSelf || swallowing;
    private bool swallowing;
    private bool armed;
    private int dismissedAt;

    public void Show(CardText card)
    {
        face?.Fill(card);
        gameObject.SetActive(true);
        Player.uiOn = true;
        // A key already down when the card came up is not a press on it.
        armed = !AnyHeld();
    }

    protected internal override void Update()
    {
        if (!armed)
        {
            armed = !AnyHeld();
            return;
        }
        if (!AnyPressed()) return;
        gameObject.SetActive(false);
        swallowing = true;
        dismissedAt = Time.frameCount;
        playClick?.Invoke();
    }

    /// <summary>Run by the teacher every frame, since this object sleeps once the card is down.</summary>
    public void Settle()
    {
        // Not on the frame that dismissed it, whatever runs after this: a tap shorter than a frame is over by the next.
        if (!swallowing || Time.frameCount == dismissedAt || AnyHeld() || AnyPressed()) return;
        swallowing = false;
        Player.uiOn = Popup.AnyUiUp();
    }

    private static bool AnyPressed()
    {
        var r = Runtime.Current;
        return r.Pointer.pressedThisFrame || r.Keyboard.anyPressed || r.Gamepad.anyPressed;
    }

    private static bool AnyHeld()
    {
        var r = Runtime.Current;
        return r.Pointer.held || r.Pointer.secondaryHeld || r.Keyboard.anyDown || r.Gamepad.anyDown;
    }
}
