// The shared gun model: a fire-rate gate, an accuracy that worsens with each shot and heals while the
// finger stays down, the aimed hit point under the crosshair, and the number of cubes a hit removes.
using System.Collections;
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Animation;
using Shatterbots.Engine.Physics;

/// <summary>Base of the player's guns; the shooter keeps one of them active and forwards the touch to it.</summary>
public abstract class BaseGun : Component
{
    /// <summary>Least time between two shots, read once when the gun is created.</summary>
    public float fireRate = 0.1f;

    /// <summary>Added to <see cref="accuracy"/> by each shot that applies the spread.</summary>
    public float accuracyEffect = 0.1f;

    /// <summary>Taken off <see cref="accuracy"/> in every frame of the heal routine.</summary>
    public float accuracyHealEffect = 0.0005f;

    /// <summary>The muzzle: shots start here along its forward axis.</summary>
    public Transform? bulletSpawnTransform;

    /// <summary>Current inaccuracy, 0 steady to 1 worst.</summary>
    public float accuracy;

    /// <summary>Largest deviation of a shot in degrees at accuracy 1.</summary>
    public float randomAccuracy;

    /// <summary>Largest random push of a shot's start along the muzzle axis.</summary>
    public float spawnPositionRange = 1f;

    /// <summary>Fraction of the remaining accuracy removed in each frame of the reset routine.</summary>
    public float accuracyResetLerp = 0.5f;

    public bool canFire = true;

    protected Animator? animator;

    /// <summary>Pieces removed from a robot per hit, before scaling.</summary>
    public int hitPieceCount = 4;

    /// <summary>Scale factor for <see cref="hitPieceCount"/>.</summary>
    public float lastBulletScale = 1f;

    /// <summary>Colour of the flash at the muzzle when the gun fires.</summary>
    public Color muzzleFlashColor = new(1f, 0.8f, 0.3f);

    /// <summary>Built once from <see cref="fireRate"/>; shared by the cooldown and any firing loop.</summary>
    protected WaitForSeconds? waitForFireRate;

    /// <summary>Pieces removed per hit: the scaled count, halves to even.</summary>
    public int PieceCount => (int)MathF.Round(lastBulletScale * hitPieceCount, MidpointRounding.ToEven);

    /// <summary>Fires one shot now.</summary>
    public abstract void Shoot();

    public override void Awake()
    {
        animator = GetComponent<Animator>();
        waitForFireRate = new WaitForSeconds(fireRate);
    }

    protected virtual IEnumerator AccuracyHealRoutine()
    {
        while (true)
        {
            accuracy = Math.Clamp(accuracy - accuracyHealEffect, 0f, 1f);
            Shooter.Instance.ChangeCrosshairSize(accuracy);
            yield return null;
        }
    }

    protected virtual IEnumerator ResetAccuracyRoutine()
    {
        while (accuracy > 0f)
        {
            accuracy += (0f - accuracy) * accuracyResetLerp;
            Shooter.Instance.ChangeCrosshairSize(accuracy);
            yield return null;
        }
    }

    /// <summary>Play starts on a platform: a steady aim and a gun ready to fire.</summary>
    public virtual void Initialize()
    {
        accuracy = 0f;
        canFire = true;
    }

    public virtual void Enable() => SceneObject.SetActive(true);

    /// <summary>Hides the gun, which ends every routine running on it.</summary>
    public virtual void Disable() => SceneObject.SetActive(false);

    public virtual void OnPressed() { }

    public virtual void OnReleased() { }

    /// <summary>Play stops: the gun may not fire until it is initialised or selected again.</summary>
    public abstract void StopGun();

    protected IEnumerator CooldownRoutine()
    {
        yield return waitForFireRate;
        canFire = true;
    }

    public void StartAccuracyHeal()
    {
        StopRoutine(nameof(ResetAccuracyRoutine));
        StartRoutine(nameof(AccuracyHealRoutine));
    }

    public void ResetAccuracy()
    {
        StopRoutine(nameof(AccuracyHealRoutine));
        StartRoutine(nameof(ResetAccuracyRoutine));
    }

    /// <summary>
    /// The spread rule of the bullet guns: worsens the accuracy by one shot, picks a start a random
    /// distance ahead of the muzzle and turns the aim at <paramref name="hitPosition"/> by a random
    /// pitch and yaw within the accuracy's share of <see cref="randomAccuracy"/>.
    /// </summary>
    protected (Vector3 Start, Quaternion Rotation) SpreadShot(Vector3 hitPosition)
    {
        accuracy = Math.Clamp(accuracy + accuracyEffect, 0f, 1f);
        var muzzle = bulletSpawnTransform ?? Transform;
        float r = Random.Range(0f, spawnPositionRange);
        var start = muzzle.Position + muzzle.Forward * r;
        var aim = Rotations.LookRotation(hitPosition - start, Vector3.UnitY);
        float m = randomAccuracy * accuracy;
        float dx = Random.Range(-m, m);
        float dy = Random.Range(-m, m);
        var euler = Rotations.ToEuler(aim);
        return (start, Rotations.FromEuler(euler.X + dx, euler.Y + dy, euler.Z));
    }

    /// <summary>The world point under the crosshair, or the origin when the aiming ray meets nothing.</summary>
    public Vector3 CalculateHitPosition()
    {
        var result = Vector3.Zero;
        var camera = Manager.Instance.gameCamera;
        if (camera.IsAlive() && TryCastAim(camera!.ScreenPointToRay(Shooter.Instance.CrossHairPosition), out var point))
            result = point;
        return result;
    }

    /// <summary>The nearest collider point on the default ray layers along an aiming ray, with no distance limit.</summary>
    internal static bool TryCastAim(Ray ray, out Vector3 point)
    {
        if (Physics.Raycast(ray, out var hit))
        {
            point = hit.Point;
            return true;
        }
        point = Vector3.Zero;
        return false;
    }
}
