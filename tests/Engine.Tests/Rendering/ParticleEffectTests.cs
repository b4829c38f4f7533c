/*
 * Checks the life of a particle effect: a burst that dies out, a stream limited by its duration,
 * and random numbers kept apart from the game's. Play starts an effect, and running the host's
 * frames moves, ages and emits its particles.
 */
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    [Fact]
    public void BurstLivesItsLifetimeThenTheEffectStops()
    {
        var host = HostFixture.Create();
        var fx = ParticlePresets.Sparks(SceneObject.Create("fx", new Vector3(0, 5, 0)).AddComponent<ParticleEffect>());
        fx.Play();
        Assert.Equal(fx.BurstCount, fx.ParticleCount);
        host.RunFrames(3);
        Assert.True(fx.IsPlaying);
        // Three frames are enough for each particle to have left the spawn point.
        foreach (var p in fx.Particles) Assert.True(Vector3.Distance(p.Position, new Vector3(0, 5, 0)) > 0.01f);
        // Waiting past LifetimeMax outlasts the longest-lived particle, so none may remain.
        host.RunSeconds(fx.LifetimeMax + 0.1f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void StreamEmitsForItsDurationAndStopEndsIt()
    {
        var host = HostFixture.Create();
        var fx = new SceneObject("fx").AddComponent<ParticleEffect>();
        fx.BurstCount = 0;
        fx.EmissionRate = 60f;
        fx.Duration = 0.5f;
        // Lives of 10 seconds outlast the run, so ParticleCount equals the number emitted: 60 per
        // second for 0.5 seconds is 30, with one either way for frame rounding.
        fx.LifetimeMin = fx.LifetimeMax = 10f;
        fx.Play();
        host.RunSeconds(1f);
        Assert.InRange(fx.ParticleCount, 29, 31);
        Assert.False(fx.IsEmitting);
        fx.Looping = true;
        fx.Play();
        // One second is twice the duration, so only looping can keep it emitting.
        host.RunSeconds(1f);
        Assert.True(fx.IsEmitting);
        fx.Stop(clear: true);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void EffectsLeaveTheGamesRandomSequenceAlone()
    {
        var quiet = HostFixture.Create(seed: 7);
        quiet.RunFrames(10);
        float expected = quiet.Random.Value;

        var busy = HostFixture.Create(seed: 7);
        ParticlePresets.Explosion(new SceneObject("fx").AddComponent<ParticleEffect>()).Play();
        busy.RunFrames(10);
        // Both hosts start from seed 7 and run 10 frames, so the next value matches only if the
        // explosion drew nothing from the host's Random.
        Assert.Equal(expected, busy.Random.Value);
    }
}
