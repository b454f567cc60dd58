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

    private static PoolManager? live { get => GameState.Current.pools; set => GameState.Current.pools = value; }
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
    // Copies made ahead of a busy moment, handed out only when the idle queue is empty: the order objects are
    // handed out in stays the one a pool growing on demand has.
    private Dictionary<string, Queue<GameObject>> stock = new();
    private Dictionary<string, int> made = new();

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
        stock = new Dictionary<string, Queue<GameObject>>();
        made = new Dictionary<string, int>();
        foreach (var pool in pools)
        {
            if (!poolDictionary.TryAdd(pool.poolTag, new Queue<GameObject>()))
                Runtime.Current.Log.Error($"pool tag \"{pool.poolTag}\" is configured twice; the first entry serves it");
            stock.TryAdd(pool.poolTag, new Queue<GameObject>());
            made.TryAdd(pool.poolTag, 0);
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
            var copy = stock[poolTag].Count > 0 ? stock[poolTag].Dequeue() : MakeCopy(poolTag);
            if (copy == null) return null;
            queue.Enqueue(copy);
        }
        var obj = queue.Dequeue();
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Makes copies up front until the pool has made <paramref name="count"/> in all, and room to take
    /// them all back, so a busy moment of that many allocates nothing.</summary>
    public void Prefill(string poolTag, int count)
    {
        if (!poolDictionary.TryGetValue(poolTag, out var queue) || made[poolTag] >= count) return;
        queue.EnsureCapacity(count);
        var spares = stock[poolTag];
        spares.EnsureCapacity(spares.Count + count - made[poolTag]);
        while (made[poolTag] < count)
        {
            var copy = MakeCopy(poolTag);
            if (copy == null) return;
            spares.Enqueue(copy);
        }
    }

    private GameObject? MakeCopy(string poolTag)
    {
        var template = TemplateOf(poolTag);
        if (template == null)
        {
            Runtime.Current.Log.Error($"pool \"{poolTag}\" has no template; nothing handed out");
            return null;
        }
        var copy = GameObject.Instantiate(template);
        copy.SetActive(false);
        // Room for every copy to come back at once: a return never grows the queue.
        poolDictionary[poolTag].EnsureCapacity(++made[poolTag]);
        return copy;
    }

    /// <summary>Destroys idle copies of <paramref name="poolTag"/>, the stock made ahead of a volley first, until the
    /// pool has made no more than <paramref name="keep"/>: what a busy moment needed goes once it has passed (a long
    /// run's checkpoint). Copies out on the board stay. Returns how many went.</summary>
    public int TrimTo(string poolTag, int keep)
    {
        if (!poolDictionary.TryGetValue(poolTag, out var idle)) return 0;
        var spares = stock[poolTag];
        var gone = 0;
        for (; made[poolTag] > keep && (spares.Count > 0 || idle.Count > 0); gone++, made[poolTag]--)
            GameObject.Destroy(spares.Count > 0 ? spares.Dequeue() : idle.Dequeue());
        spares.TrimExcess();
        idle.TrimExcess();
        idle.EnsureCapacity(made[poolTag]);
        return gone;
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
