// "Is this reference still usable?" in one place: game code caches objects and components across
// frames, and a destroyed one must read as gone at once, long before it leaves the hierarchy.
namespace Shatterbots.Engine;

/// <summary>Liveness tests for cached scene references.</summary>
public static class Liveness
{
    /// <summary>True when the object is not null and not destroyed.</summary>
    public static bool IsAlive(this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>True when the component is not null, attached, and neither it nor its object is destroyed.</summary>
    public static bool IsAlive(this Component? component)
        => component is not null && !component.IsDestroyed && component.IsAttached && !component.SceneObject.IsDestroyed;
}
