// A bullet that lies about longer before it is removed.
using System.Collections;
using Shatterbots.Engine;

/// <summary>A bullet removed <see cref="lifeTime"/> seconds after it was fired or settled.</summary>
public class SniperBullet : Bullet
{
    public float lifeTime = 7.5f;

    protected override IEnumerator DestroyRoutine()
    {
        yield return new WaitForSeconds(lifeTime);
        SceneObject.Destroy(SceneObject);
    }
}
