namespace Shatterbots.Engine.Animation;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time with the slopes (value per
/// second) on its two sides. A NaN slope is worked out by the curve (smooth auto tangent); an
/// infinite one holds the previous key's value up to the next key (a step).
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent, float OutTangent)
{
    /// <summary>A key whose tangents the curve chooses smoothly.</summary>
    public Keyframe(float time, float value) : this(time, value, float.NaN, float.NaN)
    {
    }
}
