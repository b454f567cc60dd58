using System.Numerics;
using VolleyBlocks.Engine.Physics;

namespace VolleyBlocks.Game;

/// <summary>The row and column queries shared by the bombs and the damage items: a ray from the first column
/// (or row) centre to the last, reporting the collider it starts in too.</summary>
public static class BoardLines
{
    public const float Length = 8f;

    public static void Row(float y, int mask, List<RaycastHit2D> hits)
    {
        hits.Clear();
        Physics2D.RaycastAll(new Vector2(0, y), Vector2.UnitX, Length, mask, hits);
    }

    public static void Column(float x, int mask, List<RaycastHit2D> hits)
    {
        hits.Clear();
        Physics2D.RaycastAll(new Vector2(x, 0), Vector2.UnitY, Length, mask, hits);
    }

    /// <summary>Destroys every tile hit. The list belongs to the caller alone: a bomb reached here explodes at
    /// once and fills its own list, never this one.</summary>
    public static void DestroyTiles(List<RaycastHit2D> hits)
    {
        for (var i = 0; i < hits.Count; i++)
            hits[i].collider!.gameObject.GetComponent<Tile>()?.DestroyByBoom();
    }

    public static void DamageTiles(List<RaycastHit2D> hits, int damage)
    {
        for (var i = 0; i < hits.Count; i++)
            hits[i].collider!.gameObject.GetComponent<Tile>()?.TakeDamage(damage);
    }
}
