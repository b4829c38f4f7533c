// The energy ball: it grows at the muzzle while the finger is down, then flies like a bullet and
// vanishes at its first contact, hitting the piece it touched.
using System.Collections;
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;

/// <summary>The energy-ball gun's projectile.</summary>
public class BoomasBullet : Bullet
{
    /// <summary>Growth of the uniform scale per physics step while charging.</summary>
    public float scaleEnergySpeed = 0.0001f;

    /// <summary>Scale at which charging starts, and the smallest scale.</summary>
    public float minEnergyScale;

    /// <summary>Largest scale while charging, and the full size for the piece count.</summary>
    public float maxEnergyScale;

    protected override bool DroppedOutsideField => true;

    public override void Awake()
    {
        TakeParts();
        this.TapticMedium();
        StartRoutine(nameof(EnergyRoutine));
    }

    /// <summary>Ends the charging and launches the ball along its forward axis.</summary>
    public void StartMove()
    {
        StopRoutine(nameof(EnergyRoutine));
        StartRoutine(nameof(MoveRoutine));
    }

    /// <summary>The ball's size as a fraction of <see cref="maxEnergyScale"/>, in [0, 1].</summary>
    public float GetSizePercentage()
    {
        // Without a full size (the default 0) there is no fraction: 0/0 would make the count undefined.
        if (!(maxEnergyScale > 0f)) return 0f;
        return Math.Clamp(Transform.LocalScale.X / maxEnergyScale, 0f, 1f);
    }

    protected IEnumerator EnergyRoutine()
    {
        Transform.LocalScale = new Vector3(minEnergyScale, minEnergyScale, minEnergyScale);
        while (true)
        {
            float s = Math.Clamp(Transform.LocalScale.X + scaleEnergySpeed, minEnergyScale, Math.Max(minEnergyScale, maxEnergyScale));
            Transform.LocalScale = new Vector3(s, s, s);
            yield return waitForPhysic;
        }
    }

    /// <summary>Any contact ends the ball.</summary>
    public override void TurnToCube(Vector3 position)
    {
        Feedback.EnergyBurst(Transform.Position, Transform.LocalScale.X);
        SceneObject.Destroy(SceneObject);
    }
}
