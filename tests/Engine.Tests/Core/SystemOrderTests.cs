/*
 * Pins down the order in which a host runs its systems within a tick. The systems append labels to
 * a shared list, and comparing it afterwards shows both the order and the tick in which a system
 * ran.
 */
namespace Shatterbots.Engine.Tests.Core;

public class SystemOrderTests
{
    [Fact]
    public void SystemsRunByPhaseThenOrderThenRegistration()
    {
        var host = HostFixture.Create();
        var ran = new List<string>();
        host.AddSystem(FramePhase.Animation, _ => ran.Add("anim"));
        host.AddSystem(FramePhase.Tweens, _ => ran.Add("b0"));
        host.AddSystem(FramePhase.Tweens, _ => ran.Add("late"), order: 5);
        host.AddSystem(FramePhase.Tweens, _ => ran.Add("c0"));
        host.AddSystem(FramePhase.Tweens, _ => ran.Add("early"), order: -1);
        host.AddSystem(FramePhase.Tweens, _ => ran.Add("d0"));
        host.Tick(1f / 60f);
        // Equal orders keep registration order, so b0, c0 and d0 stay put between -1 and 5; anim
        // was registered first yet runs last, as its phase comes later.
        Assert.Equal(["early", "b0", "c0", "d0", "late", "anim"], ran);
    }

    [Fact]
    public void SystemAddedWhileSystemsRunJoinsFromTheNextPhase()
    {
        var host = HostFixture.Create();
        var ran = new List<string>();
        bool added = false;
        host.AddSystem(FramePhase.Tweens, _ =>
        {
            ran.Add("tweens");
            if (added) return;
            added = true;
            host.AddSystem(FramePhase.Tweens, _ => ran.Add("new tweens"));
            host.AddSystem(FramePhase.Animation, _ => ran.Add("new anim"));
        });
        host.Tick(1f / 60f);
        host.Tick(1f / 60f);
        // In the first tick the Tweens phase is already running, so its newcomer waits for the
        // second, while Animation is still ahead and picks its newcomer up at once.
        Assert.Equal(["tweens", "new anim", "tweens", "new tweens", "new anim"], ran);
    }
}
