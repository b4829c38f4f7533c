using Shatterbots.Engine;
using Shatterbots.Engine.Services;

namespace Shatterbots.Game.Tests.Interface;

public class AnalyticsTests
{
    private static GameHost HostWithRecorders(out RecordingAnalytics analytics, out RecordingSocial social)
    {
        var host = new GameHost(1);
        PlatformServices.InstallRecorders(host);
        analytics = (RecordingAnalytics)PlatformServices.Analytics(host);
        social = (RecordingSocial)PlatformServices.Social(host);
        host.Scenes.BuildList.Add(new SceneDefinition("a", s => new SceneObject("Analytics", s).AddComponent<Analytics>()));
        return host;
    }

    [Fact]
    public void CreationStartsTheClientAndInitialisesOrActivatesTheSocialStandIn()
    {
        var host = HostWithRecorders(out var analytics, out var social);
        host.Start();
        Assert.True(analytics.IsInitialized);
        Assert.Equal(["initialize"], social.Calls);

        host.Scenes.LoadScene(0);
        host.Tick(1f / 60f);
        Assert.Equal(["initialize", "activate"], social.Calls);
    }

    [Fact]
    public void ALinkedAnalyticsFileInTheDataFolderIsAWarningNotAFault()
    {
        using var folder = new TempFolder();
        var data = Directory.CreateDirectory(folder.File("data")).FullName;
        var target = folder.File("elsewhere.jsonl");
        File.WriteAllText(target, "keep");
        File.CreateSymbolicLink(Path.Combine(data, FileAnalytics.DefaultFileName), target);
        var host = new GameHost(1);
        PlatformServices.InstallDesktop(host, data);
        host.Scenes.BuildList.Add(new SceneDefinition("a", s => new SceneObject("Analytics", s).AddComponent<Analytics>()));

        host.Start();
        Analytics.Instance.SendGameStart();
        host.Tick(1f / 60f);

        Assert.Equal(0, host.ExceptionCount);
        Assert.Equal(2, host.Log.Count(LogLevel.Warning));
        Assert.Equal("keep", File.ReadAllText(target));
    }

    [Fact]
    public void TheGameStartIsOneDesignEventAndLevelCompletionSendsNothing()
    {
        var host = HostWithRecorders(out var analytics, out _);
        host.Start();
        Analytics.Instance.SendGameStart();
        Analytics.Instance.SendLevelComplete("1", 10, true);
        var e = Assert.Single(analytics.Events);
        Assert.Equal(("Start", 1f), (e.EventId, e.Value));
    }
}
