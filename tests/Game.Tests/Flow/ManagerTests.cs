using Shatterbots.Engine;
using Shatterbots.Engine.Tweens;

namespace Shatterbots.Game.Tests.Flow;

public class ManagerTests
{
    [Fact]
    public void AManagerMadeOnDemandSetsUpTheFrameRateAndTweensAndKeepsItsDefaults()
    {
        var host = new GameHost(1);
        host.Time.TargetFrameRate = 30;
        var manager = Manager.Instance;
        Assert.Equal("T", manager.SceneObject.Name);
        Assert.Equal(60, host.Time.TargetFrameRate);
        Assert.Equal(10000, TweenManager.For(host).TweenCapacity);
        Assert.Equal(10000, TweenManager.For(host).SequenceCapacity);
        Assert.Equal(1f, manager.waitForOneSecond!.Seconds);
        Assert.Equal(0.3f, manager.destroyPercentage);
        Assert.Equal(20f, manager.attackDistance);
        Assert.Null(manager.gameCamera);
    }
}
