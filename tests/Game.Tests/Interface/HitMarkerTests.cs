/*
 * Checks the marker that flashes when a shot hits: its colour and size, how long it shows and
 * which clock it follows. Rig builds a canvas with the marker on it, and the tests report hits
 * through the static Feedback, tick the host and read the image.
 */
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;

namespace Shatterbots.Game.Tests.Interface;

public class HitMarkerTests
{
    private static (GameHost host, HitMarker marker, Image image) Rig()
    {
        var host = new GameHost(1);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var obj = new SceneObject("Marker");
        obj.Transform.SetParent(canvas.Transform, false);
        var image = obj.AddComponent<Image>();
        var marker = obj.AddComponent<HitMarker>();
        marker.image = image;
        // The first frame lets the marker start; the image is hidden after it, which the first
        // test relies on.
        host.Tick(1f / 60f);
        return (host, marker, image);
    }

    [Fact]
    public void AHitShowsTheMarkerBrieflyAndAKillShowsItLargerInItsColourForLonger()
    {
        var (host, marker, image) = Rig();
        Assert.False(image.Enabled);

        Feedback.Hit();
        host.Tick(1f / 60f);
        Assert.True(image.Enabled);
        Assert.Equal(marker.hitColor.R, image.Color.R);
        Assert.True(image.RectTransform.SizeDelta.X >= marker.hitSize.X);
        float early = image.Color.A;
        host.RunSeconds(FeedbackTuning.HitMarkerSeconds * 0.5f);
        Assert.True(image.Color.A < early);
        // One and a half marker times have now passed since the hit, so the image must be off.
        host.RunSeconds(FeedbackTuning.HitMarkerSeconds);
        Assert.False(image.Enabled);

        // The kill is noted before the hit is reported, so that hit is shown as a kill. The note
        // takes unscaled time, as the marker does.
        FeedbackState.For(host).NoteKill(host.Time.UnscaledTimeAsDouble);
        Feedback.Hit();
        host.Tick(1f / 60f);
        Assert.Equal(marker.killColor.G, image.Color.G);
        Assert.True(image.RectTransform.SizeDelta.X >= marker.killSize.X);
        // A plain hit would be gone after this wait; the image still showing proves the longer
        // time of a kill.
        host.RunSeconds(FeedbackTuning.HitMarkerSeconds * 1.5f);
        Assert.True(image.Enabled);
        host.RunSeconds(FeedbackTuning.KillMarkerSeconds);
        Assert.False(image.Enabled);
    }

    [Fact]
    public void TheMarkerTimesItselfInRealTimeSoAHitStopDoesNotHoldIt()
    {
        var (host, _, image) = Rig();
        Feedback.Hit();
        // The stop far outlasts the marker, so one timed by game time would still be showing at
        // the check.
        host.Time.HitStop(5f, 0f);
        host.RunSeconds(FeedbackTuning.HitMarkerSeconds * 1.2f);
        Assert.False(image.Enabled);
    }
}
