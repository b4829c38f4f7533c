using Shatterbots.Engine.Tweens;

namespace Shatterbots.Engine.Tests.Tweens;

public class KillByTargetTests
{
    private const float Frame = 1f / 60f;

    // Kills are answered from a count of tweens per target: it must follow retargeting, tweens
    // that end and are dropped, and targets that come back.
    [Fact]
    public void AKillFindsExactlyTheTweensOfItsTargetThroughRetargetsAndEnds()
    {
        var host = HostFixture.Create();
        object a = new(), b = new(), c = new();
        float x = 0f;
        for (int i = 0; i < 50; i++) Tween.Float(a, () => x, v => x = v, 1f, 10f);
        var moved = Tween.Float(b, () => x, v => x = v, 1f, 10f).SetTarget(c);
        var shortOne = Tween.Float(b, () => x, v => x = v, 1f, 0.05f);
        host.Tick(Frame);

        Assert.Equal(0, Tween.Kill(new object()));
        Assert.Equal(1, Tween.Kill(c));
        Assert.False(moved.IsActive);
        host.RunFrames(10); // the short one ends and leaves the list
        Assert.False(shortOne.IsActive);
        Assert.Equal(0, Tween.Kill(b));
        Tween.Float(b, () => x, v => x = v, 1f, 10f);
        Assert.Equal(1, Tween.Kill(b));
        Assert.Equal(50, Tween.Kill(a, complete: true));
        Assert.Equal(0, Tween.Kill(a));
    }
}
