namespace Shatterbots.Engine.Tests.Core;

public class QuietCollectionTests
{
    [Fact]
    public void ARequestCollectsOnceAtTheEndOfTheNextFrameAndOnlyWhereTheHostAllowsIt()
    {
        var host = HostFixture.Create();
        host.CollectsAtQuietMoments = true;
        host.Tick(1f / 60f);
        host.RequestQuietCollection();
        host.RequestQuietCollection(); // asked twice in one frame: still one collection
        Assert.Equal(0, host.QuietCollections);
        host.Tick(1f / 60f); // the frame that makes the bodies of what was just built
        Assert.Equal(1, host.QuietCollections);
        host.Tick(1f / 60f);
        Assert.Equal(1, host.QuietCollections);

        var tests = HostFixture.Create(); // as tests run: no forced collections
        tests.RequestQuietCollection();
        tests.Tick(1f / 60f);
        tests.Tick(1f / 60f);
        Assert.Equal(0, tests.QuietCollections);
    }
}
