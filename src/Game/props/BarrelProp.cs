// An explosive barrel. It counts the cubes shot off it; once few enough are left it bursts: the
// remaining cubes fly apart, the explosion effect plays and, a moment later, every robot whose
// animated body is within range dies (one a frame), blown away from the last hit.
using System.Collections;
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;
using Shatterbots.Engine.Services;

/// <summary>A prop that explodes when enough of its cubes are shot off.</summary>
public class BarrelProp : BaseProp
{
    private const float EffectLifetime = 5f;

    [ThreadStatic] private static List<ParticleEffect>? effectScratch;

    /// <summary>The barrel's cubes not yet shot off.</summary>
    public List<BarrelPiece> pieces = [];

    /// <summary>How many cubes the barrel started with.</summary>
    public int pieceCount;

    /// <summary>The barrel explodes once (cubes left) / <see cref="pieceCount"/> is at most this.</summary>
    public float completionPercentage = 0.9f;

    /// <summary>Robots whose animated body is at most this far away die in the blast.</summary>
    public float damageRange = 20f;

    /// <summary>Seconds between the burst and the robots dying.</summary>
    public float explosionDelay = 0.1f;

    /// <summary>Copied into the scene and played at the burst.</summary>
    public Template? explosionEffect;

    /// <summary>Hit point of the last cube shot off; the dying robots are blown away from it.</summary>
    public Vector3 lastHitPosition;

    public override void Awake()
    {
        pieces = [.. GetComponentsInChildren<BarrelPiece>()];
        pieceCount = pieces.Count;
    }

    /// <summary>A cube was shot off (or shot again after it fell): record its hit and check for the burst.</summary>
    public void Remove(BarrelPiece barrelPiece)
    {
        pieces.Remove(barrelPiece);
        lastHitPosition = barrelPiece.hitPosition;
        CheckCompletion();
    }

    private void CheckCompletion()
    {
        if ((float)pieces.Count / pieceCount > completionPercentage) return;
        if (state == PropState.Destroyed) return;
        state = PropState.Destroyed;
        StartRoutine(nameof(DestroyRoutine));
    }

    private IEnumerator DestroyRoutine()
    {
        DestroyBarrel();
        yield return new WaitForSeconds(explosionDelay);
        // Who is in range is decided at once; the deaths follow one a frame. Each death turns a
        // robot's hundreds of cubes into bodies, too much work for one frame when a level's whole
        // cast dies at once.
        var doomed = RobotsInRange();
        for (int i = 0; i < doomed.Count; i++)
        {
            if (i > 0) yield return null;
            var robot = doomed[i];
            if (!robot.IsAlive()) continue;
            var core = robot.coreRobotPiece;
            if (core is null) continue;
            core.hitPosition = lastHitPosition;
            robot.DestroyRobot(core);
        }
    }

    private void DestroyBarrel()
    {
        Sounds.Play(SoundNames.Explosion);
        var centre = Transform.Position;
        // The solid core that held loose cubes up goes with the barrel, or it would stay behind
        // as an invisible box with the burst's cubes wedged inside it.
        foreach (var c in GetComponents<Collider>()) if (!c.IsTrigger) c.Enabled = false;
        for (int i = 0; i < pieces.Count; i++) pieces[i].ApplyForce(centre);
        if (explosionEffect is not null)
        {
            var effect = explosionEffect.Instantiate(centre, Quaternion.Identity);
            SceneObject.Destroy(effect, EffectLifetime);
            var effects = effectScratch ??= [];
            effect.GetComponentsInChildren(effects);
            for (int i = 0; i < effects.Count; i++) effects[i].Play();
            effects.Clear();
        }
        pieces.Clear();
    }

    // Distances first, then the deaths: a robot dying must not change who else is in range.
    private List<BaseRobot> RobotsInRange()
    {
        var centre = Transform.Position;
        var robots = FindObjectsOfType<BaseRobot>();
        var doomed = new List<BaseRobot>();
        for (int i = 0; i < robots.Length; i++)
            if (Vector3.Distance(centre, robots[i].GetCurrentPosition()) <= damageRange) doomed.Add(robots[i]);
        return doomed;
    }
}
