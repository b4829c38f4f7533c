// The build list and scene loading. A load requested during a frame happens at its end: the old
// scene's objects are destroyed (so cached references fail liveness tests) and the new one is built.
namespace Shatterbots.Engine;

/// <summary>Loads scenes of the build list.</summary>
public sealed class SceneManager
{
    private readonly GameHost _host;
    private int? _pending;

    internal SceneManager(GameHost host)
    {
        _host = host;
        Active = new Scene(host, "Empty", -1);
    }

    public List<SceneDefinition> BuildList { get; } = [];
    public Scene Active { get; private set; }
    public int ActiveIndex => Active.BuildIndex;
    public int SceneCount => BuildList.Count;

    /// <summary>Raised after a scene has been built and woken.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Asks for a load at the end of the current frame.</summary>
    /// <remarks>
    /// The old scene's objects are destroyed (cached references fail liveness; their routines and
    /// delayed destroys are dropped), then the new one is built and woken like a template copy. An
    /// index outside the build list logs an error and keeps the scene.
    /// </remarks>
    public void LoadScene(int index)
    {
        if ((uint)index >= (uint)BuildList.Count)
        {
            _host.Log.Error($"Scene {index} couldn't be loaded: the build list has {BuildList.Count} scene(s)");
            return;
        }
        _pending = index;
    }

    public void LoadScene(string name)
    {
        int i = BuildList.FindIndex(d => d.Name == name);
        if (i < 0) _host.Log.Error($"Scene '{name}' couldn't be loaded: it is not in the build list");
        else LoadScene(i);
    }

    internal void ApplyPending()
    {
        if (_pending is not int index) return;
        _pending = null;
        LoadNow(index);
    }

    /// <summary>Replaces the active scene at once (start-up and tests).</summary>
    public void LoadNow(int index)
    {
        var def = BuildList[index];
        var old = Active;
        old.DestroyAll();
        old.IsLoaded = false;
        _host.FlushRemovals();
        _host.Scheduler.Clear();
        _host.ResetFrameQueues();
        var scene = new Scene(_host, def.Name, index);
        Active = scene;
        _host.ConstructionDepth++;
        try
        {
            def.Build(scene);
        }
        finally
        {
            _host.ConstructionDepth--;
        }
        Lifecycle.WakeBuild(_host, scene.Roots.ToArray());
        SceneLoaded?.Invoke(scene);
    }
}
