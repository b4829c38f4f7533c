// Installs and finds the platform services of a host. The desktop installs the real ones;
// anything that asks before an install gets the recorders, so headless tests never write to the
// user's data folder by accident.
using Shatterbots.Engine.Services.Testing;

namespace Shatterbots.Engine.Services;

/// <summary>Set-up and lookup of haptics, analytics, social stand-in and storage on a host.</summary>
public static class PlatformServices
{
    /// <summary>Recorders and a storage in memory.</summary>
    public static void InstallRecorders(GameHost host)
    {
        host.Services.Set<IStorage>(new MemoryStorage());
        host.Services.Set<IAnalytics>(new RecordingAnalytics());
        host.Services.Set<ISocial>(new RecordingSocial());
        host.Services.Set<IHaptics>(new RecordingHaptics(host.Time));
    }

    public static IHaptics Haptics(GameHost host) => host.Services.GetOrAdd<IHaptics>(() => new RecordingHaptics(host.Time));
    public static IAnalytics Analytics(GameHost host) => host.Services.GetOrAdd<IAnalytics>(() => new RecordingAnalytics());
    public static ISocial Social(GameHost host) => host.Services.GetOrAdd<ISocial>(() => new RecordingSocial());
    public static IStorage Storage(GameHost host) => host.Services.GetOrAdd<IStorage>(() => new MemoryStorage());
}
