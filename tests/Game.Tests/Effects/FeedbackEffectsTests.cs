/*
 * Drives the static Feedback calls against a GameHost and reads the result back through
 * RenderWorld, as particle counts per emitter name. The calls take no host or emitter, so the
 * tests find the FeedbackEffects component behind them by searching the scene. One test covers the
 * spark limit and the sharing of emitters, the other their replacement after a scene load.
 */
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Game.Tests.Effects;

public class FeedbackEffectsTests
{
    private static int Particles(GameHost host, string emitter)
        => RenderWorld.Of(host).ParticleEffects.Where(e => e.SceneObject.Name == emitter).Sum(e => e.ParticleCount);

    [Fact]
    public void AStormOfImpactsInOneFrameSparksOnlyABoundedFewAndTheNextFrameSparksAgain()
    {
        var host = new GameHost(1);
        host.Tick(1f / 60f);
        for (int i = 0; i < 50; i++) Feedback.Impact(new Vector3(i, 0f, 0f));
        int first = Particles(host, "ImpactSparks");
        // Without a limit, 50 impacts would give 50 bursts; the upper bound allows 12 particles
        // for each permitted burst.
        Assert.InRange(first, 1, FeedbackEffects.MaxSparkBurstsPerFrame * 12);
        host.Tick(1f / 60f);
        Feedback.Impact(Vector3.Zero);
        Assert.True(Particles(host, "ImpactSparks") > 0);
        // One set of emitters serves every impact, muzzle and burst of the scene.
        Feedback.MuzzleFlash(new SceneObject("Muzzle").Transform, Color.Red);
        Feedback.EnergyBurst(Vector3.One, 1f);
        Assert.Single(Component.FindObjectsOfType<FeedbackEffects>());
        Assert.True(Particles(host, "MuzzleFlash") > 0);
        Assert.True(Particles(host, "EnergyBurst") > 0);
    }

    [Fact]
    public void ANewSceneGetsFreshEmittersWhenTheOldOnesWentWithTheirScene()
    {
        var host = new GameHost(1);
        host.Scenes.BuildList.Add(new SceneDefinition("A", _ => { }));
        host.Start();
        Feedback.Impact(Vector3.Zero);
        var first = Component.FindFirstObjectOfType<FeedbackEffects>();
        Assert.NotNull(first);
        host.Scenes.LoadScene(0);
        host.Tick(1f / 60f);
        // The old component must be dead first, or the next impact could reuse it and prove
        // nothing.
        Assert.False(first.IsAlive());
        Feedback.Impact(Vector3.Zero);
        Assert.True(Component.FindFirstObjectOfType<FeedbackEffects>().IsAlive());
    }
}
