/*
 * Starts the host's first tween from inside an animation event, while a frame is already being
 * run. The clip calls Flasher.OnAttack at 0.1 s, which tweens Alpha to 1 over another 0.1 s.
 */
using System.Numerics;
using Shatterbots.Engine.Animation;
using Shatterbots.Engine.Tweens;

namespace Shatterbots.Engine.Tests.Animation;

public class AnimationEventTweenTests
{
    private sealed class Flasher : Component
    {
        public float Alpha;

        public void OnAttack() => Tween.Float(this, () => Alpha, a => Alpha = a, 1f, 0.1f);
    }

    [Fact]
    public void TheHostsFirstTweenCanStartFromAnAnimationEvent()
    {
        var host = HostFixture.Create();
        var model = new SceneObject("Model");
        new SceneObject("Arm").Transform.SetParent(model.Transform, false);
        var flasher = model.AddComponent<Flasher>();
        var animator = model.AddComponent<Animator>();
        animator.AddState(AnimationClip.Create("Attack", 0.5f).Position("Arm", (0f, Vector3.Zero)).Event(0.1f, "OnAttack").Build());
        animator.Play("Attack");

        // 30 frames make 0.5 s, well past the roughly 0.2 s at which the tween ends.
        host.RunFrames(30, 1f / 60f);

        Assert.Equal(1f, flasher.Alpha);
    }
}
