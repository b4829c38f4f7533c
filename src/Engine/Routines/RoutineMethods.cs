// Finds routine methods by name: instance IEnumerator methods with no parameter or one.
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Shatterbots.Engine;

internal static class RoutineMethods
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    internal static IEnumerator? Create(Component owner, string name, object? argument, bool hasArgument, out string? failure)
    {
        failure = null;
        var methods = Cache.GetOrAdd((owner.GetType(), name), static key => Lookup(key.Item1, key.Item2));
        MethodInfo? pick = null;
        foreach (var m in methods)
        {
            int n = m.GetParameters().Length;
            if (hasArgument && n == 1) { pick = m; break; }
            if (!hasArgument && n == 0) { pick = m; break; }
        }
        // A one-parameter routine started without an argument gets its default.
        if (pick is null && !hasArgument)
            pick = Array.Find(methods, m => m.GetParameters().Length == 1);
        if (pick is null)
        {
            failure = $"{owner.GetType().Name} has no routine of that name";
            return null;
        }
        object?[] args;
        try
        {
            args = pick.GetParameters().Length == 0 ? [] : [Coerce(argument, pick.GetParameters()[0])];
        }
        catch (Exception ex) when (ex is InvalidCastException or FormatException or OverflowException)
        {
            failure = $"its argument {argument} does not fit {pick.GetParameters()[0].ParameterType.Name}";
            return null;
        }
        return (IEnumerator?)pick.Invoke(owner, args);
    }

    private static object? Coerce(object? argument, ParameterInfo p)
    {
        if (argument is null)
            return p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null;
        if (p.ParameterType.IsInstanceOfType(argument)) return argument;
        return Convert.ChangeType(argument, p.ParameterType, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static MethodInfo[] Lookup(Type type, string name)
    {
        var found = new List<MethodInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                if (!typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) continue;
                if (m.GetParameters().Length > 1) continue;
                // The most derived override wins.
                if (found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition() && f.GetParameters().Length == m.GetParameters().Length)) continue;
                found.Add(m);
            }
        }
        return [.. found];
    }
}
