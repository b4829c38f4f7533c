// The single-shot gun: touching plays the loading motion, lifting the finger fires one bullet.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Services;

/// <summary>Fires one spread-affected bullet per release, at most one per fire interval.</summary>
public class Gun : BaseGun
{
    /// <summary>What each shot creates.</summary>
    public Template? bulletPrefab;

    public override void OnReleased()
    {
        if (canFire) Shoot();
    }

    public override void StopGun() => canFire = false;

    public override void OnPressed() => animator?.Play("Load");

    public override void Shoot()
    {
        canFire = false;
        Shoot(CalculateHitPosition());
    }

    /// <summary>The aimed shot: spread by the accuracy, a bullet at the muzzle, recoil, cooldown.</summary>
    public void Shoot(Vector3 hitPosition)
    {
        Sounds.Play(SoundNames.ShotSingle);
        PlayEvents.For(Host).RaiseShotFired();
        var (start, rotation) = SpreadShot(hitPosition);
        bulletPrefab?.Instantiate(start, rotation);
        animator?.Play("Fire");
        Feedback.MuzzleFlash(bulletSpawnTransform, muzzleFlashColor);
        StartRoutine(nameof(CooldownRoutine));
    }
}
