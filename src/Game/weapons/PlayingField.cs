// Projectiles without a lifetime (rockets, energy balls) fly until they touch something. One that
// misses everything would fly on for the rest of the session, so it is dropped once it is this far
// from the game camera: far beyond anything the player can see or reach.
using System.Numerics;
using Shatterbots.Engine;

/// <summary>The region in which projectiles are kept alive.</summary>
public static class PlayingField
{
    /// <summary>Distance from the game camera beyond which a projectile has left the field.</summary>
    public const float Radius = 2000f;

    /// <summary>Whether <paramref name="position"/> lies outside the field around the game camera (the origin without a camera).</summary>
    public static bool IsOutside(Vector3 position)
    {
        var camera = Manager.Instance.gameCamera;
        var centre = camera.IsAlive() ? camera!.Transform.Position : Vector3.Zero;
        return Vector3.DistanceSquared(position, centre) > Radius * Radius;
    }
}
