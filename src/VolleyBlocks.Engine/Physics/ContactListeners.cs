using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Engine.Physics;

/// <summary>Whether an object has a component that overrides a contact hook. Contacts of objects nobody
/// listens to are never queued, so a board full of silent tiles and balls costs nothing to report.</summary>
internal static class ContactListeners
{
    /// <summary>Cached on the collider and rescanned when its object's component count changes
    /// (components are only ever added).</summary>
    public static bool Any(Collider2D c) => Of(c).Length > 0;

    /// <summary>The components of the collider's object that override a contact hook, in component order.
    /// A rescan builds a new array, so a dispatch walking the old one is never disturbed. The count and the
    /// array are published together as one object: threads stepping balls may ask at the same time.</summary>
    public static Component[] Of(Collider2D c)
    {
        var list = c.gameObject.Components;
        var scan = c.listenerScan;
        if (list.Count == scan.componentCount) return scan.listeners;
        var n = 0;
        for (var i = 0; i < list.Count; i++)
            if (list[i].componentType.HearsContacts) n++;
        var found = n == 0 ? Array.Empty<Component>() : new Component[n];
        n = 0;
        for (var i = 0; i < list.Count; i++)
            if (list[i].componentType.HearsContacts) found[n++] = list[i];
        c.listenerScan = new ListenerScan(list.Count, found);
        return found;
    }

    internal static bool Overrides([DynamicallyAccessedMembers(ComponentType.Members)] Type type) =>
        Declared(type, nameof(Component.OnCollisionEnter2D), typeof(Collision2D))
        || Declared(type, nameof(Component.OnCollisionExit2D), typeof(Collision2D))
        || Declared(type, nameof(Component.OnTriggerEnter2D), typeof(Collider2D));

    private static bool Declared([DynamicallyAccessedMembers(ComponentType.Members)] Type type, string name, Type argument)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { argument });
        return m != null && m.DeclaringType != typeof(Component);
    }
}
