// A chain of levels. This file holds the death report of the roster: a dead robot leaves the
// level in play, and the level's last death sets off the travel to the next one.
using System.Collections;
using Shatterbots.Engine;

/// <summary>A stage copy: its levels and the travel between them.</summary>
public class Stage : Component
{
    /// <summary>The level being played or approached.</summary>
    public Level? currentPlatform;

    /// <summary>The death report of a robot: drops it from the level in play and moves on once the level is empty.</summary>
    public void RemoveRobot(BaseRobot robot)
    {
        currentPlatform!.RemoveRobot(robot);
        if (currentPlatform.robots.Count == 0)
            StartRoutine("GoToNextPlatformRoutine");
    }

    /// <summary>The travel to the next level once the current one is cleared.</summary>
    protected virtual IEnumerator GoToNextPlatformRoutine()
    {
        yield break;
    }
}
