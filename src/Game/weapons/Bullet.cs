// The physical projectile of the bullet guns: it flies along its forward axis once per physics
// step, with a speed that follows a curve over its time in flight, growing as it goes. A contact
// hits the piece it touched, then the bullet becomes a loose cube that tumbles, settles and goes.
using System.Collections;
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Animation;
using Shatterbots.Engine.Physics;

/// <summary>A bullet in flight; base of the energy ball and the rocket.</summary>
public class Bullet : Component
{
    /// <summary>Layer of spent bullets.</summary>
    public const int SpentLayer = 10;

    /// <summary>Growth of the uniform scale per physics step.</summary>
    public float scaleStep = 0.001f;

    /// <summary>Largest uniform scale that growth reaches.</summary>
    public float targetScale = 1f;

    protected Rigidbody? physicBody;

    /// <summary>A trigger volume in flight, solid after impact.</summary>
    protected Collider? bulletCollider;

    /// <summary>Current speed in world units per physics step.</summary>
    public float speed = 1f;

    protected WaitForFixedStep? waitForPhysic;

    // A spent bullet still knocks off the cubes it tumbles into; only its first robot counts as the shot's hit.
    private bool landed;

    /// <summary>Maps the time in flight in seconds to a blend factor between the two speeds.</summary>
    public AnimationCurve? speedChangeCurve;

    public float minSpeed = 1f;
    public float maxSpeed = 1f;

    /// <summary>
    /// Dropped once past the playing field: for projectiles with no lifetime of their own in flight
    /// (the rocket, the energy ball), which would otherwise fly on for ever.
    /// </summary>
    protected virtual bool DroppedOutsideField => false;

    public override void Awake()
    {
        TakeParts();
        StartRoutine(nameof(MoveRoutine));
        StartRoutine(nameof(DestroyRoutine));
        this.TapticMedium();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (CompareTag("Fallen")) return;
        if (other.CompareTag("Piece"))
        {
            var piece = other.GetComponent<Piece>();
            if (!landed && piece is RobotPiece { OnLivingRobot: true })
            {
                landed = true;
                PlayEvents.For(Host).RaiseShotLanded();
            }
            piece?.OnHit(Transform.Position);
        }
        // The push comes from what was touched, whether a piece, a wall or the floor.
        TurnToCube(other.Transform.Position);
    }

    /// <summary>The step wait, collider and body every projectile flies with.</summary>
    protected void TakeParts()
    {
        waitForPhysic = new WaitForFixedStep();
        bulletCollider = GetComponent<Collider>();
        physicBody = GetComponent<Rigidbody>();
    }

    /// <summary>Ends the flight: a solid loose cube under gravity, pushed away from <paramref name="position"/>.</summary>
    public virtual void TurnToCube(Vector3 position)
    {
        // A loose cube touched again turns again, quietly.
        if (SceneObject.Layer != SpentLayer) Feedback.Impact(Transform.Position);
        SceneObject.Layer = SpentLayer;
        if (bulletCollider.IsAlive()) bulletCollider!.IsTrigger = false;
        if (physicBody.IsAlive()) physicBody!.UseGravity = true;
        StopRoutine(nameof(MoveRoutine));
        StopRoutine(nameof(DestroyRoutine));
        StartRoutine(nameof(DisablePhysicsRoutine));
        Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        if (physicBody.IsAlive()) Manager.Instance.GiveForce(physicBody!, position, 10f);
    }

    protected virtual IEnumerator MoveRoutine()
    {
        if (bulletCollider.IsAlive()) bulletCollider!.Enabled = true;
        float inAirTime = 0f;
        while (physicBody.IsAlive())
        {
            if (DroppedOutsideField && PlayingField.IsOutside(Transform.Position))
            {
                SceneObject.Destroy(SceneObject);
                yield break;
            }
            inAirTime += Time.DeltaTime;
            float t = speedChangeCurve is null ? 0f : Math.Clamp(speedChangeCurve.Evaluate(inAirTime), 0f, 1f);
            speed = minSpeed + (maxSpeed - minSpeed) * t;
            // A distance per physics step, deliberately not scaled by the step's length.
            physicBody!.MovePosition(Transform.Position + Transform.Forward * speed);
            float s = Math.Min(Transform.LocalScale.X + scaleStep, targetScale);
            Transform.LocalScale = new Vector3(s, s, s);
            yield return waitForPhysic;
        }
    }

    protected virtual IEnumerator DestroyRoutine()
    {
        yield return new WaitForSeconds(5f);
        SceneObject.Destroy(SceneObject);
    }

    // Not virtual: settling is the same for every kind of bullet.
    protected IEnumerator DisablePhysicsRoutine()
    {
        yield return new WaitForSeconds(4f);
        Tag = "Fallen";
        StopRoutine(nameof(MoveRoutine));
        if (physicBody.IsAlive()) SceneObject.Destroy(physicBody);
        if (bulletCollider.IsAlive()) SceneObject.Destroy(bulletCollider);
        StartRoutine(nameof(DestroyRoutine));
    }
}
