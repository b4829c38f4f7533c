// The entry points for making tweens: `Tween.Move(transform, end, 1f).SetEase(Ease.InOutSine)`.
// Transform tweens use the transform's host; the others use the thread's current host.
using System.Numerics;
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Rendering;
using Rgba = Shatterbots.Engine.Color;

namespace Shatterbots.Engine.Tweens;

/// <summary>Creates tweens and stops them by target.</summary>
public static class Tween
{
    private static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpVector = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Quaternion, Quaternion, float, Quaternion> SlerpRotation = Quaternion.Slerp;
    private static readonly Func<Rgba, Rgba, float, Rgba> LerpColor = Rgba.LerpUnclamped;
    private static readonly Func<int, int, float, int> LerpInt = static (a, b, t) => (int)Math.Round(a + (b - (double)a) * t);

    // ---- transforms ----

    /// <summary>Moves the transform's world position to <paramref name="end"/>.</summary>
    public static Tweener Move(Transform transform, Vector3 end, float duration)
        => On(transform, () => transform.Position, v => transform.Position = v, end, duration, LerpVector);

    /// <summary>Moves the transform's local position to <paramref name="end"/>.</summary>
    public static Tweener MoveLocal(Transform transform, Vector3 end, float duration)
        => On(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, end, duration, LerpVector);

    /// <summary>Turns the transform's world rotation to <paramref name="end"/> the shortest way (never more than half a turn).</summary>
    public static Tweener Rotate(Transform transform, Quaternion end, float duration)
        => On(transform, () => transform.Rotation, q => transform.Rotation = q, Quaternion.Normalize(end), duration, SlerpRotation);

    /// <summary>Turns the transform's world rotation to the Euler angles <paramref name="endEuler"/> (degrees) the shortest way.</summary>
    public static Tweener Rotate(Transform transform, Vector3 endEuler, float duration)
        => Rotate(transform, Rotations.FromEuler(endEuler), duration);

    /// <summary>Scales the transform's local scale to <paramref name="end"/> on all three axes.</summary>
    public static Tweener Scale(Transform transform, float end, float duration)
        => Scale(transform, new Vector3(end), duration);

    public static Tweener Scale(Transform transform, Vector3 end, float duration)
        => On(transform, () => transform.LocalScale, v => transform.LocalScale = v, end, duration, LerpVector);

    // ---- materials and interface images ----

    /// <summary>
    /// Tweens a colour property of a material; the material is the kill key. A material outlives
    /// its renderer, so tie an endless tween to the renderer's object with <see cref="Tweener.SetLink"/>.
    /// </summary>
    public static Tweener Color(Material material, int propertyId, Rgba end, float duration)
        => Make(material, () => material.GetColor(propertyId), c => material.SetColor(propertyId, c), end, duration, LerpColor);

    public static Tweener Color(Material material, string property, Rgba end, float duration)
        => Color(material, Shader.PropertyToId(property), end, duration);

    /// <summary>Tweens the material's main colour ("_Color").</summary>
    public static Tweener Color(Material material, Rgba end, float duration) => Color(material, Material.ColorId, end, duration);

    /// <summary>Tweens an interface element's colour; the element is the kill key.</summary>
    public static Tweener Color(Graphic graphic, Rgba end, float duration)
        => Make(graphic, () => graphic.Color, c => graphic.Color = c, end, duration, LerpColor);

    /// <summary>Tweens an interface element's alpha, keeping its r, g and b.</summary>
    public static Tweener Fade(Graphic graphic, float alpha, float duration)
        => Make(graphic, () => graphic.Alpha, a => graphic.Alpha = a, alpha, duration, LerpFloat);

    /// <summary>Tweens an image's fill amount (it draws filled only with <see cref="ImageType.Filled"/>).</summary>
    public static Tweener Fill(Image image, float amount, float duration)
        => Make(image, () => image.FillAmount, v => image.FillAmount = v, amount, duration, LerpFloat);

    // ---- values through a getter and a setter ----

    /// <summary>Tweens a float property; <paramref name="target"/> is the kill key (and, when a component or object, its life).</summary>
    public static Tweener Float(object? target, Func<float> getter, Action<float> setter, float end, float duration)
        => Make(target, getter, setter, end, duration, LerpFloat);

    public static Tweener Vector(object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => Make(target, getter, setter, end, duration, LerpVector);

    public static Tweener Color(object? target, Func<Rgba> getter, Action<Rgba> setter, Rgba end, float duration)
        => Make(target, getter, setter, end, duration, LerpColor);

    /// <summary>Tweens only the alpha channel of a colour property, leaving r, g and b as they are each frame.</summary>
    public static Tweener Alpha(object? target, Func<Rgba> getter, Action<Rgba> setter, float end, float duration)
        => Make(target, () => getter().A, a => setter(getter() with { A = a }), end, duration, LerpFloat);

    /// <summary>Tweens an integer (rounded to the nearest, halves to even) through a getter and a setter.</summary>
    public static Tweener Int(object? target, Func<int> getter, Action<int> setter, int end, float duration)
        => Make(target, getter, setter, end, duration, LerpInt);

    /// <summary>An integer count from <paramref name="start"/> to <paramref name="end"/>, handed to <paramref name="setter"/> each frame.</summary>
    public static Tweener Int(object? target, int start, int end, Action<int> setter, float duration)
        => Make(target, () => start, setter, end, duration, LerpInt);

    private static ValueTweener<T> On<T>(Transform transform, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        var manager = TweenManager.For(transform.Host);
        return manager.Add(new ValueTweener<T>(manager, transform, getter, setter, end, duration, lerp));
    }

    private static ValueTweener<T> Make<T>(object? target, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        var manager = target is Component c && c.IsAttached ? TweenManager.For(c.Host) : TweenManager.Current;
        return manager.Add(new ValueTweener<T>(manager, target, getter, setter, end, duration, lerp));
    }

    /// <summary>An empty sequence on the current host: place tweens and callbacks in it, then let it play.</summary>
    public static Sequence Sequence() => TweenManager.Current.Add(new Sequence(TweenManager.Current));

    // ---- stopping and settings ----

    /// <summary>Stops every tween of <paramref name="target"/> on the current host; see <see cref="TweenManager.Kill"/>.</summary>
    public static int Kill(object target, bool complete = false) => TweenManager.Current.Kill(target, complete);

    /// <summary>Sets the current host's tween and sequence capacity.</summary>
    public static void SetCapacity(int tweens, int sequences) => TweenManager.Current.SetCapacity(tweens, sequences);
}
