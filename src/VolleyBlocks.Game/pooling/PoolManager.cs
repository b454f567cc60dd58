using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Game;

/// <summary>The scene's pool registry: one first-in-first-out queue of idle objects per tag. A pool creates an
/// object only when its queue is empty and never destroys one; everything goes with the scene.</summary>
public sealed class PoolManager : Component
{
    public sealed class Pool
    {
        public string poolTag = "";
        public GameObject? template;

        public Pool() { }

        public Pool(string poolTag, GameObject template)
        {
            this.poolTag = poolTag;
            this.template = template;
        }
    }

    private static PoolManager? live;
    private Runtime? runtime;

    /// <summary>The live registry; empty again once its object is gone with its scene (or its runtime was
    /// replaced, as tools and tests do between runs).</summary>
    public static PoolManager? instance
    {
        get
        {
            if (live != null && (!live.gameObject.Exists || !Runtime.HasCurrent || live.runtime != Runtime.Current)) live = null;
            return live;
        }
        private set => live = value;
    }

    /// <summary>Drops the registry of a run that is over.</summary>
    internal static void Forget() => live = null;

    public List<Pool> pools = new();
    public Dictionary<string, Queue<GameObject>> poolDictionary = new();

    protected internal override void Awake()
    {
        runtime = Runtime.Current;
        if (instance == null) instance = this;
        else if (instance != this) GameObject.Destroy(gameObject);
    }

    protected internal override void OnEnable()
    {
        if (instance != this) return;
        poolDictionary = new Dictionary<string, Queue<GameObject>>();
        foreach (var pool in pools)
        {
            if (!poolDictionary.TryAdd(pool.poolTag, new Queue<GameObject>()))
                Runtime.Current.Log.Error($"pool tag \"{pool.poolTag}\" is configured twice; the first entry serves it");
        }
    }

    protected internal override void OnDestroy()
    {
        if (live == this) live = null;
    }

    public GameObject? GetObject(string poolTag)
    {
        if (!poolDictionary.TryGetValue(poolTag, out var queue))
        {
            Runtime.Current.Log.Error($"no pool is configured for tag \"{poolTag}\"; nothing handed out");
            return null;
        }
        if (queue.Count == 0)
        {
            var template = TemplateOf(poolTag);
            if (template == null)
            {
                Runtime.Current.Log.Error($"pool \"{poolTag}\" has no template; nothing handed out");
                return null;
            }
            var made = GameObject.Instantiate(template);
            made.SetActive(false);
            queue.Enqueue(made);
        }
        var obj = queue.Dequeue();
        obj.SetActive(true);
        return obj;
    }

    public void ReturnObject(string poolTag, GameObject obj)
    {
        if (!poolDictionary.TryGetValue(poolTag, out var queue))
        {
            Runtime.Current.Log.Error($"\"{obj.name}\" handed back to tag \"{poolTag}\", which has no pool; it is only deactivated");
            obj.SetActive(false);
            return;
        }
        queue.Enqueue(obj);
        obj.SetActive(false);
    }

    private GameObject? TemplateOf(string poolTag)
    {
        foreach (var pool in pools)
            if (pool.poolTag == poolTag) return pool.template;
        return null;
    }
}
