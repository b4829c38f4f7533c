// A decorative island of a stage's floating field; each one is made deeper or shallower at random
// so that the field does not look stamped out.
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

/// <summary>The root of the floating-platform template.</summary>
public class FloatingPlatform : Component
{
    public const string DepthBlendShape = "BS.Depth";

    public SkinnedMeshRenderer? meshRenderer;

    public override void Awake()
    {
        var range = PlatformManager.Instance.floatingPlatformBlendshapeRandomiseRange;
        meshRenderer.SetBlendShapeWeight(DepthBlendShape, Random.Range(range.X, range.Y));
    }
}
