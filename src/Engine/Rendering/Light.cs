// The scene's sun. Only directional lights are drawn: the light shines along the object's forward axis.
using System.Numerics;

namespace Shatterbots.Engine.Rendering;

/// <summary>A directional light.</summary>
public sealed class Light : Component, IRenderRegistered
{
    private int _registryIndex = -1;

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    int IRenderRegistered.RegistryIndex { get => _registryIndex; set => _registryIndex = value; }

    public override void OnEnable() => RenderWorld.Of(Host).Add(this);

    public override void OnDisable() => RenderWorld.Of(Host).Remove(this);
}
