// Eased factors and interpolation. The float forms clamp their result to [0, 1] as well as their
// factor; the vector forms clamp only the factor.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Animation;

public static partial class Extensions
{
    public static float SinLerpTime(this float f, float time) => MathUtil.Clamp01(MathF.Sin(time * MathF.PI * 0.5f));

    public static float CosLerpTime(this float f, float time) => MathUtil.Clamp01(1f - MathF.Cos(time * MathF.PI * 0.5f));

    /// <summary>The quintic 6t⁵ − 15t⁴ + 10t³, clamped to [0, 1].</summary>
    public static float SmoothStepLerpTime(this float f, float time)
        => MathUtil.Clamp01((10f + (6f * time - 15f) * time) * MathF.Pow(time, 3f));

    public static float SmoothStepLerp(this float f, float start, float end, float t)
        => MathUtil.Clamp01(MathUtil.Lerp(start, end, f.SmoothStepLerpTime(t)));

    public static float SinLerp(this float f, float start, float end, float t)
        => MathUtil.Clamp01(MathUtil.Lerp(start, end, f.SinLerpTime(t)));

    public static float CosLerp(this float f, float start, float end, float t)
        => MathUtil.Clamp01(MathUtil.Lerp(start, end, f.CosLerpTime(t)));

    public static float CurveLerp(this float f, float start, float end, AnimationCurve ac, float t)
        => MathUtil.Clamp01(MathUtil.Lerp(start, end, ac.Evaluate(t)));

    public static Vector3 SmoothStepLerp(this Vector3 v, Vector3 start, Vector3 end, float t)
        => start + (end - start) * 0f.SmoothStepLerpTime(t);

    public static Vector3 SinLerp(this Vector3 v, Vector3 start, Vector3 end, float t)
        => start + (end - start) * 0f.SinLerpTime(t);

    public static Vector3 CosLerp(this Vector3 v, Vector3 start, Vector3 end, float t)
        => start + (end - start) * 0f.CosLerpTime(t);

    /// <summary>From start towards end by the curve's value at t, clamped to [0, 1]: a curve overshooting 1 stops at end.</summary>
    public static Vector3 CurveLerp(this Vector3 v, Vector3 start, Vector3 end, AnimationCurve ac, float t)
        => start + (end - start) * MathUtil.Clamp01(ac.Evaluate(t));
}
