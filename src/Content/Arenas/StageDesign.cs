using Shatterbots.Content.Voxels;

namespace Shatterbots.Content.Arenas;

/// <summary>A stage: its levels in playing order. A stage without a level is refused when it is made.</summary>
public sealed record StageDesign
{
    public StageDesign(string name, IReadOnlyList<LevelDesign> levels)
    {
        if (levels.Count == 0)
            throw new ContentException(name, 0, "a stage needs at least one level: the flight to its first level would have nowhere to go");
        Name = name;
        Levels = levels;
    }

    public string Name { get; }
    public IReadOnlyList<LevelDesign> Levels { get; }
}
