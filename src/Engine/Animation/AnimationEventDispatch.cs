// Animation events reach every component of the animator's object that has a parameterless
// method of the event's name (public or not, declared anywhere up its class chain). Lookups are
// cached per type and name.
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Shatterbots.Engine.Animation;

internal static class AnimationEventDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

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
            try
            {
                m.Invoke(c, null);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                if (!host.CatchExceptions) ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
                host.ReportException(ex.InnerException, c, $"animation event {method}");
            }
        }
        return receivers;
    }

    private static MethodInfo? Find(Type type, string name) => Methods.GetOrAdd((type, name), static key =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, flags, Type.EmptyTypes);
            if (m is not null && !m.IsGenericMethodDefinition) return m;
        }
        return null;
    });
}
