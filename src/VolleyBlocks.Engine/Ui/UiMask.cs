using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Engine.Ui;

/// <summary>Clips this rectangle's children when drawn and when hit-tested (a scroll view's viewport).</summary>
public sealed class UiMask : Component
{
}
