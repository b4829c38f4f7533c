// Small behaviours that keep the demo and benchmark scenes moving without physics.
using System.Numerics;
using Shatterbots.Engine;

namespace Shatterbots.Desktop.Demo;

/// <summary>Bobs and turns its object (a robot body, a floating platform).</summary>
internal sealed class DemoBob : Component
{
    public float Amplitude = 0.3f;
    public float Speed = 1.5f;
    public float TurnDegreesPerSecond = 20f;
    public float Phase;
    /// <summary>
    /// The rest position, read once in Start. Update writes origin plus offset, so rounding never
    /// adds up, but a position set from elsewhere after Start is overwritten on the next frame.
    /// </summary>
    private Vector3 _origin;

    public override void Start() => _origin = Transform.LocalPosition;

    public override void Update()
    {
        // Phase is in radians; a full bob takes 2π / Speed seconds, about 4.2 s at 1.5.
        float t = Time.Time * Speed + Phase;
        Transform.LocalPosition = _origin + new Vector3(0, MathF.Sin(t) * Amplitude, 0);
        if (TurnDegreesPerSecond != 0f) Transform.Rotate(new Vector3(0, TurnDegreesPerSecond * Time.DeltaTime, 0));
    }
}

/// <summary>A cube that falls, tumbles, bounces on a platform top and starts again from above.</summary>
internal sealed class DemoFallingCube : Component
{
    public Vector3 Velocity;
    public Vector3 Spin;
    public float FloorY;
    public float FloorHalfSize = 7f;
    public Vector3 SpawnCentre;
    public float SpawnRadius = 5f;
    public float SpawnHeight = 12f;
    /// <summary>
    /// Seconds of nearly still floor contact, added up until Respawn clears them.
    /// </summary>
    private float _rest;

    public override void Update()
    {
        float dt = Time.DeltaTime;
        var p = Transform.Position + Velocity * dt;
        Velocity += new Vector3(0, -9.81f * dt, 0);
        // The floor is a square about SpawnCentre; a cube outside it keeps falling.
        bool overFloor = MathF.Abs(p.X - SpawnCentre.X) < FloorHalfSize && MathF.Abs(p.Z - SpawnCentre.Z) < FloorHalfSize;
        float half = Transform.LocalScale.Y * 0.5f;
        // The test for downward speed keeps a cube that is already rising from being bounced
        // again. A landing at -10 leaves at 3.5, with the sideways speed cut to 60%.
        if (overFloor && p.Y - half < FloorY && Velocity.Y < 0)
        {
            p.Y = FloorY + half;
            Velocity = new Vector3(Velocity.X * 0.6f, -Velocity.Y * 0.35f, Velocity.Z * 0.6f);
            Spin *= 0.5f;
            if (MathF.Abs(Velocity.Y) < 0.5f) _rest += dt;
        }
        Transform.Position = p;
        Transform.Rotate(Spin * dt);
        // Ends a settled cube after 1.5 s of contact, and one that missed the floor 60 units below
        // it.
        if (_rest > 1.5f || p.Y < FloorY - 60f) Respawn();
    }

    /// <summary>
    /// Reads SpawnCentre, SpawnRadius and SpawnHeight, so set them first.
    /// </summary>
    public void Respawn()
    {
        _rest = 0f;
        var r = Random;
        Transform.Position = SpawnCentre + new Vector3(r.Range(-SpawnRadius, SpawnRadius), SpawnHeight + r.Range(0f, 8f), r.Range(-SpawnRadius, SpawnRadius));
        Velocity = new Vector3(r.Range(-1.5f, 1.5f), r.Range(-2f, 0f), r.Range(-1.5f, 1.5f));
        Spin = new Vector3(r.Range(-180f, 180f), r.Range(-180f, 180f), r.Range(-180f, 180f));
    }
}
