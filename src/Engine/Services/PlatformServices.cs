// Installs and finds the platform services of a host. The desktop and the runner install the
// real ones; anything that asks before an install gets the recorders, so headless tests never
// write to the user's data folder by accident.
namespace Shatterbots.Engine.Services;

/// <summary>Set-up and lookup of haptics, analytics, social stand-in and storage on a host.</summary>
public static class PlatformServices
{
    /// <summary>Real services over the data folder <paramref name="dataFolder"/> (see <see cref="DataFolderPath.Resolve"/>).</summary>
    public static void InstallDesktop(GameHost host, string dataFolder) => InstallDesktop(host, new FileStorage(dataFolder));

    /// <summary>Real services over <paramref name="storage"/>; a <see cref="MemoryStorage"/> keeps analytics and the social record for the run only.</summary>
    public static void InstallDesktop(GameHost host, IStorage storage)
    {
        host.Services.Set<IStorage>(storage);
        host.Services.Set<IAnalytics>(new FileAnalytics(storage, host.Log));
        host.Services.Set<ISocial>(new LocalSocial(storage, host.Log));
        host.Services.Set<IHaptics>(new HapticsQueue());
    }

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
