using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Game;

namespace VolleyBlocks.Bench.Soak;

/// <summary>The objects each pool has made so far (out on the board and idle alike), and the most seen per pool.
/// Pools never destroy, so a count that falls within a scene means something destroyed a pooled object.</summary>
public sealed class PoolCensus
{
    private const int Kept = 5;

    public readonly SortedDictionary<string, int> largest = new(StringComparer.Ordinal);
    public readonly List<string> shrunk = new();

    private readonly Dictionary<string, int> now = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> previous = new(StringComparer.Ordinal);

    /// <summary>The counts of the last <see cref="Count"/>.</summary>
    public IReadOnlyDictionary<string, int> Now => now;

    public void Count(Runtime runtime)
    {
        // A list of its own each time: one kept would stay as long as the busiest moment's object count.
        var all = new List<GameObject>(runtime.ObjectCount);
        runtime.Objects.CopyObjects(all);
        now.Clear();
        foreach (var go in all)
        {
            if (go.IsTemplate || !go.Exists) continue;
            var pooled = go.GetComponent<ObjectPooling>();
            if (pooled != null) now[pooled.poolTag] = now.GetValueOrDefault(pooled.poolTag) + 1;
        }
        foreach (var (tag, n) in now)
            if (n > largest.GetValueOrDefault(tag)) largest[tag] = n;
        foreach (var (tag, n) in previous)
        {
            var left = now.GetValueOrDefault(tag);
            if (left < n && shrunk.Count < Kept) shrunk.Add($"pool \"{tag}\" fell from {n} to {left} objects");
        }
        previous.Clear();
        foreach (var (tag, n) in now) previous[tag] = n;
    }

    /// <summary>Destroys idle objects, the volley reserve's stock made ahead included, until no pool holds more than
    /// it did in <paramref name="sizes"/>: what is left of the growth in memory is then not the pools'. Only for the
    /// end of a run.</summary>
    public static void Trim(IReadOnlyDictionary<string, int> sizes)
    {
        var manager = PoolManager.instance ?? throw new InvalidOperationException("the scene has no pools");
        foreach (var tag in manager.poolDictionary.Keys.ToList()) manager.TrimTo(tag, sizes.GetValueOrDefault(tag));
    }
}
