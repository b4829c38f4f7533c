// The machine gun: while the finger stays down it fires a bullet every fire interval, starting at
// the touch, and its "Fire" motion can throw out shell cases.
using System.Collections;
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Services;

/// <summary>Fires a spread-affected bullet every fire interval while pressed.</summary>
public class MachineGun : BaseGun
{
    /// <summary>What each shot creates.</summary>
    public Template? bulletPrefab;

    /// <summary>What <see cref="ThrowBulletCase"/> creates.</summary>
    public Template? bulletCasePrefab;

    /// <summary>Shell cases appear as children of this transform.</summary>
    public Transform? caseSpawnPosition;

    public override void OnPressed() => StartRoutine(nameof(ShootingRoutine));

    public override void OnReleased() => StopRoutine(nameof(ShootingRoutine));

    public override void StopGun()
    {
        canFire = false;
        StopRoutine(nameof(ShootingRoutine));
    }

    public override void Shoot()
    {
        canFire = false;
        Shoot(CalculateHitPosition());
    }

    /// <summary>The aimed shot: spread by the accuracy, a bullet at the muzzle, recoil, cooldown.</summary>
    public void Shoot(Vector3 hitPosition)
    {
        Sounds.Play(SoundNames.ShotMachine);
        PlayEvents.For(Host).RaiseShotFired();
        var (start, rotation) = SpreadShot(hitPosition);
        bulletPrefab?.Instantiate(start, rotation);
        animator?.Play("Fire");
        Feedback.MuzzleFlash(bulletSpawnTransform, muzzleFlashColor);
        StartRoutine(nameof(CooldownRoutine));
    }

    // The cooldown begins its wait inside Shoot, just before this loop waits the same interval, so
    // when both come due in one frame the cooldown has already set canFire when the loop tests it.
    public IEnumerator ShootingRoutine()
    {
        while (true)
        {
            if (canFire) Shoot();
            yield return waitForFireRate;
        }
    }

    /// <summary>Throws a shell case; bound to the "Fire" motion's event.</summary>
    public void ThrowBulletCase()
    {
        if (bulletCasePrefab is null || caseSpawnPosition is null) return;
        bulletCasePrefab.Instantiate(caseSpawnPosition);
    }
}
