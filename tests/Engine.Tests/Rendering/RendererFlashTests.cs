using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Engine.Tests.Rendering;

public class RendererFlashTests
{
    [Fact]
    public void AFlashFadesOverRealTimeWhateverTheGameClockDoes()
    {
        var host = new GameHost(1);
        var renderer = new SceneObject("cube").AddComponent<MeshRenderer>();
        var material = new Material(Shader.Lit) { Color = Color.Red };
        renderer.SharedMaterial = material;
        double start = host.Time.UnscaledTimeAsDouble;
        Assert.Equal(0f, renderer.FlashAt(start));
        renderer.Flash(0.1f);
        Assert.Equal(1f, renderer.FlashAt(start), 4);
        // A stopped clock and a hit-stop hold scaled time, not the flash.
        host.Time.TimeScale = 0f;
        host.Time.HitStop(1f, 0f);
        host.RunFrames(3, 0.025f);
        Assert.Equal(0.25f, renderer.FlashAt(host.Time.UnscaledTimeAsDouble), 3);
        host.RunFrames(2, 0.025f);
        Assert.Equal(0f, renderer.FlashAt(host.Time.UnscaledTimeAsDouble));
        // The flash is drawn over the material, which it never touches.
        Assert.Same(material, renderer.SharedMaterial);
        Assert.Equal(Color.Red, material.Color);
    }
}
