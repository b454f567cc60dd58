using System.Collections.Concurrent;
using System.Reflection;
using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Engine.Physics;

/// <summary>Whether an object has a component that overrides a contact hook. Contacts of objects nobody
/// listens to are never queued, so a board full of silent tiles and balls costs nothing to report.</summary>
internal static class ContactListeners
{
    private static readonly ConcurrentDictionary<Type, bool> byType = new();

    /// <summary>Cached on the collider and rescanned when its object's component count changes
    /// (components are only ever added).</summary>
    public static bool Any(Collider2D c)
    {
        var list = c.gameObject.Components;
        if (list.Count == c.listenerScanCount) return c.hasListeners;
        var any = false;
        for (var i = 0; i < list.Count && !any; i++) any = Overrides(list[i].GetType());
        c.listenerScanCount = list.Count;
        c.hasListeners = any;
        return any;
    }

    private static bool Overrides(Type type) => byType.GetOrAdd(type, static t =>
        Declared(t, nameof(Component.OnCollisionEnter2D), typeof(Collision2D))
        || Declared(t, nameof(Component.OnCollisionExit2D), typeof(Collision2D))
        || Declared(t, nameof(Component.OnTriggerEnter2D), typeof(Collider2D)));

    private static bool Declared(Type type, string name, Type argument)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { argument });
        return m != null && m.DeclaringType != typeof(Component);
    }
}
