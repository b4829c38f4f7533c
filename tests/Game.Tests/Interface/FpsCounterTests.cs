/*
 * Checks that FpsCounter rewrites its label at most once per second of unscaled time and shows the
 * truncated rate of the latest frame. The tests tick the host with fixed frame lengths, so the
 * expected numbers are exact.
 */
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;

namespace Shatterbots.Game.Tests.Interface;

public class FpsCounterTests
{
    [Fact]
    public void TheLabelRefreshesAtMostOncePerRealSecondWhileTimeIsSlowed()
    {
        var host = new GameHost(1);
        host.Time.TimeScale = 0.25f;
        var label = new SceneObject("fps").AddComponent<Label>();
        var counter = label.SceneObject.AddComponent<FpsCounter>();
        counter._fpsText = label;

        var refreshes = new List<float>();
        float timer = counter._timer;
        for (int frame = 0; frame < 175; frame++)
        {
            host.Tick(0.02f);
            // The text reads the same at each refresh here, so a change of _timer is the sign that
            // one happened.
            if (counter._timer == timer) continue;
            timer = counter._timer;
            refreshes.Add(host.Time.UnscaledTime);
        }

        Assert.Equal("FPS: 50", label.Text);
        // 3.5 s of real time (under 1 s of game time): a refresh at the first frame, then one per second.
        Assert.Equal(4, refreshes.Count);
        // Refreshes fall on frame ends, so a gap may exceed one second by up to two 0.02 s frames,
        // plus rounding.
        for (int i = 1; i < refreshes.Count; i++) Assert.InRange(refreshes[i] - refreshes[i - 1], 1f, 1.0401f);
    }

    [Fact]
    public void TheFrameShownIsTheLastOneTruncated()
    {
        var host = new GameHost(1);
        var label = new SceneObject("fps").AddComponent<Label>();
        var counter = label.SceneObject.AddComponent<FpsCounter>();
        counter._fpsText = label;
        host.Tick(0.03f);
        host.Tick(0.03f);
        Assert.Equal("FPS: 33", label.Text);
        // The first refresh was at 0.03 s, so the next comes at 1.06 s, after both long frames.
        host.Tick(0.5f);
        host.Tick(0.5f);
        Assert.Equal("FPS: 2", label.Text);
    }
}
