using Shatterbots.Engine;
using Shatterbots.Engine.Services;

namespace Shatterbots.Desktop.Services;

/// <summary>Installs the desktop's platform services on a host: analytics and the social stand-in as files in the data folder, haptics as a queue the renderer shows.</summary>
internal static class DesktopServices
{
    /// <summary>Real services over the data folder <paramref name="dataFolder"/> (see <see cref="DataFolderPath.Resolve"/>).</summary>
    public static void Install(GameHost host, string dataFolder) => Install(host, new FileStorage(dataFolder));

    /// <summary>Real services over <paramref name="storage"/>; a <see cref="MemoryStorage"/> keeps analytics and the social record for the run only.</summary>
    public static void Install(GameHost host, IStorage storage)
    {
        host.Services.Set<IStorage>(storage);
        host.Services.Set<IAnalytics>(new FileAnalytics(storage, host.Log));
        host.Services.Set<ISocial>(new LocalSocial(storage, host.Log));
        host.Services.Set<IHaptics>(new HapticsQueue());
    }
}
