// The rocket launcher: each release fires one rocket straight at the aimed point. On impact the
// rocket asks the gun to strike, and the strike is a thick sweep along the aiming ray of the gun's
// latest shot, from the camera on without limit: the blast tears a tube along the line of aim, in
// front of whatever the rocket touched and behind it.
using System.Numerics;
using System.Runtime.CompilerServices;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Services;

/// <summary>Fires rockets whose impact strikes every piece near the line of the latest aim.</summary>
public class RocketGun : BaseGun
{
    /// <summary>What each shot creates; its root carries a <see cref="RocketBullet"/>.</summary>
    public Template? bulletPrefab;

    /// <summary>Radius of the swept sphere of the strike.</summary>
    public float radius = 1.5f;

    private Ray lastRay;
    private Vector3 lastHitPosition;

    // Reused by every strike, so a blast allocates nothing of its own.
    private readonly List<RaycastHit> strikeHits = [];
    private static readonly Predicate<Collider> IsPiece = c => c.CompareTag(Piece.PieceTag);

    /// <summary>The aiming ray of the latest shot (zero until the first).</summary>
    public Ray LastRay => lastRay;

    /// <summary>The aimed point of the latest shot.</summary>
    public Vector3 LastHitPosition => lastHitPosition;

    public override void Enable()
    {
        StopAllRoutines();
        this.Show();
    }

    public override void Disable()
    {
        StopAllRoutines();
        this.Hide();
    }

    public override void OnReleased()
    {
        if (canFire) Shoot();
    }

    public override void StopGun() => canFire = false;

    public override void Shoot()
    {
        canFire = false;
        Shoot(CalculateHitPosition());
    }

    /// <summary>Fires a rocket from the muzzle straight at <paramref name="hitPosition"/> and remembers the aim for its strike.</summary>
    public void Shoot(Vector3 hitPosition)
    {
        Sounds.Play(SoundNames.ShotRocket);
        PlayEvents.For(Host).RaiseShotFired();
        var camera = Manager.Instance.gameCamera;
        lastRay = camera.IsAlive() ? camera!.ScreenPointToRay(Shooter.Instance.CrossHairPosition) : default;
        lastHitPosition = hitPosition;
        var s = (bulletSpawnTransform ?? Transform).Position;
        var rotation = Rotations.LookRotation(lastHitPosition - s, Vector3.UnitY);
        var rocket = bulletPrefab?.Instantiate(s, rotation).GetComponent<RocketBullet>();
        if (rocket is not null)
        {
            rocket.gun = this;
            rocket.StartMove();
        }
        animator?.Play("Fire");
        Feedback.MuzzleFlash(bulletSpawnTransform, muzzleFlashColor);
        StartRoutine(nameof(CooldownRoutine));
    }

    /// <summary>The strike: every piece that a sphere of <see cref="radius"/> swept along the latest aim touches is hit at the aimed point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RobotRayExecution()
    {
        // Only pieces still in place count: the loose cubes lying along the line are not swept at all.
        Physics.SphereCastAll(lastRay, radius, strikeHits, float.PositiveInfinity, Physics.DefaultRaycastLayers, IsPiece);
        for (int i = 0; i < strikeHits.Count; i++)
        {
            if (strikeHits[i].Collider.IsAlive() && strikeHits[i].Collider.GetComponent<RobotPiece>() is { OnLivingRobot: true })
            {
                PlayEvents.For(Host).RaiseShotLanded();
                break;
            }
        }
        for (int i = 0; i < strikeHits.Count; i++)
        {
            var collider = strikeHits[i].Collider;
            // A piece knocked off earlier in this loop is tagged "Fallen" by then and is passed over.
            if (!collider.IsAlive() || !collider.CompareTag(Piece.PieceTag)) continue;
            collider.GetComponent<Piece>()?.OnHit(lastHitPosition);
        }
        strikeHits.Clear();
    }
}
