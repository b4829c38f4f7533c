/*
 * Drives a GameTime by hand, without a host, to pin down how a hit stop shortens FrameDeltaTime.
 * Each test calls HitStop with a real duration and a speed factor, then feeds real frame lengths
 * to BeginFrame and reads the result. What is left of a stop carries over from one BeginFrame to
 * the next, so the order of calls matters.
 */
using Shatterbots.Engine;

namespace Shatterbots.Engine.Tests.Core;

public class HitStopTests
{
    [Fact]
    public void AHitStopSlowsScaledTimeForItsRealDurationAndLeavesTheTimeScaleAlone()
    {
        var time = new GameTime { TimeScale = 0.5f };
        time.HitStop(0.05f, 0.1f);
        time.BeginFrame(0.02f);
        Assert.Equal(0.02f * 0.1f * 0.5f, time.FrameDeltaTime, 6);
        Assert.Equal(0.5f, time.TimeScale);
        time.BeginFrame(0.02f);
        // The third frame straddles the end: 0.01 s slowed, 0.01 s at full speed.
        time.BeginFrame(0.02f);
        // (0.001 + 0.01) * 0.5 = 0.0055: the time scale applies to both parts of the frame.
        Assert.Equal((0.01f * 0.1f + 0.01f) * 0.5f, time.FrameDeltaTime, 6);
        Assert.False(time.InHitStop);
        time.BeginFrame(0.02f);
        Assert.Equal(0.01f, time.FrameDeltaTime, 6);
        Assert.Equal(0.08f, time.UnscaledTime, 5);
    }

    [Fact]
    public void OverlappingHitStopsKeepTheLongerRemainderAndTheSlowerSpeed()
    {
        var time = new GameTime();
        time.HitStop(0.1f, 0.2f);
        time.HitStop(0.03f, 0.05f);
        time.BeginFrame(0.02f);
        // The second stop is shorter but slower, so the 0.1 s remainder now runs at speed 0.05.
        Assert.Equal(0.02f * 0.05f, time.FrameDeltaTime, 6);
        time.BeginFrame(0.07f);
        // 0.09 s of the 0.1 s have passed; the next frame crosses the end.
        Assert.True(time.InHitStop);
        time.BeginFrame(0.02f);
        Assert.False(time.InHitStop);
        // A new stop after the last one ended takes its own speed.
        time.HitStop(0.1f, 0.5f);
        time.BeginFrame(0.02f);
        Assert.Equal(0.01f, time.FrameDeltaTime, 6);
    }

    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(-1f, 0.1f)]
    [InlineData(float.NaN, 0.1f)]
    public void ANonPositiveDurationStopsNothing(float seconds, float scale)
    {
        var time = new GameTime();
        time.HitStop(seconds, scale);
        time.BeginFrame(0.02f);
        Assert.False(time.InHitStop);
        Assert.Equal(0.02f, time.FrameDeltaTime, 6);
    }
}
