// The manager's scene-level play: a plain level list with its own robot bookkeeping, the end of
// the scene (which loads the next scene of the build list), a slow-motion pair and the bullet
// clean-up. Play in the main scene runs through the stages instead; these stay ready for a scene
// that is a single list of levels or that travels a path.
using System.Collections;
using System.Numerics;
using Shatterbots.Engine;

public partial class Manager
{
    /// <summary>The scene's levels; <see cref="RemoveRobot"/> works on the one at <see cref="currentLevel"/>.</summary>
    public Level[] levels = [];

    public Vector2 timeScale;

    /// <summary>The time scale that <see cref="NormalizeTimeRoutine"/> moves towards.</summary>
    public float tempTime = 1f;

    /// <summary>The time scale that <see cref="NormalizeTimeRoutine"/> last set.</summary>
    public float time = 1f;

    public float timeChangeSpeed = 0.01f;

    public PlatformManager? platformManager;

    /// <summary>Slow motion on (a quarter of real time) or off (a little faster than real time).</summary>
    public void ChangeTime(bool slow) => tempTime = slow ? 0.25f : 1.25f;

    /// <summary>Eases the time scale 15 % of the way to <see cref="tempTime"/> every frame, for ever.</summary>
    public IEnumerator NormalizeTimeRoutine()
    {
        while (true)
        {
            time += (tempTime - time) * 0.15f;
            Time.TimeScale = time;
            yield return null;
        }
    }

    /// <summary>Drops a dead robot from the current level; once that level is empty the scene ends.</summary>
    public void RemoveRobot(BaseRobot robot)
    {
        var level = levels[currentLevel];
        level.RemoveRobot(robot);
        if (level.robots.Count == 0) StartRoutine(nameof(EndGameRoutine));
    }

    private IEnumerator EndGameRoutine()
    {
        shooter?.Stop();
        yield return waitForOneSecond;
        var scenes = Host.Scenes;
        // With no build list there is no next scene (and the wrap would divide by zero).
        if (scenes.SceneCount == 0)
        {
            Log.Error("The scene cannot end: the build list is empty");
            yield break;
        }
        scenes.LoadScene((scenes.ActiveIndex + 1) % scenes.SceneCount);
    }

    /// <summary>Destroys every active bullet of the scene, of every kind.</summary>
    public static void CleanBullets()
    {
        foreach (var bullet in FindObjectsOfType<Bullet>()) SceneObject.Destroy(bullet.SceneObject);
    }
}
