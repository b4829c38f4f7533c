// The robot model files, one per species, built into the assembly as resources so a release reads
// nothing from the disk; loaded once and shared (models are immutable, so every robot of a species
// can build from the same instance).
using System.Collections.Concurrent;
using Shatterbots.Content.Voxels;

namespace Shatterbots.Content.Robots;

/// <summary>Loads and caches the robots' voxel models by model name (the species name).</summary>
public static class RobotModels
{
    private const string ResourcePrefix = "Shatterbots.Content.Robots.Models.";

    private static readonly ConcurrentDictionary<string, VoxelModel> Cache = new(StringComparer.Ordinal);

    /// <summary>The model names that ship with the game: one per species.</summary>
    public static IReadOnlyList<string> Names => RobotSpecies.All;

    /// <summary>The model of that name. Only the shipped names are accepted, so a name can never
    /// reach anything but the game's own models.</summary>
    public static VoxelModel Get(string name)
    {
        if (!RobotSpecies.IsKnown(name))
            throw new ContentException(FileOf(name), 0, $"no robot model named '{name}'");
        return Cache.GetOrAdd(name, static n => VoxelModelLoader.Parse(TextOf(n), FileOf(n)));
    }

    /// <summary>Loads and checks every shipped model, so a broken one stops the game at start
    /// (with its file, line and reason) rather than leaving a robot out of a level.</summary>
    public static void LoadAll()
    {
        foreach (var name in Names) Get(name);
    }

    /// <summary>The text of a shipped model.</summary>
    public static string TextOf(string name)
    {
        if (!RobotSpecies.IsKnown(name))
            throw new ContentException(FileOf(name), 0, $"no robot model named '{name}'");
        using var stream = typeof(RobotModels).Assembly.GetManifestResourceStream(ResourcePrefix + name + ".txt")
            ?? throw new ContentException(FileOf(name), 0, "the model is not built into the game");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>How errors name a model: its source file in the repository.</summary>
    private static string FileOf(string name) => $"Robots/Models/{name}.txt";
}
