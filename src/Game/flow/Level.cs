// One arena of a stage. This file holds the robot list through which the stage learns that the
// arena is cleared; the rest of the level (waking its robots and props, its docking point) builds
// on it.
using Shatterbots.Engine;

/// <summary>An arena of a stage, with the robots still alive in it.</summary>
public class Level : Component
{
    /// <summary>The level's robots that are still alive; code only ever removes from it.</summary>
    public List<BaseRobot> robots = [];

    /// <summary>Drops the first occurrence of the robot; a robot not in the list changes nothing.</summary>
    public void RemoveRobot(BaseRobot robot) => robots.Remove(robot);
}
