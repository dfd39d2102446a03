/*
 * Finds by reflection which step methods a type overrides and caches the answer per type, so later
 * instances skip the lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Caballito.Engine.Core;

/// <summary>Which per-step methods a component type overrides, so the loop skips empty ones.</summary>
internal readonly record struct LifecycleMask(bool FixedUpdate, bool Update, bool LateUpdate)
{
    static readonly ConcurrentDictionary<Type, LifecycleMask> cache = new();

    public static LifecycleMask For(Type t) => cache.GetOrAdd(t, static type => new LifecycleMask(
        Overrides(type, nameof(Component.FixedUpdate)),
        Overrides(type, nameof(Component.Update)),
        Overrides(type, nameof(Component.LateUpdate))));

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // Tracing back to Component's own virtual rejects a same-named method declared with new;
        // the last test rejects a type that merely inherits the empty body.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
