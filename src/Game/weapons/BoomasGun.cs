// The energy-ball gun: a press starts charging a ball at the muzzle, the release sends it straight
// at the aimed point. The ball's size at release decides how many cubes its hit tears out.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Services;

/// <summary>Charges an energy ball while pressed and releases it on lift.</summary>
public class BoomasGun : BaseGun
{
    /// <summary>What each press creates; its root carries a <see cref="BoomasBullet"/>.</summary>
    public Template? bulletPrefab;

    private BoomasBullet? generatedBullet;

    /// <summary>Pieces removed by a ball of size 0.</summary>
    public int minPieceCount = 1;

    /// <summary>Pieces removed by a ball at full size.</summary>
    public int maxPieceCount = 1;

    /// <summary>The ball being charged, or null when none is held.</summary>
    public BoomasBullet? HeldBullet => generatedBullet.IsAlive() ? generatedBullet : null;

    /// <summary>Stops the gun's routines and hides it; a ball being charged goes inactive with it and stays held.</summary>
    public override void Disable()
    {
        StopAllRoutines();
        this.Hide();
    }

    public override void OnPressed()
    {
        animator?.Play("Load");
        if (canFire) Create();
    }

    private void Create()
    {
        // A ball still held from before (play stopped while it charged) would hang at the muzzle
        // for good once a new one takes its place; it goes instead.
        if (generatedBullet.IsAlive()) SceneObject.Destroy(generatedBullet!.SceneObject);
        generatedBullet = null;
        if (bulletPrefab is null) return;
        generatedBullet = bulletPrefab.Instantiate(bulletSpawnTransform ?? Transform).GetComponent<BoomasBullet>();
    }

    public override void OnReleased()
    {
        if (canFire) Shoot();
    }

    public override void StopGun() => canFire = false;

    /// <summary>Releases the held ball at the point under the crosshair; without a held ball nothing happens.</summary>
    public override void Shoot()
    {
        if (!generatedBullet.IsAlive()) return;
        canFire = false;
        Shoot(CalculateHitPosition());
    }

    /// <summary>Sets the hit's piece count from the ball's size and sends the ball from the muzzle at <paramref name="hitPosition"/>.</summary>
    public void Shoot(Vector3 hitPosition)
    {
        if (!generatedBullet.IsAlive()) return;
        Sounds.Play(SoundNames.ShotEnergy);
        PlayEvents.For(Host).RaiseShotFired();
        var ball = generatedBullet!;
        hitPieceCount = (int)(minPieceCount + (maxPieceCount - minPieceCount) * ball.GetSizePercentage());
        ball.Transform.SetParent(null, true);
        var from = (bulletSpawnTransform ?? Transform).Position;
        ball.Transform.Rotation = Rotations.LookRotation(hitPosition - from, Vector3.UnitY);
        ball.StartMove();
        animator?.Play("Fire");
        Feedback.MuzzleFlash(bulletSpawnTransform, muzzleFlashColor);
        generatedBullet = null;
        StartRoutine(nameof(CooldownRoutine));
    }
}
