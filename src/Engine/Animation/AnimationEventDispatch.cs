// Animation events reach every component of the animator's object that has a parameterless
// method of the event's name (public or not, declared anywhere up its class chain). Each type and
// name is looked up once and bound to a delegate, so raising an event allocates nothing. The
// binding is an open delegate, not a compiled expression: an event met for the first time in play
// (a gun's first shot) then costs microseconds instead of a compilation.
using System.Collections.Concurrent;
using System.Reflection;

namespace Shatterbots.Engine.Animation;

internal static class AnimationEventDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Methods = new();

    /// <summary>Calls <paramref name="method"/> on the object's components; returns how many had it.</summary>
    public static int Send(SceneObject obj, string method)
    {
        var host = obj.Host;
        int receivers = 0;
        var list = obj.ComponentList;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            var m = Find(c.GetType(), method);
            if (m is null) continue;
            receivers++;
            if (!host.CatchExceptions)
            {
                m(c);
                continue;
            }
            try { m(c); }
            catch (Exception ex) { host.ReportException(ex, c, $"animation event {method}"); }
        }
        return receivers;
    }

    private static Action<Component>? Find(Type type, string name) => Methods.GetOrAdd((type, name), static key =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, flags, Type.EmptyTypes);
            if (m is null || m.IsGenericMethodDefinition) continue;
            return Bind(m);
        }
        return null;
    });

    private const BindingFlags Helpers = BindingFlags.NonPublic | BindingFlags.Static;

    private static Action<Component> Bind(MethodInfo m)
    {
        var helper = m.ReturnType == typeof(void)
            ? typeof(AnimationEventDispatch).GetMethod(nameof(OpenAction), Helpers)!.MakeGenericMethod(m.DeclaringType!)
            : typeof(AnimationEventDispatch).GetMethod(nameof(OpenFunc), Helpers)!.MakeGenericMethod(m.DeclaringType!, m.ReturnType);
        return (Action<Component>)helper.Invoke(null, [m])!;
    }

    private static Action<Component> OpenAction<T>(MethodInfo m) where T : Component
    {
        var call = m.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }

    // A method that returns something is called for its effect; the result is dropped.
    private static Action<Component> OpenFunc<T, TResult>(MethodInfo m) where T : Component
    {
        var call = m.CreateDelegate<Func<T, TResult>>();
        return c => call((T)c);
    }
}
