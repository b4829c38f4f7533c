// The result of a ray cast or sweep against colliders.
using System.Numerics;

namespace Shatterbots.Engine.Physics;

/// <summary>One collider met by a ray or sweep.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider hit (null only in a default value).</summary>
    public Collider Collider { get; }

    /// <summary>World point of the hit (on the collider's surface).</summary>
    public Vector3 Point { get; }

    /// <summary>World surface normal at the hit; zero when the query started inside the collider.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance along the ray from its origin (zero when it started inside).</summary>
    public float Distance { get; }

    /// <summary>The transform of the collider hit.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The physics body the collider belongs to, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public override string ToString() => $"hit {Collider} at {Point} (distance {Distance})";
}
