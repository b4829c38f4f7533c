/*
 * Tests the list helpers: joining elements into text, and Shuffle, which draws from the current
 * host's random source. A RandomSource with the host's seed predicts those draws.
 */
using Shatterbots.Engine;

namespace Shatterbots.Game.Tests.Foundations;

public class ListHelperTests
{
    [Fact]
    public void ListTextEndsEveryElementWithALineFeedAndIsNullWhenEmpty()
    {
        // Called as a static method because list.ToString() would bind to the method of object.
        Assert.Equal("a\nb\n", Extensions.ToString(new List<string> { "a", "b" }));
        Assert.Null(Extensions.ToString(new List<string>()));
        Assert.Equal("1223", Extensions.ToString(new List<int> { 1, 22, 3 }, x => x));
        Assert.Null(Extensions.ToString(new List<int>(), x => x));
    }

    [Fact]
    public void ShufflingOneOrNoElementsDrawsNothing()
    {
        var host = new GameHost(5);
        var twin = new RandomSource(5);
        new List<int>().Shuffle();
        new List<int> { 1 }.Shuffle();
        // Equal next values show that neither shuffle took a number from the host's source.
        Assert.Equal(twin.NextUInt(), host.Random.NextUInt());
    }

    [Fact]
    public void ShufflingTwoElementsSwapsThemExactlyWhenTheDrawIsOne()
    {
        for (int seed = 0; seed < 20; seed++)
        {
            _ = new GameHost(seed);
            // Two elements take one draw, 0 or 1; twenty seeds give room for both outcomes.
            int draw = new RandomSource(seed).Range(0, 2);
            var list = new List<string> { "x", "y" };
            list.Shuffle();
            Assert.Equal(draw == 1 ? ["y", "x"] : new[] { "x", "y" }, list);
        }
    }

    [Fact]
    public void ShufflingKeepsEveryElement()
    {
        _ = new GameHost(3);
        var list = Enumerable.Range(0, 50).ToList();
        list.Shuffle();
        Assert.NotEqual(Enumerable.Range(0, 50), list);
        // Sorting undoes the shuffle, so a lost or doubled element would show.
        Assert.Equal(Enumerable.Range(0, 50), list.Order());
    }
}
