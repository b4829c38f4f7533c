/*
 * Checks what the Analytics component sends to the analytics and social services, using recorders
 * in their place. The helper installs the recorders and lists a scene that holds the component;
 * starting the host loads that scene, and the tests then read the recorded calls.
 */
using Shatterbots.Engine;
using Shatterbots.Engine.Services;
using Shatterbots.Engine.Services.Testing;

namespace Shatterbots.Game.Tests.Interface;

public class AnalyticsTests
{
    /// <summary>
    /// The recorders go in before the casts, which would fail on other services, and before Start,
    /// so that the component meets them when its scene is created.
    /// </summary>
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

        // Loading the scene again creates the component a second time; the social service is
        // already initialised by then, so it is activated instead.
        host.Scenes.LoadScene(0);
        host.Tick(1f / 60f);
        Assert.Equal(["initialize", "activate"], social.Calls);
    }

    [Fact]
    public void TheGameStartIsOneDesignEventAndLevelCompletionSendsNothing()
    {
        var host = HostWithRecorders(out var analytics, out _);
        host.Start();
        Analytics.Instance.SendGameStart();
        // Sent before the events are counted, so Assert.Single also proves that completing a level
        // adds none.
        Analytics.Instance.SendLevelComplete("1", 10, true);
        var e = Assert.Single(analytics.Events);
        Assert.Equal(("Start", 1f), (e.EventId, e.Value));
    }
}
