// The per-scene game manager: the first of the game's code to run in a scene. It sets the frame
// rate and the tween capacity, holds the tuning values and scene references other parts read
// directly, and gives loose physics bodies the game's random stagger push.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;
using Shatterbots.Engine.Tweens;

/// <summary>Scene singleton with the game's tuning values.</summary>
public partial class Manager : MonoSingleton<Manager>
{
    /// <summary>Fraction of a robot's pieces below which the robot is destroyed.</summary>
    public float destroyPercentage = 0.3f;

    /// <summary>Per-axis scale of the stagger force.</summary>
    public Vector3 staggerForce;

    /// <summary>Per-axis bound of the random factor of the stagger force.</summary>
    public Vector3 staggerRandomizer;

    /// <summary>Index into the level list; the label shows it plus one.</summary>
    public int currentLevel;

    /// <summary>The player's shooter; robots read its current gun through it.</summary>
    public Shooter? shooter;

    /// <summary>The game camera: every aiming ray starts from it, and the stage travel moves it.</summary>
    public Camera? gameCamera;

    /// <summary>Horizontal distance below which a robot starts its attack.</summary>
    public float attackDistance = 20f;

    /// <summary>The reusable wait of the end-of-scene sequence.</summary>
    internal WaitForSeconds? waitForOneSecond;

    public override void Awake()
    {
        Time.TargetFrameRate = 60;
        Tween.SetCapacity(10000, 10000);
        waitForOneSecond = new WaitForSeconds(1f);
    }

    /// <summary>
    /// Pushes <paramref name="rb"/> about from <paramref name="position"/>: along each axis the
    /// direction away from the point, times the stagger force, a random factor of either sign and
    /// <paramref name="strength"/>, as a continuous force.
    /// </summary>
    public void GiveForce(Rigidbody rb, Vector3 position, float strength)
    {
        var d = MathUtil.SafeNormalize(rb.Position - position);
        float rx = Random.Range(-staggerRandomizer.X, staggerRandomizer.X);
        float ry = Random.Range(-staggerRandomizer.Y, staggerRandomizer.Y);
        float rz = Random.Range(-staggerRandomizer.Z, staggerRandomizer.Z);
        rb.AddForce(new Vector3(
            staggerForce.X * d.X * rx * strength,
            staggerForce.Y * d.Y * ry * strength,
            staggerForce.Z * d.Z * rz * strength));
    }

    /// <summary>
    /// Pushes <paramref name="rb"/> straight away from <paramref name="centre"/>: along each axis
    /// the direction times the stagger force and <paramref name="strength"/>, with no random
    /// factor, so a burst of many bodies flies apart. A kill's burst uses it.
    /// </summary>
    public void GiveBurst(Rigidbody rb, Vector3 centre, float strength)
    {
        var d = MathUtil.SafeNormalize(rb.Position - centre);
        rb.AddForce(new Vector3(staggerForce.X * d.X, staggerForce.Y * d.Y, staggerForce.Z * d.Z) * strength);
    }

    public override void Start()
    {
        currentLevel = 0;
        UIManager.Instance.UpdateLevel(currentLevel + 1);
    }
}
