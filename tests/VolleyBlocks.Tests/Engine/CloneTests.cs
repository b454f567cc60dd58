/*
 * Checks how GameObject.Instantiate treats what a template's components refer to. References to
 * the template's own parts must lead to the matching parts of the copy, lists must be separate,
 * and objects outside stay shared. Two further tests cover a list that cannot be copied and a
 * template that is inactive, where the copy's life begins only on activation.
 */
using System.Numerics;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Tests.Engine;

public class CloneTests
{
    /// <summary>
    /// Holds one reference of each kind a copy must tell apart: a child, itself, a list of parts
    /// and an object outside.
    /// </summary>
    private sealed class Holder : Component
    {
        public GameObject? label;
        public Holder? self;
        public List<GameObject> items = new();
        public GameObject? outside;
        public int hits;
        public void Hit() => hits++;
    }

    [Fact]
    public void A_copy_points_at_its_own_parts_and_shares_what_lies_outside()
    {
        var host = new HeadlessHost();
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("tile");
        template.transform.localPosition = new Vector3(3, 4, 0);
        var label = GameObject.CreateTemplate("label");
        label.transform.SetParent(template.transform);
        var holder = template.AddComponent<Holder>();
        holder.label = label;
        holder.self = holder;
        holder.items.Add(label);
        holder.outside = outside;
        var button = template.AddComponent<UiButton>();
        // The listener is bound to the template's holder. Cloning must bind it anew, or a click on
        // the copy would count on the template.
        button.AddListener(holder.Hit);

        var copy = GameObject.Instantiate(template);
        var copyHolder = copy.GetComponent<Holder>()!;
        Assert.NotSame(holder, copyHolder);
        Assert.Same(copy.transform.GetChild(0).gameObject, copyHolder.label);
        Assert.Same(copyHolder, copyHolder.self);
        Assert.NotSame(holder.items, copyHolder.items);
        Assert.Same(copyHolder.label, copyHolder.items[0]);
        Assert.Same(outside, copyHolder.outside);
        Assert.Equal(new Vector3(3, 4, 0), copy.transform.position);

        copy.GetComponent<UiButton>()!.Click();
        Assert.Equal(1, copyHolder.hits);
        Assert.Equal(0, holder.hits);
        Assert.False(template.activeInHierarchy); // templates never run
        host.Step();
    }

    private sealed class LateList : Component
    {
        /// <summary>
        /// With no initializer, a newly made component has null here and so no list of its own to
        /// fill, unlike Holder.items.
        /// </summary>
        public List<GameObject>? made;
    }

    [Fact]
    public void A_list_the_component_does_not_make_itself_is_refused_rather_than_shared()
    {
        var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("t");
        template.AddComponent<LateList>().made = new List<GameObject>();
        var e = Assert.Throws<InvalidOperationException>(() => GameObject.Instantiate(template));
        Assert.Contains("LateList.made", e.Message);
        host.Step();
    }

    [Fact]
    public void Copies_of_an_inactive_template_stay_inactive_until_activated()
    {
        var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("t");
        template.SetActive(false);
        var rec = template.AddComponent<Recorder>();
        rec.label = "t";
        var copy = GameObject.Instantiate(template);
        // Taken before activation, so the same list shows first that nothing ran and then that
        // Awake came before OnEnable.
        var journal = copy.GetComponent<Recorder>()!.journal;
        Assert.Empty(journal);
        copy.SetActive(true);
        Assert.Equal(new[] { "t.Awake", "t.OnEnable" }, journal);
        Assert.Empty(rec.journal);
        host.Step();
    }
}
