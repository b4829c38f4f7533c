using System.Runtime.CompilerServices;
using Shatterbots.Content.Voxels;

namespace Shatterbots.Content.Arenas;

/// <summary>A stage: its levels in playing order. A stage without a level is refused when it is made, naming the file and line that made it.</summary>
public sealed record StageDesign
{
    public StageDesign(string name, IReadOnlyList<LevelDesign> levels, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        if (levels.Count == 0)
            throw new ContentException(DesignSource.FileName(file, name), line,
                $"stage '{name}' needs at least one level: the flight to its first level would have nowhere to go");
        Name = name;
        Levels = levels;
    }

    public string Name { get; }
    public IReadOnlyList<LevelDesign> Levels { get; }
}
