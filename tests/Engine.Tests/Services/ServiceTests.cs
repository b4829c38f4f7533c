/*
 * Checks that a host with no platform services installed supplies in-memory ones, and that its
 * haptics recorder keeps pulses across calls.
 */
using Shatterbots.Engine.Services;
using Shatterbots.Engine.Services.Testing;

namespace Shatterbots.Engine.Tests.Services;

public class ServiceTests
{
    [Fact]
    public void HostsWithoutAnInstallGetRecorders()
    {
        var host = HostFixture.Create();
        PlatformServices.Haptics(host).Pulse(HapticPulse.Heavy);
        host.RunFrames(3);
        PlatformServices.Haptics(host).Pulse(HapticPulse.Light);
        var recorder = Assert.IsType<RecordingHaptics>(PlatformServices.Haptics(host));
        // The first pulse came before any frame ran, hence time 0.0.
        Assert.Equal([(HapticPulse.Heavy, 0.0), (HapticPulse.Light, host.Time.TimeAsDouble)], recorder.Pulses);
        Assert.IsType<MemoryStorage>(PlatformServices.Storage(host));
    }
}
