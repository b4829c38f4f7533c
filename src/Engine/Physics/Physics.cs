// Static entry points for game code; they reach the physics world of the current host.
using System.Numerics;

namespace Shatterbots.Engine.Physics;

/// <summary>Ray casts, sweeps and layer settings of the current host's <see cref="PhysicsWorld"/>.</summary>
/// <remarks>
/// Queries see triggers too, apply pending collider changes first and see the world as of the last
/// step (<see cref="SyncTransforms"/> for transforms moved since). Rays and sweeps meet boxes and
/// spheres in closed form. A ray that starts inside a collider reports it at distance 0.
/// </remarks>
public static class Physics
{
    /// <summary>Every layer but layer 2.</summary>
    public const int DefaultRaycastLayers = LayerMask.DefaultRaycastLayers;

    public const int AllLayers = LayerMask.Everything;

    /// <summary>The physics world of <see cref="GameHost.Current"/>.</summary>
    public static PhysicsWorld World => PhysicsWorld.For(GameHost.Current);

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>The nearest collider on the ray (triggers included), with no distance limit.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, int layerMask = DefaultRaycastLayers)
        => World.Raycast(ray, out hit, float.PositiveInfinity, layerMask);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask = DefaultRaycastLayers)
        => World.Raycast(ray, out hit, maxDistance, layerMask);

    /// <summary>Every collider a sphere swept along the ray touches (triggers included), nearest first.</summary>
    /// <remarks>
    /// Ties come in registration order. <see cref="RaycastHit.Distance"/> is how far the centre
    /// travelled, <see cref="RaycastHit.Point"/> the touched point on the collider and
    /// <see cref="RaycastHit.Normal"/> its surface normal facing back along the sweep; a collider the
    /// sphere starts in comes at distance 0, at the ray's origin, with a zero normal. A negative
    /// radius throws <see cref="ArgumentOutOfRangeException"/>.
    /// </remarks>
    public static RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.SphereCastAll(ray, radius, maxDistance, layerMask);

    /// <summary>
    /// As <see cref="SphereCastAll(Ray, float, float, int)"/>, into <paramref name="results"/> without
    /// allocating; with <paramref name="accept"/>, only colliders it accepts are swept against.
    /// </summary>
    public static int SphereCastAll(Ray ray, float radius, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, Predicate<Collider>? accept = null)
        => World.SphereCastAll(ray, radius, results, maxDistance, layerMask, accept);

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World.SetLayerCollision(a, b, !ignore);

    public static bool GetIgnoreLayerCollision(int a, int b) => !World.GetLayerCollision(a, b);

    /// <summary>Makes queries see transforms moved since the last physics step.</summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
