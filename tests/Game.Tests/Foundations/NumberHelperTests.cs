/*
 * Tests the numeric helpers in Extensions: clamping, division with a fallback, and eased
 * interpolation. Many cases sit at the edges, such as limits in reverse order, zero divisors and
 * times outside 0 to 1. The float interpolations clamp their result to that range, while the
 * vector forms can go beyond it.
 */
using System.Numerics;

namespace Shatterbots.Game.Tests.Foundations;

public class NumberHelperTests
{
    /// <summary>
    /// With the limits reversed as 2 and 1, 0 is below the lower one and returns 2 without a look
    /// at the upper; 2 and 3 pass the lower test and are cut to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 1f, 2f)]   // lower bound tested first
    [InlineData(3f, 2f, 1f, 1f)]
    [InlineData(2f, 2f, 1f, 1f)]
    [InlineData(-4f, -1f, 1f, -1f)]
    [InlineData(0.5f, -1f, 1f, 0.5f)]
    [InlineData(9f, -1f, 1f, 1f)]
    public void ClampTestsTheLowerLimitFirst(float num, float lower, float upper, float expected)
        => Assert.Equal(expected, num.Clamp(new Vector2(lower, upper)));

    [Fact]
    public void ClampWithoutLimitsChangesNothing()
    {
        foreach (float v in new[] { float.MinValue, -1f, 0f, 123.5f, float.PositiveInfinity })
            Assert.Equal(v, v.Clamp());
        Assert.Equal(new Vector3(-9, 9, 99), new Vector3(-9, 9, 99).Clamp(xLimits: null, yLimits: null, zLimits: null));
    }

    [Fact]
    public void VectorClampWithPairLimitsTouchesOnlyTheLimitedAxes()
        => Assert.Equal(new Vector3(-30, 2, 30), new Vector3(-30, 8, 30).Clamp(yLimits: new Vector2(-2, 2)));

    /// <summary>
    /// A limit of 5 means 0 to 5, so -3 becomes 0 and 8 becomes 5; z has no limit.
    /// </summary>
    [Fact]
    public void VectorClampWithSingleLimitsUsesZeroAsTheLowerBound()
        => Assert.Equal(new Vector3(0, 5, 4), new Vector3(-3, 8, 4).Clamp(xLimit: 5f, yLimit: 5f));

    /// <summary>
    /// -7 / 2 gives -3, not the -4 of rounding down. In plain C# int.MinValue / -1 throws, because
    /// the positive result doesn't fit.
    /// </summary>
    [Theory]
    [InlineData(7, -2, 0, -3)]
    [InlineData(-7, 2, 0, -3)]
    [InlineData(7, 2, 0, 3)]
    [InlineData(7, 0, 42, 42)]
    [InlineData(int.MinValue, -1, 0, int.MinValue)] // wraps instead of throwing
    public void SafeDivideIntegerTruncatesTowardZeroAndFallsBackOnZero(int a, int b, int fallback, int expected)
        => Assert.Equal(expected, Extensions.SafeDivideInteger(a, b, fallback));

    [Fact]
    public void SafeDivideFloatFallsBackOnEitherZero()
    {
        float negativeZero = -0f;
        Assert.True(float.IsNegative(negativeZero));
        Assert.Equal(7f, Extensions.SafeDivideFloat(1f, negativeZero, 7f));
        Assert.Equal(7f, Extensions.SafeDivideFloat(1f, 0f, 7f));
        Assert.Equal(0.25f, Extensions.SafeDivideFloat(1f, 4f, 7f));
    }

    /// <summary>
    /// The smooth value at 0.25 fits 6t^5 - 15t^4 + 10t^3: 0.005859375 - 0.05859375 + 0.15625 =
    /// 0.103515625. At 2 and -1 that curve gives 32 and -31, hence the expected 1 and 0.
    /// </summary>
    public static TheoryData<string, float, float> FactorCases => new()
    {
        { "sin", 1f, 1f }, { "sin", 2f, 0f }, { "sin", -1f, 0f },
        { "cos", 2f, 1f }, { "cos", 4f, 0f }, { "cos", 1f, 1f },
        { "smooth", 0.5f, 0.5f }, { "smooth", 2f, 1f }, { "smooth", -1f, 0f }, { "smooth", 0.25f, 0.103515625f },
    };

    [Theory]
    [MemberData(nameof(FactorCases))]
    public void EasedFactorsStayInTheUnitRange(string kind, float time, float expected)
    {
        float actual = kind switch
        {
            "sin" => 0f.SinLerpTime(time),
            "cos" => 0f.CosLerpTime(time),
            _ => 0f.SmoothStepLerpTime(time),
        };
        Assert.Equal(expected, actual, 5);
    }

    [Fact]
    public void FloatLerpsClampTheirResultButVectorLerpsDoNot()
    {
        // The lerp reaches 10 and is cut to 1; in the CosLerp case -5 is raised to 0.
        Assert.Equal(1f, 0f.SinLerp(0f, 10f, 1f), 5);
        Assert.Equal(0.5f, 0f.SmoothStepLerp(0f, 1f, 0.5f), 5);
        Assert.Equal(0f, 0f.CosLerp(-5f, 10f, 0f), 5);
        // The same end value of 10 stays whole in a vector.
        var v = Vector3.Zero.SinLerp(Vector3.Zero, new Vector3(10, 0, 0), 1f);
        Assert.Equal(10f, v.X, 4);
        var c = Vector3.Zero.CosLerp(new Vector3(1, 1, 1), new Vector3(3, -1, 1), 1f);
        Assert.Equal(new Vector3(3, -1, 1), c);
    }
}
