namespace Shatterbots.Engine.Tests.Core;

public class QuietMomentTests
{
    [Fact]
    public void AQuietMomentComesOnceAtTheEndOfTheNextFrameAndCollectsOnlyWhereTheHostAllowsIt()
    {
        var host = HostFixture.Create();
        host.CollectsAtQuietMoments = true;
        int moments = 0;
        host.QuietMoment += () => moments++;
        host.Tick(1f / 60f);
        host.NoteQuietMoment();
        host.NoteQuietMoment(); // told twice in one frame: still one moment
        Assert.Equal((0, 0), (moments, host.QuietCollections));
        host.Tick(1f / 60f); // the frame that makes the bodies of what was just built
        Assert.Equal((1, 1), (moments, host.QuietCollections));
        host.Tick(1f / 60f);
        Assert.Equal((1, 1), (moments, host.QuietCollections));

        var tests = HostFixture.Create(); // as tests run: the housekeeping, no forced collection
        int testMoments = 0;
        tests.QuietMoment += () => testMoments++;
        tests.NoteQuietMoment();
        tests.Tick(1f / 60f);
        tests.Tick(1f / 60f);
        Assert.Equal((1, 0), (testMoments, tests.QuietCollections));
    }

    [Fact]
    public void AQuietMomentNotedForThisFrameComesAtItsEndAndTheEarliestOfTwoHolds()
    {
        var host = HostFixture.Create();
        host.CollectsAtQuietMoments = true;
        int moments = 0;
        host.QuietMoment += () => moments++;
        var note = new Action?[1];
        host.AddSystem(FramePhase.Tweens, _ => { note[0]?.Invoke(); note[0] = null; });

        note[0] = host.NoteQuietMomentThisFrame;
        host.Tick(1f / 60f);
        Assert.Equal((1, 1), (moments, host.QuietCollections));

        // Next frame's moment, then this frame's: one moment, at this frame's end.
        note[0] = () => { host.NoteQuietMoment(); host.NoteQuietMomentThisFrame(); };
        host.Tick(1f / 60f);
        Assert.Equal((2, 2), (moments, host.QuietCollections));
        host.Tick(1f / 60f);
        Assert.Equal((2, 2), (moments, host.QuietCollections));
    }
}
