using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Tweens;

namespace VolleyBlocks.Game;

/// <summary>A pick-up sharing the board's cells with the tiles: balls fly through it and set it off.
/// One that has been set off leaves at the next board move.</summary>
public abstract class ItemMap : ObjectPooling
{
    public float rotateSpeed;
    /// <summary>A child centred on the item, so spinning it turns the picture about the item's position.</summary>
    public GameObject? rotateObject;
    protected LevelController? levelController;
    protected bool isHit;

    protected internal override void OnEnable() => isHit = false;

    protected internal override void Start() => levelController = GameObject.FindObjectOfType<LevelController>();

    protected internal override void FixedUpdate()
    {
        if (rotateObject != null) rotateObject.transform.localRotation += rotateSpeed;
    }

    private float slideTarget;

    /// <summary>The item's row once any slide under way has ended.</summary>
    internal int SettledRow => (int)MathF.Round(Tween.IsTweening(gameObject) ? slideTarget : transform.position.Y);

    public void MoveDown()
    {
        if (isHit)
        {
            MyPools.ReturnObject(poolTag, gameObject);
            return;
        }
        slideTarget = transform.position.Y - 1;
        Tween.MoveY(gameObject, slideTarget, GameData.MAP_MOVE_TIME);
    }
}
