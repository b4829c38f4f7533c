// Which component types override the per-frame hooks, so the frame loop only visits those, and
// which leave the wake hooks empty, so that waking a stage's thousands of components skips those calls.
using System.Collections.Concurrent;
using System.Reflection;

namespace Shatterbots.Engine;

internal static class HookScan
{
    private static readonly ConcurrentDictionary<Type, (bool update, bool fixedUpdate, WakeHooks empty)> Cache = new();

    internal static bool OverridesUpdate(Type t) => Get(t).update;
    internal static bool OverridesFixedUpdate(Type t) => Get(t).fixedUpdate;

    /// <summary>The wake hooks the type inherits empty from <see cref="Component"/>.</summary>
    internal static WakeHooks EmptyWakeHooks(Type t) => Get(t).empty;

    private static (bool update, bool fixedUpdate, WakeHooks empty) Get(Type t) => Cache.GetOrAdd(t, static type => (
        Overrides(type, nameof(Component.Update)),
        Overrides(type, nameof(Component.FixedUpdate)),
        (Overrides(type, nameof(Component.Awake)) ? 0 : WakeHooks.Awake)
            | (Overrides(type, nameof(Component.OnEnable)) ? 0 : WakeHooks.OnEnable)
            | (Overrides(type, nameof(Component.Start)) ? 0 : WakeHooks.Start)));

    private static bool Overrides(Type type, string name)
    {
        // The lookup yields the most derived parameterless match, so an override inherited from an
        // intermediate base class still counts, its DeclaringType being that class.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
