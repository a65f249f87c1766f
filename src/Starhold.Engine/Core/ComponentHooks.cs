/*
 * Finds by reflection which per-frame hooks a component type overrides and returns them as flags.
 * Of answers from a table keyed by type and calls Scan only on a miss, so the slow reflection is
 * not repeated for a known type. One lock covers lookup, scan and store, so threads can share the
 * table.
 */
using System.Reflection;

namespace Starhold.Engine.Core;

/// <summary>The per-frame hooks a component type overrides; the host's walks skip the rest.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Start = 1,
    Update = 2,
    LateUpdate = 4,
    FixedUpdate = 8,
    OnOverlay = 16,
    All = ~0,
}

internal static class ComponentHookTable
{
    static readonly Dictionary<Type, ComponentHooks> s_ByType = new();

    public static ComponentHooks Of(Type type)
    {
        lock (s_ByType)
        {
            if (s_ByType.TryGetValue(type, out var hooks)) return hooks;
            hooks = Scan(type);
            s_ByType[type] = hooks;
            return hooks;
        }
    }

    static ComponentHooks Scan(Type type)
    {
        var hooks = ComponentHooks.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // A method that hides a hook with "new" has a base definition outside Component, so it is
        // not counted.
        foreach (var m in type.GetMethods(flags))
        {
            // an override anywhere below Component (the most derived one is listed)
            if (!m.IsVirtual || m.DeclaringType == typeof(Component) || m.GetBaseDefinition().DeclaringType != typeof(Component)) continue;
            // A type overriding Update and OnOverlay gives 2 | 16 = 18; other hooks, such as
            // Awake, add nothing.
            hooks |= m.Name switch
            {
                nameof(Component.Start) => ComponentHooks.Start,
                nameof(Component.Update) => ComponentHooks.Update,
                nameof(Component.LateUpdate) => ComponentHooks.LateUpdate,
                nameof(Component.FixedUpdate) => ComponentHooks.FixedUpdate,
                nameof(Component.OnOverlay) => ComponentHooks.OnOverlay,
                _ => ComponentHooks.None,
            };
        }
        return hooks;
    }
}
