// The island meshes in use, built once and shared by every renderer (blend weights and materials
// are per renderer, so sharing the geometry is safe).
using System.Numerics;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Arenas;

/// <summary>The shared island meshes.</summary>
public static class IslandMeshes
{
    /// <summary>How many differently roughened arena meshes there are.</summary>
    public const int ArenaVariants = 4;

    private static readonly Lazy<Mesh>[] Arenas = [.. Enumerable.Range(1, ArenaVariants).Select(seed =>
        new Lazy<Mesh>(() => IslandMesh.Build(ArenaLayout.ArenaWidth, ArenaLayout.ArenaLength, ArenaLayout.ArenaDepth, seed, $"Arena{seed}")))];

    // A gapped arena: the near part up to the gap and the far part behind it, as one mesh.
    private static Lazy<Mesh>[] Gapped(float farWidth, string name) => [.. Enumerable.Range(1, ArenaVariants).Select(seed => new Lazy<Mesh>(() =>
    {
        float nearLength = ArenaLayout.ArenaLength + ArenaLayout.GapNear;
        var near = IslandMesh.Build(ArenaLayout.ArenaWidth, nearLength, ArenaLayout.ArenaDepth, seed, "near");
        var far = IslandMesh.Build(farWidth, ArenaLayout.FarPartLength, ArenaLayout.ArenaDepth * 0.8f, seed + 7, "far");
        // Offsets from the arena's centre, where the renderer sits.
        float centre = -ArenaLayout.ArenaLength / 2f;
        return IslandMesh.Combine($"{name}{seed}",
            (near, new Vector3(0f, 0f, -ArenaLayout.ArenaLength + nearLength / 2f - centre)),
            (far, new Vector3(0f, 0f, -ArenaLayout.FarPartLength / 2f - centre)));
    }))];

    private static readonly Lazy<Mesh>[] SplitArenas = Gapped(ArenaLayout.ArenaWidth, "SplitArena");

    private static readonly Lazy<Mesh>[] SpurArenas = Gapped(ArenaLayout.NarrowWidth, "SpurArena");

    private static readonly Lazy<Mesh>[] Causeways = [.. Enumerable.Range(1, ArenaVariants).Select(seed =>
        new Lazy<Mesh>(() => IslandMesh.Build(ArenaLayout.NarrowWidth, ArenaLayout.ArenaLength, ArenaLayout.ArenaDepth, seed, $"Causeway{seed}")))];

    private static readonly Lazy<Mesh> StartMesh = new(() => IslandMesh.Build(ArenaLayout.StartWidth, ArenaLayout.StartLength, ArenaLayout.StartDepth, 11, "StartPlatform"));

    /// <summary>How many differently sized and shaped floating islands there are.</summary>
    public const int FloatingVariants = 3;

    // Sizes as parts of the largest, so the field mixes large and middling islands.
    private static readonly float[] FloatingScales = [1f, 0.7f, 0.52f];

    private static readonly Lazy<Mesh>[] FloatingMeshes = [.. Enumerable.Range(0, FloatingVariants).Select(i => new Lazy<Mesh>(() =>
        IslandMesh.BuildFloating(ArenaLayout.FloatingSize * FloatingScales[i], ArenaLayout.FloatingDepth * FloatingScales[i], 23 + i, $"FloatingPlatform{i + 1}")))];

    /// <summary>An arena mesh; any seed picks one of the variants.</summary>
    public static Mesh Arena(int seed) => Arenas[(int)((uint)seed % ArenaVariants)].Value;

    /// <summary>A split arena mesh (two parts with the gap between them); any seed picks a variant.</summary>
    public static Mesh SplitArena(int seed) => SplitArenas[(int)((uint)seed % ArenaVariants)].Value;

    /// <summary>The mesh of an arena of <paramref name="shape"/>; any seed picks one of the variants.</summary>
    public static Mesh For(ArenaShape shape, int seed) => shape switch
    {
        ArenaShape.Split => SplitArena(seed),
        ArenaShape.Spur => SpurArenas[(int)((uint)seed % ArenaVariants)].Value,
        ArenaShape.Causeway => Causeways[(int)((uint)seed % ArenaVariants)].Value,
        _ => Arena(seed),
    };

    public static Mesh Start => StartMesh.Value;

    /// <summary>The largest floating island.</summary>
    public static Mesh Floating => FloatingMeshes[0].Value;

    /// <summary>A floating island; any number picks one of the variants.</summary>
    public static Mesh FloatingVariant(int index) => FloatingMeshes[(int)((uint)index % FloatingVariants)].Value;
}
