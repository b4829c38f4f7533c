// The kill points over the play area: placed where the game camera sees the kill, rising, gone
// after their life; kills on one spot stack instead of covering each other.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Game.Tests.Interface;

public class ScorePopupsTests
{
    /// <summary>
    /// Show is given only a world point, so the manager needs its game camera before a popup is
    /// placed. The layer is stretched over the canvas to let positions on it match the screen's.
    /// The camera keeps its default pose, with points of positive z in front of it.
    /// </summary>
    private static (GameHost Host, Camera Camera, ScorePopups Popups) Layer()
    {
        var host = new GameHost(1);
        host.Screen.Resize(1000, 2000);
        var manager = new SceneObject("Manager").AddComponent<Manager>();
        manager.gameCamera = new SceneObject("Camera").AddComponent<Camera>();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var layer = new SceneObject("Popups");
        layer.Transform.SetParent(canvas.Transform, false);
        RectTransform.Of(layer).Stretch();
        var popups = layer.AddComponent<ScorePopups>();
        return (host, manager.gameCamera, popups);
    }

    /// <summary>
    /// Drops the depth, leaving the pixel position where a popup at that world point is expected.
    /// </summary>
    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void APopupStartsOnTheKillRisesAndGoesAfterItsLife()
    {
        var (host, camera, popups) = Layer();
        var kill = new Vector3(3f, 2f, 20f);
        popups.Show(740, kill, core: false);
        var label = Assert.Single(popups.Labels);
        Assert.Equal("+740", label.Text);
        Assert.True(Vector2.Distance(Screen(camera, kill), label.RectTransform.ScreenPosition) < 1f);

        host.RunSeconds(popups.lifetime * 0.5f);
        var half = label.RectTransform.ScreenPosition;
        // More than half of the rise is done at half of the life: a popup climbs fast at first and
        // slows down later.
        Assert.True(half.Y > Screen(camera, kill).Y + popups.rise * 0.5f, $"at {half}");
        Assert.Equal(Screen(camera, kill).X, half.X, 0.5f);
        // The extra 0.05 s carries the clock safely past the end of the life, whatever the
        // rounding of the frames.
        host.RunSeconds(popups.lifetime * 0.5f + 0.05f);
        Assert.Equal(0, popups.Count);
        Assert.False(label.SceneObject.ActiveSelf);

        // A kill behind the camera shows nothing; the label is used again.
        popups.Show(100, new Vector3(0f, 0f, -20f), core: true);
        // A finished label stays in the list, switched off, so the second popup still finds a
        // single one. It takes the core colour even though it is not drawn.
        var again = Assert.Single(popups.Labels);
        Assert.Same(label, again);
        Assert.False(again.Enabled);
        Assert.Equal(popups.coreColor, again.Color);
    }

    [Fact]
    public void KillsOnOneSpotStackAndAKillElsewhereDoesNot()
    {
        var (_, _, popups) = Layer();
        var spot = new Vector3(0f, 0f, 20f);
        popups.Show(980, spot, core: true);
        popups.Show(960, spot, core: true);
        // A tenth of a unit aside still counts as the same spot, so this popup goes one step above
        // the second.
        popups.Show(880, spot + new Vector3(0.1f, 0f, 0f), core: true);
        popups.Show(500, new Vector3(-4f, 0f, 20f), core: false);
        // No frame runs between the calls, so the heights differ by the stacking alone: the second
        // and third each stand one font size higher, while the fourth, well to the side, starts
        // level with the first.
        var y = popups.Labels.Select(l => l.RectTransform.AnchoredPosition.Y).ToArray();
        Assert.Equal(popups.fontSize, y[1] - y[0], 0.5f);
        Assert.Equal(popups.fontSize, y[2] - y[1], 1f);
        Assert.Equal(y[0], y[3], 0.5f);
    }

    /// <summary>
    /// Each row gives the delay in seconds and how far below the first kill the second one lies. A
    /// later popup is still in its fast part while the earlier one has slowed, so it could catch up
    /// from below; a check at the start alone would miss that.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(0.3f, 0f)]
    [InlineData(0.55f, 0f)]
    [InlineData(0.75f, 0f)]
    [InlineData(0.3f, -0.6f)]
    [InlineData(0.5f, -1.2f)]
    public void AKillSoonAfterAnotherOnOrJustBelowItsSpotNeverCoversItsPopup(float delay, float lower)
    {
        var (host, _, popups) = Layer();
        var spot = new Vector3(0f, 0f, 20f);
        popups.Show(740, spot, core: false);
        host.RunSeconds(delay);
        popups.Show(660, spot + new Vector3(0f, lower, 0f), core: false);
        var (first, second) = (popups.Labels.First(), popups.Labels.Last());
        // Checked frame by frame until the first popup has faded to half or gone; from then on an
        // overlap is allowed.
        for (int frame = 0; first.SceneObject.ActiveSelf && first.Alpha > 0.5f; frame++)
        {
            float gap = MathF.Abs(second.RectTransform.AnchoredPosition.Y - first.RectTransform.AnchoredPosition.Y);
            // The gap is taken without its sign, so the newer popup may stand above or below the
            // older one, a font size away less half a pixel of tolerance.
            Assert.True(gap >= popups.fontSize - 0.5f, $"frame {frame}: the popups {gap:F0} apart");
            host.Tick(1f / 60f);
        }
    }
}
