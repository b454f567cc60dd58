using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Game;

/// <summary>Base of everything that lives in a pool: it knows the tag it hands itself back by.</summary>
public abstract class ObjectPooling : Component
{
    /// <summary>Must equal the tag of the pool whose template this object was copied from.</summary>
    public string poolTag = "";

    public void ReturnObject() => MyPools.ReturnObject(poolTag, gameObject);
}
