// The game's toolkit of small helpers, written as extension methods on engine types. The class is
// split by theme over several files; its only state is declared here and set up in one place so
// the order of initialisation is fixed.
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

/// <summary>Small helpers for components, scene objects, materials, vectors, numbers and lists.</summary>
public static partial class Extensions
{
    /// <summary>The shader property identifier of "_Color", looked up once.</summary>
    public static readonly int _ColorProperty;

    /// <summary>The shader property identifier of "_BaseColor", looked up once.</summary>
    public static readonly int _BaseColorProperty;

    /// <summary>State of the generator behind <see cref="GaussianRandom"/>.</summary>
    internal static long seed;

    /// <summary>Game time before which <see cref="ProcessTaptic()"/> gives no further pulse.</summary>
    internal static float lastValue;

    internal const long InitialSeed = 61829450;

#pragma warning disable CA1810 // the fields are set in a fixed order, which inline initialisers spread over partial files do not guarantee
    static Extensions()
    {
        _ColorProperty = Shader.PropertyToId("_Color");
        _BaseColorProperty = Shader.PropertyToId("_BaseColor");
        seed = InitialSeed;
        lastValue = 0f;
    }
#pragma warning restore CA1810
}
