// Compiles the game's own code ahead of play on worker threads, while the warm-up plays. The
// warm-up reaches only what its few seconds of play happen to call; a first call anywhere else
// (a gun not fired yet, a robot's first lost limb, a prop's blast) would otherwise be compiled in
// the frame that makes it. What tiering later recompiles from measured use is left to it.
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Shatterbots.Desktop.Startup;

internal static class Precompile
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>
    /// Starts compiling every method of <paramref name="assemblies"/> on <paramref name="threads"/>
    /// worker threads. The task gives the number compiled once all are done, or once
    /// <paramref name="stopRequested"/> answers true.
    /// </summary>
    public static Task<int> Start(IEnumerable<Assembly> assemblies, int threads, Func<bool> stopRequested)
    {
        var methods = new List<RuntimeMethodHandle>();
        foreach (var assembly in assemblies) Collect(assembly, methods);
        int next = -1, done = 0;
        var workers = new Task[Math.Max(1, threads)];
        for (int w = 0; w < workers.Length; w++)
        {
            workers[w] = Task.Factory.StartNew(() =>
            {
                int i;
                while (!stopRequested() && (i = Interlocked.Increment(ref next)) < methods.Count)
                {
                    // A method that cannot be compiled ahead is compiled at its first call, as
                    // without this pass: nothing here may stop the game from starting.
                    try
                    {
                        RuntimeHelpers.PrepareMethod(methods[i]);
                        Interlocked.Increment(ref done);
                    }
                    catch (Exception) { }
                }
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
        return Task.WhenAll(workers).ContinueWith(_ => Volatile.Read(ref done), TaskScheduler.Default);
    }

    /// <summary>How many methods of <paramref name="assemblies"/> <see cref="Start"/> compiles.</summary>
    public static int CountMethods(IEnumerable<Assembly> assemblies)
    {
        var methods = new List<RuntimeMethodHandle>();
        foreach (var assembly in assemblies) Collect(assembly, methods);
        return methods.Count;
    }

    private static void Collect(Assembly assembly, List<RuntimeMethodHandle> into)
    {
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { types = ex.Types; }
        foreach (var type in types)
        {
            // Open generics have no code of their own until a use gives them type arguments.
            if (type is null || type.ContainsGenericParameters) continue;
            foreach (var m in type.GetMethods(Declared)) Add(m, into);
            foreach (var c in type.GetConstructors(Declared)) Add(c, into);
        }
    }

    private static void Add(MethodBase m, List<RuntimeMethodHandle> into)
    {
        if (m.IsAbstract || m.ContainsGenericParameters) return;
        if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        into.Add(m.MethodHandle);
    }
}
