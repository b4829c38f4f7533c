// The empty shell case the machine gun throws out: it arcs off for half a second and disappears.
// It is moved by setting its position; no physics acts on it.
using System.Collections;
using System.Numerics;
using Shatterbots.Engine;

/// <summary>A shell case on a randomised arc in its parent's space.</summary>
public class BulletCase : Component
{
    /// <summary>Displacement per physics step in the parent's space; randomised once, then bent downwards every step.</summary>
    public Vector3 randomizer;

    private WaitForFixedStep? waitForFixedUpdate;

    /// <summary>How long a case lives, in seconds of game time.</summary>
    public const float LifeTime = 0.5f;

    public override void Awake()
    {
        waitForFixedUpdate = new WaitForFixedStep();
        StartRoutine(nameof(MoveRoutine));
        SceneObject.Destroy(SceneObject, LifeTime);
    }

    private IEnumerator MoveRoutine()
    {
        randomizer.X *= Random.Range(0.75f, 1.25f);
        randomizer.Y *= Random.Range(0.75f, 1.25f);
        randomizer.Z *= Random.Range(0.75f, 1.25f);
        while (true)
        {
            Transform.LocalPosition += randomizer;
            randomizer.Y -= 0.1f;
            yield return waitForFixedUpdate;
        }
    }
}
