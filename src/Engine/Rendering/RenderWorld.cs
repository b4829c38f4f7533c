// What there is to draw in one host: enabled renderers, lines, particle effects, lights and
// cameras register here while they are active and enabled, so the desktop walks short lists
// instead of searching the scene every frame.
namespace Shatterbots.Engine.Rendering;

/// <summary>The drawable components of a host, kept current by their enable and disable hooks.</summary>
public sealed class RenderWorld
{
    private readonly Registry<MeshRenderer> _meshRenderers = new();
    private readonly Registry<SkinnedMeshRenderer> _skinned = new();
    private readonly Registry<LineRenderer> _lines = new();
    private readonly Registry<ParticleEffect> _particles = new();
    private readonly Registry<Light> _lights = new();
    private readonly Registry<Camera> _cameras = new();
    private bool _particleSystemAdded;

    private RenderWorld(GameHost host)
    {
        Host = host;
        // Its own stream, so effects never shift the game's random sequence.
        ParticleRandom = new RandomSource(host.Random.Seed ^ 0x5EED);
    }

    public GameHost Host { get; }

    /// <summary>The generator particle effects draw from.</summary>
    public RandomSource ParticleRandom { get; }

    /// <summary>The render world of a host, made on first use.</summary>
    public static RenderWorld Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.GetOrAdd(host, static h => new RenderWorld(h));
    }

    /// <summary>Enabled mesh renderers on active objects (cubes included), in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshRenderers.Items;
    public IReadOnlyList<SkinnedMeshRenderer> SkinnedMeshRenderers => _skinned.Items;
    public IReadOnlyList<LineRenderer> Lines => _lines.Items;
    public IReadOnlyList<ParticleEffect> ParticleEffects => _particles.Items;
    public IReadOnlyList<Light> Lights => _lights.Items;

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras.Items;

    /// <summary>The camera tagged "MainCamera" that was enabled first, else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            var cams = _cameras.Items;
            for (int i = 0; i < cams.Count; i++)
                if (cams[i].SceneObject.CompareTag(Camera.MainCameraTag)) return cams[i];
            return cams.Count > 0 ? cams[0] : null;
        }
    }

    /// <summary>The first enabled directional light, or null.</summary>
    public Light? Sun => _lights.Items.Count > 0 ? _lights.Items[0] : null;

    internal void Add(MeshRenderer r) => _meshRenderers.Add(r);
    internal void Remove(MeshRenderer r) => _meshRenderers.Remove(r);
    internal void Add(SkinnedMeshRenderer r) => _skinned.Add(r);
    internal void Remove(SkinnedMeshRenderer r) => _skinned.Remove(r);
    internal void Add(LineRenderer r) => _lines.Add(r);
    internal void Remove(LineRenderer r) => _lines.Remove(r);
    internal void Add(Light l) => _lights.AddOrdered(l);
    internal void Remove(Light l) => _lights.RemoveOrdered(l);
    internal void Add(Camera c) => _cameras.AddOrdered(c);
    internal void Remove(Camera c) => _cameras.RemoveOrdered(c);

    internal void Add(ParticleEffect p)
    {
        _particles.Add(p);
        if (_particleSystemAdded) return;
        _particleSystemAdded = true;
        // Particles advance with the animation phase on scaled time, the same in headless runs.
        Host.AddSystem(FramePhase.Animation, StepParticles, order: 100);
    }

    internal void Remove(ParticleEffect p) => _particles.Remove(p);

    private void StepParticles(float dt)
    {
        var items = _particles.Items;
        for (int i = 0; i < items.Count; i++) items[i].Simulate(dt);
    }

    /// <summary>A list with O(1) removal: each item remembers its slot.</summary>
    private sealed class Registry<T> where T : class, IRenderRegistered
    {
        private readonly List<T> _items = [];

        public IReadOnlyList<T> Items => _items;

        public void Add(T item)
        {
            if (item.RegistryIndex >= 0) return;
            item.RegistryIndex = _items.Count;
            _items.Add(item);
        }

        public void Remove(T item)
        {
            int index = item.RegistryIndex;
            item.RegistryIndex = -1;
            if (index < 0 || index >= _items.Count || !ReferenceEquals(_items[index], item)) return;
            int last = _items.Count - 1;
            var moved = _items[last];
            _items[index] = moved;
            _items.RemoveAt(last);
            if (!ReferenceEquals(moved, item)) moved.RegistryIndex = index;
        }

        // Cameras and lights are few and their order matters (the main camera is the first enabled).
        public void AddOrdered(T item)
        {
            if (item.RegistryIndex >= 0) return;
            item.RegistryIndex = 0;
            _items.Add(item);
        }

        public void RemoveOrdered(T item)
        {
            if (item.RegistryIndex < 0) return;
            item.RegistryIndex = -1;
            _items.Remove(item);
        }
    }
}
