using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Physics;

namespace VolleyBlocks.Game;

/// <summary>The trigger under the board's lowest row that takes away items the board carried down to it.</summary>
public sealed class ItemMapLimit : Component
{
    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        var obj = other.gameObject;
        if (!obj.activeInHierarchy) return;
        // A collected +1 falling through removes itself when it lands.
        var addShot = obj.GetComponent<AddShot>();
        if (addShot != null && addShot.GetHit()) return;
        var pooled = obj.GetComponent<ObjectPooling>();
        if (pooled != null) MyPools.ReturnObject(pooled.poolTag, obj);
    }
}
