using System.Numerics;
using VolleyBlocks.Engine.Physics;
using VolleyBlocks.Engine.Tweens;

namespace VolleyBlocks.Engine.Objects;

/// <summary>An object of a scene: a name, a tag, a physics layer, an active flag, a transform and components.
/// Templates (made with <see cref="CreateTemplate"/>) belong to no scene and never run; copies are made with
/// <see cref="Instantiate(GameObject, Transform?)"/>.</summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelfState = true;
    internal bool activeInHierarchyState;
    internal bool destroyed;
    internal bool isTemplate;
    internal int registryIndex = -1;
    internal long creationOrder;
    internal bool lifecyclePending;
    /// <summary>The object's running tweens, linked through <see cref="TweenState.nextOfTarget"/>.</summary>
    internal TweenState? firstTween;

    public GameObject(string name = "GameObject") : this(name, template: false) { }

    private GameObject(string name, bool template)
    {
        this.name = name;
        transform = new Transform(this);
        isTemplate = template;
        if (!template)
        {
            activeInHierarchyState = true;
            Runtime.Current.Objects.Register(this);
        }
    }

    /// <summary>A detached template: configured like any object, copied by pools and builders, never active itself.</summary>
    public static GameObject CreateTemplate(string name) => new(name, template: true);

    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    /// <summary>Physics layer, 0 to 31.</summary>
    public int layer
    {
        get => layerValue;
        set
        {
            if (value == layerValue) return;
            var was = layerValue;
            layerValue = value;
            // The world counts its colliders by layer, so a query can skip the layers its mask leaves out.
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Collider2D c) c.world?.LayerChanged(c, was, value);
        }
    }
    private int layerValue;
    public Transform transform { get; }
    public bool activeSelf => activeSelfState;
    public bool activeInHierarchy => activeInHierarchyState && !destroyed;
    public bool IsTemplate => isTemplate;
    /// <summary>False once destroyed (by <see cref="Destroy"/> or by unloading its scene).</summary>
    public bool Exists => !destroyed;
    public bool SurvivesSceneLoad { get; internal set; }
    /// <summary>The components in the order they were added: to read by index, never to change from outside.</summary>
    internal List<Component> Components => components;

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        component.componentType = ComponentType.Of(component);
        component.owner = this;
        component.hooks = component.componentType.Hooks;
        components.Add(component);
        // Who hears a collider's contacts is settled as the object is put together, not at its first contact.
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider2D collider) ContactListeners.Of(collider);
        RefreshComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T match) return match;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T match) results.Add(match);
        foreach (var child in transform.Children)
            child.gameObject.GetComponentsInChildren(results);
    }

    public bool CompareTag(string other) => tag == other;

    public void SetActive(bool value)
    {
        if (activeSelfState == value) return;
        activeSelfState = value;
        if (isTemplate || destroyed) return;
        var parentActive = transform.parent?.gameObject.activeInHierarchy ?? true;
        PropagateActive(parentActive);
    }

    internal void OnParentChanged()
    {
        if (isTemplate || destroyed) return;
        var parentActive = transform.parent?.gameObject.activeInHierarchy ?? true;
        PropagateActive(parentActive);
    }

    private void PropagateActive(bool parentActive)
    {
        var now = parentActive && activeSelfState;
        if (now == activeInHierarchyState) return;
        activeInHierarchyState = now;
        if (!now && firstTween != null) Runtime.Current.Tweens.Cancel(this);
        for (var i = 0; i < components.Count; i++)
        {
            if (activeInHierarchyState != now) return; // a hook changed our state again; that call finished the job
            RefreshComponent(components[i]);
        }
        var kids = transform.Children;
        for (var i = 0; i < kids.Count; i++)
            kids[i].gameObject.PropagateActive(activeInHierarchy);
    }

    internal void RefreshComponent(Component c)
    {
        if (isTemplate) return;
        var runtime = Runtime.Current;
        if (ObjectRegistry.IsDeferring(this)) return;
        var shouldBeLive = activeInHierarchy && c.enabledState && c.owner == this;
        if (shouldBeLive && !c.isLive)
        {
            if (!c.awoken)
            {
                c.awoken = true;
                runtime.Guard(c, static x => x.Awake(), "Awake");
                if (!(activeInHierarchy && c.enabledState) || c.isLive) return;
            }
            c.isLive = true;
            runtime.Objects.OnLive(c);
            runtime.Guard(c, static x => x.OnEnable(), "OnEnable");
        }
        else if (!shouldBeLive && c.isLive)
        {
            c.isLive = false;
            runtime.Objects.OnNotLive(c);
            runtime.Guard(c, static x => x.OnDisable(), "OnDisable");
        }
    }

    internal void RefreshAll()
    {
        for (var i = 0; i < components.Count; i++) RefreshComponent(components[i]);
    }

    /// <summary>Destroys the object and its children at once: OnDisable, then OnDestroy for every awoken component.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.destroyed) return;
        if (obj.isTemplate)
        {
            obj.destroyed = true;
            return;
        }
        var kids = obj.transform.Children;
        for (var i = kids.Count - 1; i >= 0; i--) Destroy(kids[i].gameObject);
        obj.activeInHierarchyState = false;
        obj.destroyed = true;
        var runtime = Runtime.Current;
        foreach (var c in obj.components)
        {
            if (c.isLive)
            {
                c.isLive = false;
                runtime.Objects.OnNotLive(c);
                runtime.Guard(c, static x => x.OnDisable(), "OnDisable");
            }
        }
        foreach (var c in obj.components)
            if (c.awoken) runtime.Guard(c, static x => x.OnDestroy(), "OnDestroy");
        obj.transform.parent?.Children.Remove(obj.transform);
        runtime.Objects.Unregister(obj);
    }

    /// <summary>Keeps a top-level object (and its children) across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj;
        while (root.transform.parent != null) root = root.transform.parent.gameObject;
        root.SurvivesSceneLoad = true;
    }

    public static GameObject Instantiate(GameObject template, Transform? parent = null) =>
        Cloner.Clone(template, parent, null);

    public static GameObject Instantiate(GameObject template, Vector3 position, Transform? parent = null) =>
        Cloner.Clone(template, parent, position);

    public static T Instantiate<T>(T templateComponent, Transform? parent = null) where T : Component
    {
        var copy = Cloner.Clone(templateComponent.gameObject, parent, null);
        var index = templateComponent.gameObject.components.IndexOf(templateComponent);
        return (T)copy.components[index];
    }

    /// <summary>The single live component of type <typeparamref name="T"/> (first found), or null.</summary>
    public static T? FindObjectOfType<T>() where T : class => Runtime.Current.Objects.FindFirst<T>();

    /// <summary>Appends every live component of type <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public static void FindObjectsOfType<T>(List<T> results) where T : class => Runtime.Current.Objects.FindAll(results);

    /// <summary>How many live components of type <typeparamref name="T"/> there are, without listing them.</summary>
    public static int CountObjectsOfType<T>() where T : class => Runtime.Current.Objects.CountLive<T>();

    public static List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list);
        return list;
    }

    public static GameObject? Find(string name) => Runtime.Current.Objects.FindByName(name);

    internal void AddClonedComponent(Component c)
    {
        c.owner = this;
        components.Add(c);
    }

    internal void SetActiveSelfRaw(bool value) => activeSelfState = value;

    public override string ToString() => name;
}
