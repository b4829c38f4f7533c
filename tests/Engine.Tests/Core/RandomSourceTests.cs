/*
 * Checks the seeded random generator: ranges and their bounds, the 0 to 1 unit draw, repeatability
 * by seed, and points inside the unit sphere. The tests share no state, and each generator gets a
 * fixed seed, so a statistical check gives the same verdict on every run. Bounds that random draws
 * would hardly ever hit are tested through the static functions RangeAt and UnitFromBits, which
 * take the raw input directly.
 */
namespace Shatterbots.Engine.Tests.Core;

public class RandomSourceTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(10, 11)]
    public void IntegerDrawsCoverTheRangeAndExcludeTheUpperBound(int min, int max)
    {
        var random = new RandomSource(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++) seen.Add(random.Range(min, max));
        // Set equality fails both on a value outside the range and on one that was missed. For -5
        // to 5 the expected set is the ten values -5 to 4.
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    /// <summary>
    /// An empty or reversed range must return min instead of throwing, so callers may pass a
    /// computed max without checking it first.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(7, 2)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void IntegerRangeWithMaxNotAboveMinGivesMin(int min, int max)
        => Assert.Equal(min, new RandomSource(1).Range(min, max));

    [Fact]
    public void IntegerDrawOverTheWholeIntRangeStaysInside()
    {
        var random = new RandomSource(9);
        // The width of this range, 4294967295, does not fit in an int, so signed arithmetic would
        // overflow here. int.MaxValue is the one int the range excludes, which makes this single
        // comparison a complete bounds check.
        for (int i = 0; i < 1000; i++) Assert.NotEqual(int.MaxValue, random.Range(int.MinValue, int.MaxValue));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3.3f, 12.9f)]
    [InlineData(5f, -5f)]
    public void FloatDrawsIncludeBothBoundsAndNothingOutside(float min, float max)
    {
        // The last case passes its bounds reversed, so they are sorted for the range check.
        // RangeAt still has to give min at 0 and max at 1, whichever is larger.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        Assert.Equal(min, RandomSource.RangeAt(min, max, 0f));
        Assert.Equal(max, RandomSource.RangeAt(min, max, 1f));
        var random = new RandomSource(5);
        for (int i = 0; i < 20000; i++) Assert.InRange(random.Range(min, max), lo, hi);
    }

    [Fact]
    public void UnitDrawReachesBothEnds()
    {
        Assert.Equal(0f, RandomSource.UnitFromBits(0));
        Assert.Equal(1f, RandomSource.UnitFromBits(uint.MaxValue));
        var random = new RandomSource(11);
        // Each extreme starts at the opposite end, so the first draw replaces both.
        float lo = 1f, hi = 0f;
        for (int i = 0; i < 100000; i++)
        {
            float v = random.Value;
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }
        Assert.InRange(lo, 0f, 1e-3f);
        Assert.InRange(hi, 1f - 1e-3f, 1f);
    }

    [Fact]
    public void SameSeedGivesTheSameSequenceAndOtherSeedsDiffer()
    {
        static uint[] Draw(int seed)
        {
            var r = new RandomSource(seed);
            return Enumerable.Range(0, 16).Select(_ => r.NextUInt()).ToArray();
        }
        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
        // Starts from another seed, so a Reseed that left old state behind would show as a
        // different sequence.
        var reseeded = new RandomSource(1);
        reseeded.Reseed(42);
        Assert.Equal(Draw(42), Enumerable.Range(0, 16).Select(_ => reseeded.NextUInt()).ToArray());
    }

    [Fact]
    public void PointsInsideTheUnitSphereAreInsideAndSpread()
    {
        var random = new RandomSource(2);
        var sum = System.Numerics.Vector3.Zero;
        for (int i = 0; i < 5000; i++)
        {
            var p = random.InsideUnitSphere();
            Assert.True(p.LengthSquared() <= 1f);
            sum += p;
        }
        // Points spread evenly around the centre nearly cancel out, so a mean far from zero
        // reveals a lean to one side.
        Assert.True((sum / 5000f).Length() < 0.05f);
    }
}
