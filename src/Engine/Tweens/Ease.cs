namespace Shatterbots.Engine.Tweens;

/// <summary>Easing curves: how a tween's progress in [0, 1] maps to its blend factor.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,

    /// <summary>Decelerating quadratic; the default ease of new tweens (<see cref="TweenManager.DefaultEase"/>).</summary>
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBounce,

    /// <summary>Reaches the target, then rebounds from it a few times, each rebound smaller.</summary>
    OutBounce,
    InOutBounce,
}
