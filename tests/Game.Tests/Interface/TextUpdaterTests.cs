/*
 * Checks the animation TextUpdater plays on a coin change: the label grows to PopScale with its
 * old text, counts from the old total to the new one, then shrinks back to 1. Run ticks the host
 * and records time, text and scale after each frame, and the tests judge the recorded samples. The
 * placed text "Coins" is not a number, so it marks the samples taken before the count.
 */
using System.Globalization;
using CoinSystem.Scripts.UI;
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;

namespace Shatterbots.Game.Tests.Interface;

public class TextUpdaterTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Time is measured from the start of its Run call, not from the start of the host.
    /// </summary>
    private sealed record Sample(float Time, string Text, float Scale);

    [Fact]
    public void CoinChangePopsCountsUpThenShrinksBack()
    {
        var host = new GameHost(1);
        var (obj, label, _) = MakeLabel();
        try
        {
            // This goes through the coin manager's event, while the other test calls UpdateText
            // directly.
            CoinManager.Instance.IncreaseCoin(40);
            var samples = Run(host, label, 1.8f);

            // The pop: old text, growing to 1.25.
            Assert.All(samples.Where(s => s.Time < 0.19f), s => Assert.Equal("Coins", s.Text));
            // Exact equality is meant: some frame has to land on PopScale itself.
            Assert.Contains(samples, s => s.Scale == TextUpdater.PopScale);
            Assert.All(samples, s => Assert.InRange(s.Scale, 1f, TextUpdater.PopScale));
            // The count: 0 to 40 without going back.
            var counts = samples.Where(s => s.Text != "Coins").Select(s => (s.Time, Value: int.Parse(s.Text, CultureInfo.InvariantCulture))).ToList();
            Assert.Equal(40, counts[^1].Value);
            // Pairs each value with the next. Equal neighbours are allowed, because 40 steps
            // spread over about 60 frames must repeat some values.
            Assert.True(counts.Zip(counts.Skip(1)).All(p => p.First.Value <= p.Second.Value));
            var reached = counts.First(c => c.Value == 40).Time;
            // The label stays popped through the count and shrinks only after it.
            var peak = samples.FindIndex(s => s.Scale == TextUpdater.PopScale);
            // The search starts at the peak, since the growing phase also has scales below
            // PopScale.
            var shrink = samples.FindIndex(peak, s => s.Scale < TextUpdater.PopScale);
            Assert.True(samples[shrink].Time > reached);
            Assert.InRange(samples[shrink].Time - counts[0].Time, 0.95f, 1.1f);
            Assert.Equal(1f, samples[^1].Scale);
        }
        finally
        {
            SceneObject.Destroy(obj);
        }
    }

    [Fact]
    public void SecondChangeWithinThePopCancelsTheFirstCount()
    {
        var host = new GameHost(1);
        var (obj, label, updater) = MakeLabel();
        try
        {
            updater.UpdateText(0, 100);
            var early = Run(host, label, 0.1f);
            // This arrives after 0.1 s, while the label still shows its old text, so the first
            // count has not begun.
            updater.UpdateText(500, 510);
            var later = Run(host, label, 1.8f);

            Assert.All(early, s => Assert.Equal("Coins", s.Text));
            var texts = later.Select(s => s.Text).Where(t => t != "Coins").Distinct().ToList();
            Assert.NotEmpty(texts);
            // The ranges 0 to 100 and 500 to 510 do not overlap, so a single number from the
            // cancelled count would fail here.
            Assert.All(texts, t => Assert.InRange(int.Parse(t, CultureInfo.InvariantCulture), 500, 510));
            Assert.Equal("510", later[^1].Text);
            Assert.All(early.Concat(later), s => Assert.InRange(s.Scale, 1f, TextUpdater.PopScale));
            Assert.Equal(1f, later[^1].Scale);
        }
        finally
        {
            SceneObject.Destroy(obj);
        }
    }

    private static (SceneObject, Label, TextUpdater) MakeLabel()
    {
        var obj = new SceneObject("Coins");
        var label = obj.AddComponent<Label>();
        label.Text = "Coins";
        return (obj, label, obj.AddComponent<TextUpdater>());
    }

    private static List<Sample> Run(GameHost host, Label label, float seconds)
    {
        var samples = new List<Sample>();
        var start = host.Time.Time;
        // t only decides how many frames to run; sample times come from the host's clock.
        for (var t = 0f; t < seconds; t += Frame)
        {
            host.Tick(Frame);
            samples.Add(new Sample(host.Time.Time - start, label.Text, label.Transform.LocalScale.X));
        }
        return samples;
    }
}
