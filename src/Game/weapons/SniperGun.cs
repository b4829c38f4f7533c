// The sniper: no projectile. A release sweeps a thin sphere along the aiming ray through
// everything in its way: the robot cubes it touches go to their robots in one batch per robot,
// the prop cubes it touches are hit, and a laser line flashes from the gun to the aimed point.
using System.Collections;
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;
using Shatterbots.Engine.Services;

/// <summary>Cuts through every robot and prop cube along the line of aim.</summary>
public class SniperGun : BaseGun
{
    public const string PositionerName = "HitLaserPositioner";

    /// <summary>Layers of the robot cubes the robot sweep touches.</summary>
    public int targetLayer = 8;

    /// <summary>Layers of the prop cubes the prop sweep touches.</summary>
    public int propLayer = 8;

    /// <summary>Radius of the swept sphere of both sweeps.</summary>
    public float radius = 0.1f;

    /// <summary>The laser; it draws in its parent's space (it sits at the parent's origin, unrotated, unscaled).</summary>
    public LineRenderer? lineRenderer;

    private SceneObject? hitLaserPositioner;

    /// <summary>How long the laser stays visible.</summary>
    public float laserHideTime = 0.1f;

    private WaitForSeconds? waitForLaserHide;

    // Scratch of one shot: the sweep's hits, then the robots in order of first appearance with
    // their pieces. The per-robot lists are pooled, so a shot allocates nothing once warmed up.
    private readonly List<RaycastHit> sweepHits = [];
    private readonly List<BaseRobot> hitRobots = [];
    private readonly List<List<RobotPiece>> hitGroups = [];

    /// <summary>The positioner made by the latest <see cref="Enable"/>.</summary>
    public SceneObject? HitLaserPositioner => hitLaserPositioner;

    public override void Awake()
    {
        base.Awake();
        waitForLaserHide = new WaitForSeconds(laserHideTime);
        HideLaser();
    }

    public override void Enable()
    {
        base.Enable();
        // Each selection makes a fresh positioner; the one before it is of no further use, and
        // keeping it would leave an empty object behind at every gun change.
        if (hitLaserPositioner.IsAlive()) SceneObject.Destroy(hitLaserPositioner);
        hitLaserPositioner = new SceneObject(PositionerName);
        var parent = lineRenderer is not null ? lineRenderer.Transform.Parent : null;
        if (parent is not null) hitLaserPositioner.Transform.SetParent(parent, false);
        HideLaser();
    }

    public override void Disable()
    {
        StopAllRoutines();
        base.Disable();
        HideLaser();
    }

    public override void OnPressed() => animator?.Play("Load");

    public override void OnReleased()
    {
        if (canFire) Shoot();
    }

    public override void StopGun() => canFire = false;

    public override void Shoot()
    {
        canFire = false;
        this.TapticMedium();
        Shoot(CalculateHitPosition());
    }

    private void Shoot(Vector3 hitPosition)
    {
        Sounds.Play(SoundNames.ShotSniper);
        PlayEvents.For(Host).RaiseShotFired();
        var camera = Manager.Instance.gameCamera;
        // Without a camera the ray has no direction and both sweeps touch nothing.
        var ray = camera.IsAlive() ? camera!.ScreenPointToRay(Shooter.Instance.CrossHairPosition) : default;
        RobotRayExecution(hitPosition, ray);
        PropRayExecution(hitPosition, ray);
        animator?.Play("Fire");
        Feedback.MuzzleFlash(bulletSpawnTransform, muzzleFlashColor);
        StartRoutine(nameof(CooldownRoutine));
    }

    private void RobotRayExecution(Vector3 hitPosition, Ray ray)
    {
        Physics.SphereCastAll(ray, radius, sweepHits, float.PositiveInfinity, targetLayer);
        GroupByRobot();
        sweepHits.Clear();
        for (int i = 0; i < hitRobots.Count; i++)
        {
            if (hitRobots[i].currentState == BaseRobot.State.Dead) continue;
            PlayEvents.For(Host).RaiseShotLanded();
            break;
        }
        for (int i = 0; i < hitRobots.Count; i++) hitRobots[i].ProcessSniperCubes(hitGroups[i]);
        for (int i = 0; i < hitRobots.Count; i++) hitGroups[i].Clear();
        hitRobots.Clear();

        if (hitLaserPositioner.IsAlive()) hitLaserPositioner!.Transform.Position = hitPosition;
        if (lineRenderer is not null)
        {
            lineRenderer.SceneObject.SetActive(true);
            lineRenderer.PositionCount = 2;
            var from = hitLaserPositioner.IsAlive() ? hitLaserPositioner!.Transform.LocalPosition : hitPosition;
            lineRenderer.SetPosition(0, from);
            lineRenderer.SetPosition(1, Vector3.Zero);
            StartRoutine(nameof(LaserHideRoutine));
        }
    }

    // The robots in the order of their first piece along the ray, each with its pieces in ray order.
    private void GroupByRobot()
    {
        for (int i = 0; i < sweepHits.Count; i++)
        {
            var collider = sweepHits[i].Collider;
            if (!collider.IsAlive()) continue;
            // Whatever else sits on the robot layers has no robot to hand it to.
            var piece = collider.GetComponent<RobotPiece>();
            var robot = piece?.owner;
            // A robot whose level has not started cannot be damaged, by this ray as by any shot.
            if (robot is null || !robot.isInitialized) continue;
            int index = hitRobots.IndexOf(robot);
            if (index < 0)
            {
                index = hitRobots.Count;
                hitRobots.Add(robot);
                if (hitGroups.Count <= index) hitGroups.Add([]);
            }
            hitGroups[index].Add(piece!);
        }
    }

    private void PropRayExecution(Vector3 hitPosition, Ray ray)
    {
        Physics.SphereCastAll(ray, radius, sweepHits, float.PositiveInfinity, propLayer);
        for (int i = 0; i < sweepHits.Count; i++)
        {
            var collider = sweepHits[i].Collider;
            if (!collider.IsAlive()) continue;
            collider.GetComponent<PropPiece>()?.OnHit(hitPosition);
        }
        sweepHits.Clear();
    }

    private IEnumerator LaserHideRoutine()
    {
        yield return waitForLaserHide;
        HideLaser();
    }

    private void HideLaser()
    {
        if (lineRenderer is null) return;
        lineRenderer.PositionCount = 0;
        lineRenderer.SceneObject.SetActive(false);
    }
}
