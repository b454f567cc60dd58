using VolleyBlocks.Engine.Rendering;

namespace VolleyBlocks.Game;

/// <summary>One ball of the catalogue: its id (its position in the catalogue), price in gems, picture and size
/// (shown in the shop as millimetres; each shot's radius comes from it).</summary>
public sealed class BallData
{
    public int id;
    public int cost;
    public Sprite? sprite;
    public int size;
}
