// The robot model files shipped in Data/Robots, one per species, loaded once and shared (models
// are immutable, so every robot of a species can build from the same instance).
using System.Collections.Concurrent;

namespace Shatterbots.Content.Voxels;

/// <summary>Loads and caches the robots' voxel models by model name (the species name).</summary>
public static class RobotModels
{
    private static readonly ConcurrentDictionary<string, VoxelModel> Cache = new(StringComparer.Ordinal);

    /// <summary>Folder of the model files next to the running assembly.</summary>
    public static string Directory { get; } = Path.Combine(AppContext.BaseDirectory, "Data", "Robots");

    /// <summary>The model names that ship with the game: one per species.</summary>
    public static IReadOnlyList<string> Names => RobotSpecies.All;

    /// <summary>The model of that name. Only the shipped names are accepted, so a name can never
    /// point outside the model folder.</summary>
    public static VoxelModel Get(string name)
    {
        if (!RobotSpecies.IsKnown(name))
            throw new ContentException(Directory, 0, $"no robot model named '{name}'");
        return Cache.GetOrAdd(name, static n => VoxelModelLoader.Load(PathOf(n)));
    }

    /// <summary>Path of a shipped model file.</summary>
    public static string PathOf(string name) => Path.Combine(Directory, name + ".txt");
}
