// A mesh drawn with its materials. With the shared cube mesh it takes the renderer's fast path:
// all such cubes are drawn in instanced batches, each with its own colour and emission.
namespace Shatterbots.Engine.Rendering;

/// <summary>Draws <see cref="Mesh"/> at the object's transform, one material per sub-mesh.</summary>
public sealed class MeshRenderer : Renderer, IRenderRegistered
{
    public Mesh? Mesh { get; set; }

    /// <summary>Same as <see cref="Mesh"/>.</summary>
    public Mesh? SharedMesh
    {
        get => Mesh;
        set => Mesh = value;
    }

    /// <summary>Whether the desktop draws this as one instance of the shared cube.</summary>
    public bool IsCube => Mesh is { IsSharedCube: true };

    private int _registryIndex = -1;

    int IRenderRegistered.RegistryIndex { get => _registryIndex; set => _registryIndex = value; }

    private protected override void Register(RenderWorld world, bool add)
    {
        if (add) world.Add(this);
        else world.Remove(this);
    }
}
