using System.Diagnostics.CodeAnalysis;
using VolleyBlocks.Engine.Physics;

namespace VolleyBlocks.Engine.Objects;

/// <summary>What the runtime needs to know about one component type: its per-frame hooks, whether it hears
/// contacts, and how a copy takes its own references. Found once per type and kept on each component.
/// The members read here are those <see cref="Component"/> asks the trimmer to keep on every type derived
/// from it, so the native build reads exactly what the JIT build does.</summary>
internal sealed class ComponentType
{
    // All, not just fields and methods: only then does the annotation follow Type.BaseType, and the copy
    // plan walks the base types for their private fields.
    internal const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.All;

    private static readonly Dictionary<Type, ComponentType> known = new();

    public readonly HookMask Hooks;
    public readonly bool HearsContacts;
    internal readonly Cloner.FieldPlan[] Plan;
    internal readonly bool HasLists;
    [DynamicallyAccessedMembers(Members)]
    private readonly Type type;

    private ComponentType([DynamicallyAccessedMembers(Members)] Type type)
    {
        this.type = type;
        Hooks = HookScanner.Scan(type);
        HearsContacts = ContactListeners.Overrides(type);
        Plan = Cloner.PlanFor(type);
        foreach (var p in Plan) HasLists |= p.Kind == Cloner.FieldKind.List;
    }

    public static ComponentType Of(Component c)
    {
        var t = c.GetType();
        lock (known)
        {
            if (!known.TryGetValue(t, out var info))
            {
                info = new ComponentType(t);
                known[t] = info;
            }
            return info;
        }
    }

    /// <summary>A fresh instance: a copy takes its lists from here, as new as the field initialisers make them.</summary>
    internal Component Create() => (Component)Activator.CreateInstance(type)!;
}
