/*
 * Runs particle effects on a test host's clock, then checks which particles are alive and whether
 * the effect is still playing or emitting. Another test plays an effect beside the host's seeded
 * random source to show that the two stay apart. The settings test matches the effect to its
 * settings by reflection, with helpers that read a property by name, compare two values and make a
 * different one.
 */
using System.Numerics;
using System.Reflection;
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    [Fact]
    public void BurstLivesItsLifetimeThenTheEffectStops()
    {
        var host = HostFixture.Create();
        var fx = SceneObject.Create("fx", new Vector3(0, 5, 0)).AddComponent<ParticleEffect>().Apply(ParticlePresets.Sparks);
        fx.Play();
        Assert.Equal(fx.BurstCount, fx.ParticleCount);
        host.RunFrames(3);
        Assert.True(fx.IsPlaying);
        foreach (var p in fx.Particles) Assert.True(Vector3.Distance(p.Position, new Vector3(0, 5, 0)) > 0.01f);
        // This wait alone outlasts the longest possible lifetime, so a particle still counted
        // afterwards has failed to expire.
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
        // With no burst, 60 a second for 0.5 s gives about 30 particles, and lives of 10 s keep
        // any from dying before the count; the range allows one either way for frame timing.
        fx.LifetimeMin = fx.LifetimeMax = 10f;
        fx.Play();
        host.RunSeconds(1f);
        Assert.InRange(fx.ParticleCount, 29, 31);
        Assert.False(fx.IsEmitting);
        fx.Looping = true;
        fx.Play();
        // Twice the duration, so emission can only still be on because the effect loops.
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
        // This draw also depends on how many came before it, so a single draw by the explosion
        // from the host's source would change the value compared below.
        float expected = quiet.Random.Value;

        var busy = HostFixture.Create(seed: 7);
        new SceneObject("fx").AddComponent<ParticleEffect>().Apply(ParticlePresets.Explosion).Play();
        busy.RunFrames(10);
        Assert.Equal(expected, busy.Random.Value);
    }

    [Fact]
    public void SettingsCoverEveryKnobOfTheEffectAndApplyTakesThemAll()
    {
        HostFixture.Create();
        // DeclaredOnly leaves out what the base class declares. CanWrite is also true for a
        // non-public setter, so a property with a private one counts as a knob. Names are sorted
        // because reflection promises no order.
        var knobs = typeof(ParticleEffect).GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(p => p.CanWrite).Select(p => p.Name).Order().ToArray();
        var settingsProperties = typeof(ParticleSettings).GetProperties().Where(p => p.CanWrite).ToArray();
        Assert.Equal(knobs, settingsProperties.Select(p => p.Name).Order().ToArray());

        var fresh = new SceneObject("fresh").AddComponent<ParticleEffect>();
        Assert.All(settingsProperties, p => AssertSame(p.GetValue(ParticleSettings.Default), Value(fresh, p.Name), p.Name));

        // Every member away from its default, so a member Apply skips keeps the old value and shows.
        var odd = ParticleSettings.Default with { };
        foreach (var p in settingsProperties) p.SetValue(odd, Different(p.GetValue(ParticleSettings.Default)!));
        var applied = new SceneObject("applied").AddComponent<ParticleEffect>().Apply(odd);
        Assert.All(settingsProperties, p =>
        {
            Assert.NotEqual(p.GetValue(ParticleSettings.Default), p.GetValue(odd));
            AssertSame(p.GetValue(odd), Value(applied, p.Name), p.Name);
        });
    }

    private static object? Value(ParticleEffect effect, string name) => typeof(ParticleEffect).GetProperty(name)!.GetValue(effect);

    private static void AssertSame(object? expected, object? actual, string name)
    {
        // Arrays compare by reference under Equals, so colour lists are compared element by
        // element.
        if (expected is IEnumerable<Color> colors) Assert.True(colors.SequenceEqual((IEnumerable<Color>)actual!), name);
        else Assert.True(Equals(expected, actual), $"{name}: {expected} != {actual}");
    }

    /// <summary>
    /// A knob of a type not listed here throws until it gets an arm. Vectors are normalised again
    /// to stay unit directions: (0, 1, 0) becomes about (0.26, 0.95, 0.17).
    /// </summary>
    private static object Different(object value) => value switch
    {
        int i => i + 7,
        float f => f + 0.25f,
        bool b => !b,
        Color c => new Color(c.R * 0.5f, c.G * 0.25f, c.B * 0.75f, 0.5f),
        Vector3 v => Vector3.Normalize(v + new Vector3(0.3f, 0.1f, 0.2f)),
        IReadOnlyList<Color> list => list.Append(new Color(0.1f, 0.2f, 0.3f)).ToArray(),
        _ => throw new InvalidOperationException($"no different value for {value.GetType()}"),
    };
}
