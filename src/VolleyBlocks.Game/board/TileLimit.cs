using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Physics;

namespace VolleyBlocks.Game;

/// <summary>The trigger under the board's lowest row: a tile entering it has crossed the lose line.</summary>
public sealed class TileLimit : Component
{
    public LevelController? levelController;

    protected internal override void OnTriggerEnter2D(Collider2D other) => levelController?.GameOver();
}
