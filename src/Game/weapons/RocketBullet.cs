// A rocket: it waits for its gun to launch it, then flies like a bullet. Its first contact of any
// kind sets off the gun's strike along the line of aim, leaves an explosion where the rocket is,
// and removes the rocket.
using System.Collections;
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

    public override void Awake()
    {
        // Unlike a bullet it does not fly, nor count down a lifetime, until the gun launches it.
        waitForPhysic = new WaitForFixedStep();
        bulletCollider = GetComponent<Collider>();
        physicBody = GetComponent<Rigidbody>();
        this.TapticMedium();
    }

    /// <summary>Launches the rocket along its forward axis.</summary>
    public void StartMove() => StartRoutine("MoveRoutine");

    protected override IEnumerator MoveRoutine()
    {
        if (bulletCollider.IsAlive()) bulletCollider!.Enabled = true;
        float inAirTime = 0f;
        while (physicBody.IsAlive())
        {
            // A rocket that touches nothing has no end of its own; past the playing field it is dropped.
            if (PlayingField.IsOutside(Transform.Position))
            {
                SceneObject.Destroy(SceneObject);
                yield break;
            }
            inAirTime += Time.DeltaTime;
            float t = speedChangeCurve is null ? 0f : Math.Clamp(speedChangeCurve.Evaluate(inAirTime), 0f, 1f);
            speed = minSpeed + (maxSpeed - minSpeed) * t;
            physicBody!.MovePosition(Transform.Position + Transform.Forward * speed);
            float k = Math.Min(Transform.LocalScale.X + scaleStep, targetScale);
            Transform.LocalScale = new Vector3(k, k, k);
            yield return waitForPhysic;
        }
    }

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
