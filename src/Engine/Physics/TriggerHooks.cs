// Which component types override OnTriggerEnter, so trigger delivery skips the others.
using System.Collections.Concurrent;
using System.Reflection;

namespace Shatterbots.Engine.Physics;

internal static class TriggerHooks
{
    private static readonly ConcurrentDictionary<Type, bool> Cache = new();

    public static bool Overrides(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var m = t.GetMethod(nameof(Component.OnTriggerEnter), BindingFlags.Instance | BindingFlags.Public, [typeof(Collider)]);
        return m is not null && m.DeclaringType != typeof(Component);
    });
}
