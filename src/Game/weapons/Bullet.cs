// The physical projectile of the bullet guns: it flies along its forward axis once per physics
// step, with a speed that follows a curve over its time in flight, growing as it goes. A contact
// hits the piece it touched, then the bullet becomes a loose cube that tumbles, settles and goes.
using System.Collections;
using Shatterbots.Engine;
using Shatterbots.Engine.Animation;

/// <summary>A bullet in flight; base of the energy ball and the rocket.</summary>
public class Bullet : Component
{
    /// <summary>Growth of the uniform scale per physics step.</summary>
    public float scaleStep = 0.001f;

    /// <summary>Largest uniform scale that growth reaches.</summary>
    public float targetScale = 1f;

    /// <summary>Current speed in world units per physics step.</summary>
    public float speed = 1f;

    protected WaitForFixedStep? waitForPhysic;

    /// <summary>Maps the time in flight to a blend factor between the two speeds.</summary>
    public AnimationCurve? speedChangeCurve;

    public float minSpeed = 1f;
    public float maxSpeed = 1f;

    public override void Awake()
    {
        waitForPhysic = new WaitForFixedStep();
        StartRoutine("MoveRoutine");
        StartRoutine("DestroyRoutine");
        this.TapticMedium();
    }

    protected virtual IEnumerator DestroyRoutine()
    {
        yield return new WaitForSeconds(5f);
        SceneObject.Destroy(SceneObject);
    }
}
