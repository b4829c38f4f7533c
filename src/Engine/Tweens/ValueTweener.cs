// One tween over any value type: a getter read when the tween begins, a setter fed every frame and
// an interpolation (unclamped, so overshooting eases work).
namespace Shatterbots.Engine.Tweens;

internal sealed class ValueTweener<T>(
    TweenManager manager, object? target, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    : Tweener(manager, target, duration)
{
    private T _start = default!;

    private protected override void Begin() => _start = getter();

    private protected override void Apply(float factor) => setter(lerp(_start, end, factor));
}
