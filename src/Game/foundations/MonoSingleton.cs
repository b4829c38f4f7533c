// The scene-wide component of which one copy per scene is expected, reached through Instance
// without wiring references in the scene. Nothing registers itself: the copy is found lazily and
// cached until it dies (a scene change destroys it, and the next read finds the new scene's copy).
using Shatterbots.Engine;

/// <summary>Base of the scene singletons; <typeparamref name="T"/> names the deriving class itself.</summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>, new()
{
    // One cache per type argument. Thread-static because every thread runs its own host (tests run
    // hosts side by side); within a game there is only the main thread.
    [ThreadStatic] private static T? instance;

    /// <summary>The scene's copy: the cached one while it lives, else the first active one, else a new object named "T".</summary>
    public static T Instance
    {
        get
        {
            var host = GameHost.Current;
            // A copy left over from another host on this thread is as gone as a destroyed one.
            if (!instance.IsAlive() || instance!.Host != host)
                instance = Component.FindFirstObjectOfType<T>();
            if (instance is null)
            {
                var obj = new SceneObject("T");
                instance = obj.AddComponent<T>();
            }
            return instance;
        }
    }
}
