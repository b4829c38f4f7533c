/*
 * Checks the values an AnimationCurve gives at, between and beyond its keys, and how adding keys
 * changes it. The theory takes a curve name from Cases, builds a fresh curve for it through Make,
 * and compares to four decimals.
 */
using Shatterbots.Engine.Animation;

namespace Shatterbots.Engine.Tests.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// Times outside the keys clamp to the end values: "linear" gives 0 at -1 and 2 at 3.
    /// Ease-in-out at 0.25 is 3t² - 2t³ = 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    public static TheoryData<string, float, float> Cases => new()
    {
        { "linear", -1f, 0f },
        { "linear", 0.25f, 0.5f },
        { "linear", 3f, 2f },
        { "easeInOut", 0.5f, 0.5f },
        { "easeInOut", 0.25f, 0.15625f },
        { "peak", 1f, 1f },
        { "peak", 0.5f, 0.625f },
        { "peak", 1.5f, 0.625f },
        { "step", 0.99f, 0f },
        { "step", 1f, 5f },
        { "single", 10f, 3f },
        { "empty", 1f, 0f },
    };

    /// <summary>
    /// The "peak" keys come out of time order, so the curve has to sort them. The infinite out
    /// tangent holds 0 until the key at 1.
    /// </summary>
    private static AnimationCurve Make(string name) => name switch
    {
        "linear" => AnimationCurve.Linear(0f, 0f, 1f, 2f),
        "easeInOut" => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
        // Automatic tangents: the middle key takes its neighbours' slope (0), the ends their segment's.
        "peak" => new AnimationCurve(new Keyframe(2f, 0f), new Keyframe(0f, 0f), new Keyframe(1f, 1f)),
        "step" => new AnimationCurve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f)),
        "single" => new AnimationCurve(new Keyframe(0f, 3f)),
        _ => new AnimationCurve(),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EvaluatesBetweenAndBeyondItsKeys(string curve, float time, float expected)
        => Assert.Equal(expected, Make(curve).Evaluate(time), 4);

    [Fact]
    public void AddKeyReplacesAKeyAtTheSameTime()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        // Time 1 already has a key, so this one replaces it, while 0.5 is new: 2 + 1 = 3 keys.
        curve.AddKey(new Keyframe(1f, 3f, 0f, 0f));
        curve.AddKey(0.5f, 1f);
        Assert.Equal(3, curve.Length);
        Assert.Equal(3f, curve.Evaluate(1f));
        Assert.Equal(1f, curve.Evaluate(0.5f));
    }
}
