// Finds routine methods by name: instance IEnumerator methods with no parameter or one.
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Shatterbots.Engine;

/// <summary>
/// Turns a component and a routine name into an iterator by reflection. Create takes the matching
/// methods from a cache that Lookup fills on a miss, picks one by whether an argument was given,
/// fits the argument with Coerce and invokes the method. An unknown name or an unfit argument comes
/// back as null plus a failure text, which StartRoutine logs.
/// </summary>
internal static class RoutineMethods
{
    // A routine method with its parameter looked up once: MethodInfo.GetParameters copies its
    // array at every call, and a rocket's strike starts hundreds of routines by name.
    private sealed record Candidate(MethodInfo Method, ParameterInfo? Parameter, int ParameterCount);

    /// <summary>
    /// Keyed by the component's runtime type. Empty results are kept too, so an unknown name isn't
    /// searched for again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Candidate[]> Cache = new();

    internal static IEnumerator? Create(Component owner, string name, object? argument, bool hasArgument, out string? failure)
    {
        failure = null;
        var methods = Cache.GetOrAdd((owner.GetType(), name), static key => Lookup(key.Item1, key.Item2));
        Candidate? pick = null;
        foreach (var m in methods)
        {
            int n = m.ParameterCount;
            // Candidates run from the most derived type to the base, so the first match must win.
            // An argument never falls back to a parameterless method.
            if (hasArgument && n == 1) { pick = m; break; }
            if (!hasArgument && n == 0) { pick = m; break; }
        }
        // A one-parameter routine started without an argument gets its default.
        if (pick is null && !hasArgument)
            pick = Array.Find(methods, m => m.ParameterCount == 1);
        if (pick is null)
        {
            failure = $"{owner.GetType().Name} has no routine of that name";
            return null;
        }
        object?[] args;
        try
        {
            args = pick.Parameter is null ? [] : [Coerce(argument, pick.Parameter)];
        }
        catch (Exception ex) when (ex is InvalidCastException or FormatException or OverflowException)
        {
            failure = $"its argument {argument} does not fit {pick.Parameter!.ParameterType.Name}";
            return null;
        }
        // For an iterator method this runs none of its body; that starts at the scheduler's first
        // MoveNext.
        return (IEnumerator?)pick.Method.Invoke(owner, args);
    }

    private static object? Coerce(object? argument, ParameterInfo p)
    {
        // No argument for an int parameter gives 0, for a string null.
        if (argument is null)
            return p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null;
        if (p.ParameterType.IsInstanceOfType(argument)) return argument;
        // An int 3 becomes 3f for a float parameter; "abc" throws FormatException, which Create
        // reports as a failure.
        return Convert.ChangeType(argument, p.ParameterType, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static Candidate[] Lookup(Type type, string name)
    {
        var found = new List<MethodInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            // Walking up with DeclaredOnly also finds private methods of base classes, which a
            // single query on the derived type would omit.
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
        return [.. found.Select(static m =>
        {
            var ps = m.GetParameters();
            return new Candidate(m, ps.Length == 1 ? ps[0] : null, ps.Length);
        })];
    }
}
