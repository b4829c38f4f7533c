// The island meshes in use, built once and shared by every renderer (blend weights and materials
// are per renderer, so sharing the geometry is safe).
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Arenas;

/// <summary>The shared island meshes.</summary>
public static class IslandMeshes
{
    /// <summary>How many differently roughened arena meshes there are.</summary>
    public const int ArenaVariants = 4;

    private static readonly Lazy<Mesh>[] Arenas = [.. Enumerable.Range(1, ArenaVariants).Select(seed =>
        new Lazy<Mesh>(() => IslandMesh.Build(ArenaLayout.ArenaWidth, ArenaLayout.ArenaLength, ArenaLayout.ArenaDepth, seed, $"Arena{seed}")))];

    private static readonly Lazy<Mesh> StartMesh = new(() => IslandMesh.Build(ArenaLayout.StartWidth, ArenaLayout.StartLength, ArenaLayout.StartDepth, 11, "StartPlatform"));

    private static readonly Lazy<Mesh> FloatingMesh = new(() => IslandMesh.Build(ArenaLayout.FloatingSize, ArenaLayout.FloatingSize, ArenaLayout.FloatingDepth, 23, "FloatingPlatform"));

    /// <summary>An arena mesh; any seed picks one of the variants.</summary>
    public static Mesh Arena(int seed) => Arenas[(int)((uint)seed % ArenaVariants)].Value;

    public static Mesh Start => StartMesh.Value;

    public static Mesh Floating => FloatingMesh.Value;
}
