/*
 * Copies a template in two passes. CopyObject first builds the whole hierarchy and records each
 * source object, transform and component with its copy in a map; Remap then uses the finished map
 * to redirect the fields named in each component type's plan, and OnCopied follows once all are
 * redirected. Lifecycle calls are deferred meanwhile, so no copy wakes with a reference still
 * aimed at the template. PlanFor works out the plans, which ComponentType keeps for reuse.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace VolleyBlocks.Engine.Objects;

/// <summary>Copies a template hierarchy. References that point inside the template (objects, transforms,
/// components, delegates bound to them) are remapped to the copy; lists and arrays are copied so that
/// copies never share mutable state; everything else (sprites, clips, records) is shared.</summary>
internal static class Cloner
{
    internal sealed record FieldPlan(FieldInfo Field, FieldKind Kind);

    internal enum FieldKind { Reference, List, Array, Delegate }

    public static GameObject Clone(GameObject template, Transform? parent, Vector3? position)
    {
        var runtime = Runtime.Current;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        // Objects registered from here on are skipped by RefreshComponent until the deferral ends;
        // inside an outer deferral they wait for the outermost EndDefer.
        runtime.Objects.BeginDefer();
        GameObject root;
        try
        {
            root = CopyObject(template, map);
            if (parent != null) root.transform.SetParent(parent, worldPositionStays: false);
            if (position.HasValue) root.transform.position = position.Value;
            foreach (var pair in map)
                if (pair.Value is Component c) Remap(c, map);
            foreach (var pair in map)
                if (pair.Value is Component c) c.OnCopied();
        }
        finally
        {
            // In finally, because a throw that left the defer depth raised would keep later
            // objects from waking. If this ends the outermost deferral, Awake and OnEnable of
            // active copies run here, before Clone returns.
            runtime.Objects.EndDefer();
        }
        return root;
    }

    private static GameObject CopyObject(GameObject source, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.name)
        {
            tag = source.tag,
            layer = source.layer,
        };
        // Both flags start true in the constructor and are written directly, so an inactive source
        // gives an inactive copy without going through PropagateActive.
        copy.SetActiveSelfRaw(source.activeSelf);
        copy.activeInHierarchyState = source.activeSelf;
        map[source] = copy;
        map[source.transform] = copy.transform;
        copy.transform.localPosition = source.transform.localPosition;
        copy.transform.localRotation = source.transform.localRotation;
        copy.transform.localScale = source.transform.localScale;
        foreach (var c in source.Components)
        {
            var clone = c.CloneShallow();
            // MemberwiseClone also copied the source's runtime bookkeeping. A slot left at 0 or
            // above would make HookList.Add skip the copy and HookList.Remove clear an entry that
            // is not its own; -1 means in no list.
            clone.owner = null;
            clone.awoken = false;
            clone.started = false;
            clone.startQueued = false;
            clone.isLive = false;
            clone.updateSlot = clone.fixedSlot = clone.lateSlot = clone.liveIndex = -1;
            clone.routines = clone.scheduledCalls = 0;
            if (clone.componentType.HasLists) TakeFreshLists(clone);
            // Components are appended in source order, which Instantiate<T> relies on to find the
            // copy's component by index.
            copy.AddClonedComponent(clone);
            Runtime.Current.Objects.Prepare(clone);
            map[c] = clone;
        }
        foreach (var child in source.transform.Children)
        {
            var childCopy = CopyObject(child.gameObject, map);
            childCopy.transform.SetParent(copy.transform, worldPositionStays: false);
        }
        return copy;
    }

    /// <summary>The shallow copy still holds the template's lists: give it the ones a new instance starts with,
    /// holding the template's items (remapped later). Which list type to make is only known at run time, so a
    /// new instance of the component, made by code the compiler saw, makes them.</summary>
    private static void TakeFreshLists(Component clone)
    {
        // This instance is never attached; it only donates its lists, at the cost of one
        // constructor run for each copied component that has list fields.
        var fresh = clone.componentType.Create();
        foreach (var plan in clone.componentType.Plan)
        {
            if (plan.Kind != FieldKind.List) continue;
            var source = (IList?)plan.Field.GetValue(clone);
            if (source == null) continue;
            var list = (IList?)plan.Field.GetValue(fresh);
            if (list == null || ReferenceEquals(list, source))
                throw new InvalidOperationException(
                    $"{clone.GetType().Name}.{plan.Field.Name}: a list field must be made where it is declared (= new()) so that copies get their own");
            // An initialiser may have put items in already: with 2 of its own and 3 in the
            // template, the copy must end with 3, not 5.
            list.Clear();
            foreach (var item in source) list.Add(item);
            plan.Field.SetValue(clone, list);
        }
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var plan in c.componentType.Plan)
        {
            var value = plan.Field.GetValue(c);
            if (value == null) continue;
            switch (plan.Kind)
            {
                case FieldKind.Reference:
                    // A target outside the template is not in the map, so the field keeps pointing
                    // at the shared object.
                    if (map.TryGetValue(value, out var mapped)) plan.Field.SetValue(c, mapped);
                    break;
                case FieldKind.Delegate:
                    plan.Field.SetValue(c, RemapDelegate((Delegate)value, map));
                    break;
                case FieldKind.List:
                    {
                        // Already the copy's own list (TakeFreshLists).
                        var list = (IList)value;
                        // Items are replaced in place, which is only right because TakeFreshLists
                        // has already separated this list from the template's.
                        for (var i = 0; i < list.Count; i++) list[i] = RemapItem(list[i], map);
                        break;
                    }
                case FieldKind.Array:
                    {
                        var copy = (Array)((Array)value).Clone();
                        if (!copy.GetType().GetElementType()!.IsValueType)
                            for (var i = 0; i < copy.Length; i++) copy.SetValue(RemapItem(copy.GetValue(i), map), i);
                        plan.Field.SetValue(c, copy);
                        break;
                    }
            }
        }
    }

    private static object? RemapItem(object? item, Dictionary<object, object> map) => item switch
    {
        null => null,
        Delegate d => RemapDelegate(d, map),
        _ when map.TryGetValue(item, out var mapped) => mapped,
        _ => item,
    };

    /// <summary>
    /// Rebinds each entry of a multicast delegate on its own, keeping the order: entries for a
    /// template component, an outside object and a static method become one for the copy's
    /// component and the same two others.
    /// </summary>
    private static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var single in d.GetInvocationList())
        {
            var target = single.Target;
            var rebound = target != null && map.TryGetValue(target, out var newTarget)
                ? Delegate.CreateDelegate(single.GetType(), newTarget, single.Method)
                : single;
            result = Delegate.Combine(result, rebound);
        }
        return result;
    }

    internal static FieldPlan[] PlanFor([DynamicallyAccessedMembers(ComponentType.Members)] Type type)
    {
        var list = new List<FieldPlan>();
        // Reflection does not return a base type's private fields, so each level is read with
        // DeclaredOnly. Stopping before Component leaves its own fields, such as owner and the
        // slots, to CopyObject.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                // Other readonly fields get no plan and keep the value from the shallow copy.
                if (f.IsInitOnly && !ft.IsArray && !IsList(ft)) continue;
                if (typeof(Delegate).IsAssignableFrom(ft)) list.Add(new FieldPlan(f, FieldKind.Delegate));
                else if (ft.IsArray) list.Add(new FieldPlan(f, FieldKind.Array));
                else if (IsList(ft)) list.Add(new FieldPlan(f, FieldKind.List));
                else if (typeof(Component).IsAssignableFrom(ft) || ft == typeof(GameObject) || ft == typeof(Transform) || ft == typeof(object))
                    list.Add(new FieldPlan(f, FieldKind.Reference));
            }
        }
        return list.ToArray();
    }

    /// <summary>
    /// Matches List&lt;T&gt; itself, not a class derived from it or an interface such as
    /// IList&lt;T&gt;.
    /// </summary>
    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);
}
