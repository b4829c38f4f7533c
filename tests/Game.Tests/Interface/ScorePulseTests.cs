/*
 * Checks that the score label swells for a rise of 100 or more and stays still for 99 or less.
 */
using Game;
using Shatterbots.Engine;

namespace Shatterbots.Game.Tests.Interface;

public class ScorePulseTests
{
    [Theory]
    [InlineData(3, false)]    // a hit's cube points
    [InlineData(99, false)]
    [InlineData(100, true)]   // a kill or a cleared level
    [InlineData(980, true)]
    public void TheLabelSwellsOnlyOnALargeRiseAndSettlesBackAtItsSize(int rise, bool pulses)
    {
        var host = new GameHost(1);
        // Scored before the label exists, and followed by a frame, so the label starts from 500
        // and this amount is not taken for a rise.
        ScoreManager.Instance.AddScore(500);
        var label = new SceneObject("ScoreText");
        label.AddComponent<ScorePulse>();
        host.Tick(1f / 60f);

        ScoreManager.Instance.AddScore(rise);
        // The largest scale over the 30 frames is kept, because the label is back at 1 by the end.
        float largest = 1f;
        for (int i = 0; i < 30; i++)
        {
            host.Tick(1f / 60f);
            largest = MathF.Max(largest, label.Transform.LocalScale.X);
        }

        Assert.Equal(pulses, largest > 1.1f);
        Assert.Equal(1f, label.Transform.LocalScale.X, 4);
    }
}
