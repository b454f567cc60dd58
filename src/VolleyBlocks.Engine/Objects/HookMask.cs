/*
 * Finds by reflection which per-frame hooks a component type overrides. ComponentType stores the
 * mask from Scan, and ObjectRegistry tests it when a component goes live to choose the lists it
 * joins.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace VolleyBlocks.Engine.Objects;

/// <summary>Which per-frame hooks a component type overrides, found once per type.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

internal static class HookScanner
{
    public static HookMask Scan([DynamicallyAccessedMembers(ComponentType.Members)] Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, nameof(Component.Update))) mask |= HookMask.Update;
        if (Overrides(type, nameof(Component.FixedUpdate))) mask |= HookMask.FixedUpdate;
        if (Overrides(type, nameof(Component.LateUpdate))) mask |= HookMask.LateUpdate;
        return mask;
    }

    private static bool Overrides([DynamicallyAccessedMembers(ComponentType.Members)] Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // DeclaringType is the class with the most derived version, so an override inherited from
        // an intermediate base counts too.
        return info != null && info.DeclaringType != typeof(Component);
    }
}
