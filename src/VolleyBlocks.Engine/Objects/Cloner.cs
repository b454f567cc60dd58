using System.Collections;
using System.Numerics;
using System.Reflection;

namespace VolleyBlocks.Engine.Objects;

/// <summary>Copies a template hierarchy. References that point inside the template (objects, transforms,
/// components, delegates bound to them) are remapped to the copy; lists and arrays are copied so that
/// copies never share mutable state; everything else (sprites, clips, records) is shared.</summary>
internal static class Cloner
{
    private sealed record FieldPlan(FieldInfo Field, FieldKind Kind);

    private enum FieldKind { Reference, List, Array, Delegate }

    private static readonly Dictionary<Type, FieldPlan[]> plans = new();

    public static GameObject Clone(GameObject template, Transform? parent, Vector3? position)
    {
        var runtime = Runtime.Current;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        runtime.Objects.BeginDefer();
        GameObject root;
        try
        {
            root = CopyObject(template, map);
            if (parent != null) root.transform.SetParent(parent, worldPositionStays: false);
            if (position.HasValue) root.transform.position = position.Value;
            foreach (var pair in map)
                if (pair.Value is Component c) Remap(c, map);
        }
        finally
        {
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
            clone.owner = null;
            clone.awoken = false;
            clone.started = false;
            clone.startQueued = false;
            clone.isLive = false;
            clone.updateSlot = clone.fixedSlot = clone.lateSlot = clone.liveIndex = -1;
            clone.hooks = HookScanner.For(clone.GetType());
            copy.AddClonedComponent(clone);
            map[c] = clone;
        }
        foreach (var child in source.transform.Children)
        {
            var childCopy = CopyObject(child.gameObject, map);
            childCopy.transform.SetParent(copy.transform, worldPositionStays: false);
        }
        return copy;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var plan in PlanFor(c.GetType()))
        {
            var value = plan.Field.GetValue(c);
            if (value == null) continue;
            switch (plan.Kind)
            {
                case FieldKind.Reference:
                    if (map.TryGetValue(value, out var mapped)) plan.Field.SetValue(c, mapped);
                    break;
                case FieldKind.Delegate:
                    plan.Field.SetValue(c, RemapDelegate((Delegate)value, map));
                    break;
                case FieldKind.List:
                    {
                        var source = (IList)value;
                        var copy = (IList)Activator.CreateInstance(value.GetType(), source.Count)!;
                        foreach (var item in source) copy.Add(RemapItem(item, map));
                        plan.Field.SetValue(c, copy);
                        break;
                    }
                case FieldKind.Array:
                    {
                        var source = (Array)value;
                        var copy = Array.CreateInstance(value.GetType().GetElementType()!, source.Length);
                        for (var i = 0; i < source.Length; i++) copy.SetValue(RemapItem(source.GetValue(i), map), i);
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

    private static FieldPlan[] PlanFor(Type type)
    {
        lock (plans)
        {
            if (plans.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldPlan>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var ft = f.FieldType;
                    if (f.IsInitOnly && !ft.IsArray && !IsList(ft)) continue;
                    if (typeof(Delegate).IsAssignableFrom(ft)) list.Add(new FieldPlan(f, FieldKind.Delegate));
                    else if (ft.IsArray) list.Add(new FieldPlan(f, FieldKind.Array));
                    else if (IsList(ft)) list.Add(new FieldPlan(f, FieldKind.List));
                    else if (typeof(Component).IsAssignableFrom(ft) || ft == typeof(GameObject) || ft == typeof(Transform) || ft == typeof(object))
                        list.Add(new FieldPlan(f, FieldKind.Reference));
                }
            }
            var result = list.ToArray();
            plans[type] = result;
            return result;
        }
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);
}
