/*
 * Checks the sample arrays made by SoundSynth, one theory case for each name in SoundNames.All, so
 * a failure shows which sound is wrong.
 */
using Shatterbots.Desktop.Audio;
using Shatterbots.Engine.Services;

namespace Shatterbots.Desktop.Tests;

public class SoundSynthTests
{
    public static TheoryData<string> Names() => [.. SoundNames.All];

    [Theory]
    [MemberData(nameof(Names))]
    public void EverySoundIsShortAudibleAndStartsAndEndsSilent(string name)
    {
        var samples = SoundSynth.Make(name);
        Assert.NotNull(samples);
        // Between a fiftieth of a second and two seconds of samples.
        Assert.InRange(samples.Length, SoundSynth.SampleRate / 50, SoundSynth.SampleRate * 2);
        // Widening to int first matters for 16-bit samples, as Math.Abs throws on the lowest
        // short.
        int peak = samples.Max(s => Math.Abs((int)s));
        Assert.True(peak > 3000, $"{name} peaks at {peak}");
        // Faded ends: no click when the sound starts or stops.
        Assert.True(Math.Abs((int)samples[0]) < 200 && Math.Abs((int)samples[^1]) < 200);
    }

    [Fact]
    public void SynthesisIsDeterministicAndUnknownNamesHaveNoSound()
    {
        Assert.Equal(SoundSynth.Make(SoundNames.Explosion), SoundSynth.Make(SoundNames.Explosion));
        Assert.Null(SoundSynth.Make("no.such.sound"));
    }
}
