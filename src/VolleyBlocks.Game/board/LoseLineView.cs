using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;

namespace VolleyBlocks.Game;

/// <summary>The line a tile must not cross, drawn along the board's inner end: a tile that moves past it ends the
/// match. It glows while a tile stands in the row above it, as the warning sounds.</summary>
public sealed class LoseLineView : Component
{
    public List<SpriteRenderer> dashes = new();
    public Color calm = Color.White, danger = Color.White;

    /// <summary>Whether a tile stands in the last row before the line.</summary>
    public bool inDanger { get; private set; }

    protected internal override void Start() => Paint();

    public void SetDanger(bool on)
    {
        if (on == inDanger) return;
        inDanger = on;
        Paint();
    }

    private void Paint()
    {
        var colour = inDanger ? danger : calm;
        for (var i = 0; i < dashes.Count; i++) dashes[i].color = colour;
    }
}
