// Names of the robot species a model may be built for.
namespace Shatterbots.Content.Robots;

/// <summary>The six robot species; a model file names one of them.</summary>
public static class RobotSpecies
{
    public const string Biter = "RobotBiter";
    public const string Crab = "RobotCrab";
    public const string Hover = "RobotHover";
    public const string Jets = "RobotJets";
    public const string Scorpio = "RobotScorpio";
    public const string Wheels = "RobotWheels";

    public static IReadOnlyList<string> All { get; } = [Biter, Crab, Hover, Jets, Scorpio, Wheels];

    public static bool IsKnown(string name) => All.Contains(name, StringComparer.Ordinal);
}
