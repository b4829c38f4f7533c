// One arena of a stage: a floating platform with its robots and props, the point at its middle
// that the camera moves to once it is cleared, and the docking point where the platform that
// carries the player lands. Everything on it stays dormant until the player has docked.
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

/// <summary>An arena of a stage, with the robots still alive in it.</summary>
public class Level : Component
{
    /// <summary>The level's robots that are still alive; code only ever removes from it.</summary>
    public List<BaseRobot> robots = [];

    public List<BaseProp> props = [];

    /// <summary>Where the camera goes when the level is cleared, and rides on the way to the next level.</summary>
    public Transform? centerTransform;

    /// <summary>The docking point: the origin of the platform carrying the player lands exactly here.</summary>
    public Transform? connectionTransform;

    private List<BaseRobot> allRobots = [];

    /// <summary>The arena's platform, painted with the stage's colour theme.</summary>
    public SkinnedMeshRenderer? platformMeshRenderer;

    /// <summary>The robots the level started with (a copy taken when it woke).</summary>
    internal IReadOnlyList<BaseRobot> AllRobots => allRobots;

    /// <summary>Wakes the robots and then the props, in list order.</summary>
    public void InitializeScene()
    {
        allRobots = [.. robots];
        foreach (var robot in robots) robot.Initialize();
        foreach (var prop in props) prop.Initialize();
    }

    /// <summary>Drops the first occurrence of the robot; a robot not in the list changes nothing.</summary>
    public void RemoveRobot(BaseRobot robot) => robots.Remove(robot);

    public void OpenRobots()
    {
        foreach (var robot in robots) robot.Show();
    }

    public void CleanLevel() => SceneObject.Destroy(SceneObject);
}
