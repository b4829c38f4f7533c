// A rocket: it waits for its gun to launch it, then flies like a bullet. Its first contact of any
// kind sets off the gun's strike along the line of aim, leaves an explosion where the rocket is,
// and removes the rocket.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Services;

/// <summary>The rocket launcher's projectile.</summary>
public class RocketBullet : Bullet
{
    /// <summary>How long an explosion stays in the scene.</summary>
    public const float ExplosionLifetime = 5f;

    /// <summary>The explosion left where the rocket ends.</summary>
    public Template? explosionParticle;

    /// <summary>The gun that fired it; set by the gun right after creation.</summary>
    public RocketGun? gun;

    protected override bool DroppedOutsideField => true;

    public override void Awake()
    {
        // Unlike a bullet it does not fly, nor count down a lifetime, until the gun launches it.
        TakeParts();
        this.TapticMedium();
    }

    /// <summary>Launches the rocket along its forward axis.</summary>
    public void StartMove() => StartRoutine(nameof(MoveRoutine));

    public override void OnTriggerEnter(Collider other)
    {
        if (CompareTag(Piece.FallenTag)) return;
        // Whatever was touched, a wall as much as a robot, the strike runs along the line of aim.
        if (gun.IsAlive()) gun!.RobotRayExecution();
        TurnToCube(Transform.Position);
    }

    /// <summary>Leaves the explosion at <paramref name="position"/> for a while and removes the rocket.</summary>
    public override void TurnToCube(Vector3 position)
    {
        if (explosionParticle is not null)
        {
            var explosion = explosionParticle.Instantiate(position, Quaternion.Identity);
            Sounds.Play(SoundNames.Explosion);
            SceneObject.Destroy(explosion, ExplosionLifetime);
        }
        SceneObject.Destroy(SceneObject);
    }
}
