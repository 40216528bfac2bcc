/*
 * Uses reflection to learn whether a type overrides the per-frame steps of Component, then keeps
 * the answer in a concurrent cache keyed by type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Zindo.Engine;

/// <summary>Per-type facts looked up once, so components without an update never enter the update lists.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo(Type type)
    {
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
    }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override at any depth passes; the inherited empty body fails the last test, and a
        // method hiding the virtual with "new" fails the base-definition test.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
