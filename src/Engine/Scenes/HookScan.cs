// Which component types override the per-frame hooks, so the frame loop only visits those.
using System.Collections.Concurrent;
using System.Reflection;

namespace Shatterbots.Engine;

/// <summary>
/// Reflects over a component's runtime type and caches both answers per type, so Scene.Register can
/// cheaply choose which update lists a new component joins.
/// </summary>
internal static class HookScan
{
    private static readonly ConcurrentDictionary<Type, (bool update, bool fixedUpdate)> Cache = new();

    internal static bool OverridesUpdate(Type t) => Get(t).update;
    internal static bool OverridesFixedUpdate(Type t) => Get(t).fixedUpdate;

    private static (bool update, bool fixedUpdate) Get(Type t) => Cache.GetOrAdd(t, static type => (
        Overrides(type, nameof(Component.Update)),
        Overrides(type, nameof(Component.FixedUpdate))));

    private static bool Overrides(Type type, string name)
    {
        // The lookup yields the most derived parameterless match, so an override inherited from an
        // intermediate base class still counts, its DeclaringType being that class.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
