// A mesh whose shape blends: one weight per blend shape of its shared mesh (0..100 gives the
// shape's full offset; other values extrapolate). The desktop applies the weights when drawing.
namespace Shatterbots.Engine.Rendering;

/// <summary>A renderer with blend-shape weights.</summary>
public sealed class SkinnedMeshRenderer : Renderer, IRenderRegistered
{
    private Mesh? _mesh;
    private float[] _weights = [];

    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _weights = new float[value?.BlendShapeCount ?? 0];
            WeightsVersion++;
        }
    }

    /// <summary>Same as <see cref="SharedMesh"/>.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set => SharedMesh = value;
    }

    /// <summary>Bumped when a weight changes (the desktop re-blends only then).</summary>
    public int WeightsVersion { get; private set; }

    public int BlendShapeCount => _mesh?.BlendShapeCount ?? 0;

    /// <summary>The current weights, one per blend shape.</summary>
    public ReadOnlySpan<float> BlendShapeWeights
    {
        get
        {
            SyncWeights();
            return _weights;
        }
    }

    public float GetBlendShapeWeight(int index)
    {
        SyncWeights();
        if ((uint)index >= (uint)_weights.Length) throw new ArgumentOutOfRangeException(nameof(index), index, $"the mesh has {_weights.Length} blend shapes");
        return _weights[index];
    }

    /// <summary>Sets a weight as given (no clamping).</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        SyncWeights();
        if ((uint)index >= (uint)_weights.Length) throw new ArgumentOutOfRangeException(nameof(index), index, $"the mesh has {_weights.Length} blend shapes");
        if (_weights[index] == weight) return;
        _weights[index] = weight;
        WeightsVersion++;
    }

    // Blend shapes added to the mesh after it was assigned get a weight of 0.
    private void SyncWeights()
    {
        int n = _mesh?.BlendShapeCount ?? 0;
        if (_weights.Length != n) Array.Resize(ref _weights, n);
    }

    private int _registryIndex = -1;

    int IRenderRegistered.RegistryIndex { get => _registryIndex; set => _registryIndex = value; }

    private protected override void Register(RenderWorld world, bool add)
    {
        if (add) world.Add(this);
        else world.Remove(this);
    }
}
