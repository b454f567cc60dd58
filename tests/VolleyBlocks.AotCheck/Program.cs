/*
 * Checks that component hooks are discovered and templates copied correctly when the program is
 * compiled ahead of time as well as under the JIT. It builds a template with a Leaf and a Plain on
 * it, instantiates it, and compares the copy with the template, reference by reference. Part holds
 * the private state of a base type and Leaf that of the final type, so both levels are covered.
 * Check adds each result to two shared counters, and the failure counter decides the exit code.
 */
using System.Numerics;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Physics;

// Usage: VolleyBlocks.AotCheck. Publish it with -p:PublishAot=true and run the binary; the JIT runs it too.
var passed = 0;
var failed = 0;
// A failure is counted and printed, not thrown, so the checks after it still run.
void Check(string what, bool ok)
{
    if (ok) passed++;
    else
    {
        failed++;
        Console.WriteLine($"FAILED: {what}");
    }
}

var host = new HeadlessHost();
var template = GameObject.CreateTemplate("template");
var inner = GameObject.CreateTemplate("inner");
inner.transform.SetParent(template.transform);
var outside = new GameObject("outside");
var leaf = template.AddComponent<Leaf>();
// Wired on the template only and before copying, so whatever the copy holds must come through
// Instantiate. One target lies inside the template and one outside, to tell remapping from
// sharing.
leaf.Wire(inner, outside);
var plain = template.AddComponent<Plain>();

// Leaf does not override Update itself, Part does. Strict equality also demands that the
// OnTriggerEnter2D override adds no flag here; it shows up in HearsContacts instead.
Check("hooks found through a base type", leaf.componentType.Hooks == HookMask.Update);
Check("contact hooks found on the leaf type", leaf.componentType.HearsContacts);
Check("a component without overrides has no hooks", plain.componentType.Hooks == HookMask.None && !plain.componentType.HearsContacts);

var copy = GameObject.Instantiate(template);
var copyLeaf = copy.GetComponent<Leaf>()!;
var copyInner = copy.transform.GetChild(0).gameObject;
Check("a base type's private reference is remapped", ReferenceEquals(copyLeaf.Inner, copyInner));
Check("a reference outside the template is shared", ReferenceEquals(copyLeaf.Outside, outside));
Check("a base type's private list is the copy's own", !ReferenceEquals(copyLeaf.Seen, leaf.Seen) && ReferenceEquals(copyLeaf.Seen[0], copyInner));
// The constructor has already put one point into the fresh instance, so a count of 1 rules out
// appending the template's elements, which would give 2.
Check("a readonly list of structs is the copy's own", !ReferenceEquals(copyLeaf.Points, leaf.Points) && copyLeaf.Points.Count == 1);
Check("an array is the copy's own and remapped", !ReferenceEquals(copyLeaf.parts, leaf.parts) && ReferenceEquals(copyLeaf.parts[0], copyLeaf));
Check("the leaf's own field is remapped", ReferenceEquals(copyLeaf.Self, copyLeaf));
copyLeaf.Fire();
Check("a delegate bound to the template is bound to the copy", copyLeaf.hits == 1 && leaf.hits == 0);
host.Step(2);
Check("the copy's Update runs, the template's never", copyLeaf.updates == 2 && leaf.updates == 0);

Console.WriteLine($"{passed} passed, {failed} failed");
return failed == 0 ? 0 : 1;

internal abstract class Part : Component
{
    private GameObject? inner;
    private GameObject? outside;
    private List<GameObject> seen = new();
    private Action? onHit;
    public int updates;

    public void Wire(GameObject innerObject, GameObject outsideObject)
    {
        inner = innerObject;
        outside = outsideObject;
        seen.Add(innerObject);
        onHit = Hit;
    }

    public GameObject? Inner => inner;
    public GameObject? Outside => outside;
    public List<GameObject> Seen => seen;
    public void Fire() => onHit?.Invoke();
    protected abstract void Hit();

    protected internal override void Update() => updates++;
}

internal sealed class Leaf : Part
{
    private Leaf? self;
    private readonly List<Vector2> points = new();
    public Component[] parts = Array.Empty<Component>();
    public int hits;

    public Leaf()
    {
        // Runs for the template and for the fresh instance a copy takes its lists from.
        self = this;
        points.Add(Vector2.One);
        parts = new Component[] { this };
    }

    public Leaf? Self => self;
    public List<Vector2> Points => points;
    protected override void Hit() => hits++;
    protected internal override void OnTriggerEnter2D(Collider2D other) { }
}

internal sealed class Plain : Component { }
