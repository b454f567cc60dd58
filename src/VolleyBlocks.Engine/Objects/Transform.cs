/*
 * Places an object in a tree of parents and children, storing only values relative to the parent.
 * World position, rotation and scale are not cached: each read walks up the parent chain, so a
 * moved parent carries its descendants without any update. Writes to world position or rotation
 * convert back through the current parent, and SetParent keeps both sides of the link in step.
 */
using System.Numerics;

namespace VolleyBlocks.Engine.Objects;

/// <summary>Position, z rotation (degrees) and scale of an object, relative to its parent.</summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Transform? parentTransform;

    internal Transform(GameObject owner) => gameObject = owner;

    /// <summary>Counts every change of parent anywhere, so a cache of who sits under whom knows when to look again.</summary>
    internal static int hierarchyVersion;

    public GameObject gameObject { get; }
    public Vector3 localPosition { get; set; }
    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float localRotation { get; set; }
    public Vector3 localScale { get; set; } = Vector3.One;

    public Transform? parent => parentTransform;
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    internal List<Transform> Children => children;

    public Vector3 position
    {
        get => parentTransform == null ? localPosition : parentTransform.TransformPoint(localPosition);
        set => localPosition = parentTransform == null ? value : parentTransform.InverseTransformPoint(value);
    }

    /// <summary>
    /// The sum of the angles up the chain, not wrapped: 350 under a parent at 20 reads 370.
    /// </summary>
    public float rotation
    {
        get => parentTransform == null ? localRotation : parentTransform.rotation + localRotation;
        set => localRotation = parentTransform == null ? value : value - parentTransform.rotation;
    }

    public Vector3 lossyScale => parentTransform == null ? localScale : parentTransform.lossyScale * localScale;

    /// <summary>
    /// Scales, then rotates, then shifts, and repeats in each ancestor. With scale 2, rotation 90
    /// and position (5, 0), the point (1, 0) becomes (2, 0), (0, 2), then (5, 2).
    /// </summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * localScale;
        var (sin, cos) = MathF.SinCos(localRotation * (MathF.PI / 180f));
        var rotated = new Vector3(scaled.X * cos - scaled.Y * sin, scaled.X * sin + scaled.Y * cos, scaled.Z);
        var inParent = rotated + localPosition;
        return parentTransform == null ? inParent : parentTransform.TransformPoint(inParent);
    }

    /// <summary>
    /// Undoes TransformPoint in reverse order, outermost ancestor first. An axis scaled to 0 has no
    /// inverse and gives 0 instead of dividing by zero.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = parentTransform == null ? world : parentTransform.InverseTransformPoint(world);
        var d = inParent - localPosition;
        var (sin, cos) = MathF.SinCos(-localRotation * (MathF.PI / 180f));
        var unrotated = new Vector3(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos, d.Z);
        return new Vector3(
            localScale.X == 0 ? 0 : unrotated.X / localScale.X,
            localScale.Y == 0 ? 0 : unrotated.Y / localScale.Y,
            localScale.Z == 0 ? 0 : unrotated.Z / localScale.Z);
    }

    /// <summary>Moves this object under <paramref name="newParent"/> (null: top level), keeping its world position by default.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform) return;
        // Checked before anything changes, so a throw leaves the tree intact; a cycle would make
        // the recursive getters never end.
        for (var p = newParent; p != null; p = p.parentTransform)
            if (p == this) throw new InvalidOperationException("an object cannot be its own ancestor");
        // Must be read while the old parent is still linked.
        var world = position;
        var worldRotation = rotation;
        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        Interlocked.Increment(ref hierarchyVersion); // runtimes side by side (tests) share it
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            // The setters now convert through the new parent. localScale is left alone, so world
            // size can change.
            position = world;
            rotation = worldRotation;
        }
        gameObject.OnParentChanged();
    }

    /// <summary>
    /// Looks at direct children only; the first match in list order wins, and null means none.
    /// </summary>
    public Transform? Find(string childName)
    {
        foreach (var child in children)
            if (child.gameObject.name == childName) return child;
        return null;
    }

    public void Translate(Vector3 delta) => position += delta;
}
