/*
 * Tests the repeatable generator behind Extensions.GaussianRandom, whose argument is the number of
 * terms it adds up. Each term moves the static seed one step and the state comes round after
 * sixteen, so results can be compared exactly.
 */
namespace Shatterbots.Game.Tests.Foundations;

// The generator's state is static; the tests of this class run one after another and each starts
// from the state the class begins with.
public class GaussianRandomTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this reset runs before every one.
    /// </summary>
    public GaussianRandomTests() => Extensions.seed = Extensions.InitialSeed;

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void ANonPositiveRangeGivesZeroAndLeavesTheStateAlone(int range)
    {
        Assert.Equal(0f, Extensions.GaussianRandom(range));
        Assert.Equal(Extensions.InitialSeed, Extensions.seed);
    }

    [Fact]
    public void TheStateReturnsToItsStartAfterSixteenUpdates()
    {
        float a = Extensions.GaussianRandom(16);
        Assert.Equal(Extensions.InitialSeed, Extensions.seed);
        Assert.Equal(a, Extensions.GaussianRandom(16));
    }

    [Fact]
    public void SingleTermsLieInTheUnitRangeAndRepeatEverySixteenCalls()
    {
        var first = new float[16];
        for (int i = 0; i < 16; i++) first[i] = Extensions.GaussianRandom(1);
        for (int i = 0; i < 16; i++) Assert.Equal(first[i], Extensions.GaussianRandom(1));
        Assert.All(first, t => Assert.InRange(t, -1f, 1f));
        Assert.True(first.Distinct().Count() > 8, "the terms should vary within one period");
    }

    [Fact]
    public void ASumIsTheSumOfItsTermsUndivided()
    {
        float expected = 0f;
        for (int i = 0; i < 5; i++) expected += Extensions.GaussianRandom(1);
        // The five single draws moved the state; it must go back for the one call to add the same
        // terms. An average would give a fifth of expected.
        Extensions.seed = Extensions.InitialSeed;
        Assert.Equal(expected, Extensions.GaussianRandom(5));
    }
}
