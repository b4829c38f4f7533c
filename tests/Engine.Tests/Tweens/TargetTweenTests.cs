/*
 * Checks tweens that know their target, an image or a material, and can be found and killed
 * through it. Running the host's frames advances them, and Tween.Kill returns how many it stopped
 * and, when asked, first moves those with an end to their final value.
 */
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Rendering;
using Shatterbots.Engine.Tweens;

namespace Shatterbots.Engine.Tests.Tweens;

public class TargetTweenTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void ImageTweensFadeFillAndRecolourTheirImage()
    {
        var host = HostFixture.Create();
        var image = new SceneObject("flash").AddComponent<Image>();
        image.Color = new Color(1f, 0.5f, 0.25f, 0f);
        // Both tweens run on one image at the same time. Fade may change only alpha, so red, green
        // and blue must keep their values exactly.
        Tween.Fade(image, 0.8f, 0.5f).SetEase(Ease.InOutSine);
        Tween.Fill(image, 0.25f, 0.5f);
        host.RunFrames(30, Frame);

        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.8f), image.Color);
        Assert.Equal(0.25f, image.FillAmount);

        Tween.Color(image, Color.Blue, 0.5f);
        // The fade and the fill have ended and no longer count, so one tween is killed. Completing
        // it sets the end colour at once, without a frame.
        Assert.Equal(1, Tween.Kill(image, complete: true));
        Assert.Equal(Color.Blue, image.Color);
    }

    [Fact]
    public void MaterialGlowKilledWithoutCompletingKeepsItsColour()
    {
        var host = HostFixture.Create();
        var material = new Material(Shader.Lit);
        int completions = 0;
        Tween.Color(material, "_Color", Color.Red, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear)
            .OnComplete(() => completions++);
        Tween.Color(material, Material.EmissionColorId, Color.Green, 0.5f);
        // 0.25 of 0.5 seconds is halfway from white to red, which gives (1, 0.5, 0.5).
        host.RunFrames(15, Frame);

        Assert.Equal(2, TweenManager.Current.CountOf(material));
        // Both tweens are killed, but the endless one has no end to jump to: it keeps its halfway
        // colour and its completion callback does not run. The emission tween is finite and jumps
        // to green.
        Assert.Equal(2, Tween.Kill(material, complete: true));
        host.RunFrames(30, Frame);

        Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), material.Color);
        Assert.Equal(Color.Green, material.GetColor(Material.EmissionColorId));
        Assert.Equal(0, completions);
    }
}
