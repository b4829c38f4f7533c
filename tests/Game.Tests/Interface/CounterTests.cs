/*
 * Checks the coin and score managers: how amounts change the totals, what the change events
 * report, and how Instance finds or makes a manager. The events are static and outlive a test's
 * host, so listeners are removed in finally blocks; one left behind would go on recording. Each
 * test starts with a new GameHost, which gives it managers of its own.
 */
using Game;
using Shatterbots.Engine;

namespace Shatterbots.Game.Tests.Interface;

public class CounterTests
{
    public enum CoinOp
    {
        Increase,
        Decrease,
    }

    /// <summary>
    /// A negative amount changes nothing but still notifies, with equal values: 4 increased by -5
    /// reports (4, 4). Decreasing has no floor, so 3 less 10 is -7.
    /// </summary>
    [Theory]
    [InlineData(0, CoinOp.Increase, 5, 5, 0)]
    [InlineData(4, CoinOp.Increase, -5, 4, 4)]
    [InlineData(4, CoinOp.Increase, 0, 4, 4)]
    [InlineData(3, CoinOp.Decrease, 10, -7, 3)]
    [InlineData(3, CoinOp.Decrease, -2, 3, 3)]
    [InlineData(-7, CoinOp.Decrease, 1, -8, -7)]
    public void CoinChangesNotifyBeforeAndAfter(int start, CoinOp op, int amount, int expected, int expectedBefore)
    {
        _ = new GameHost(1);
        var coins = CoinManager.Instance;
        // A negative start needs DecreaseCoin, since IncreaseCoin ignores negative amounts. This
        // runs before the listener is added, so seen holds only the change under test.
        if (start >= 0) coins.IncreaseCoin(start);
        else coins.DecreaseCoin(-start);
        var seen = new List<(int, int)>();
        // Kept in a variable so that the finally block removes this same delegate.
        Action<int, int> listener = (before, after) => seen.Add((before, after));
        CoinManager.OnCoinChange += listener;
        try
        {
            var returned = op == CoinOp.Increase ? coins.IncreaseCoin(amount) : coins.DecreaseCoin(amount);

            Assert.Equal(expected, returned);
            Assert.Equal(expected, coins.Coin);
            Assert.Equal([(expectedBefore, expected)], seen);
        }
        finally
        {
            CoinManager.OnCoinChange -= listener;
        }
    }

    [Fact]
    public void ScoreCanGoNegativeAndResetsToZero()
    {
        _ = new GameHost(1);
        var seen = new List<int>();
        Action<int> listener = seen.Add;
        ScoreManager.OnScoreChanged += listener;
        try
        {
            var score = ScoreManager.Instance;
            score.AddScore(50);
            score.AddScore(-80);
            Assert.Equal(-30, score.Score);
            score.ResetScore();
            Assert.Equal(0, score.Score);
            // The event carries the new total, not the amount added: 50, then 50 - 80 = -30, then
            // 0.
            Assert.Equal([50, -30, 0], seen);
        }
        finally
        {
            ScoreManager.OnScoreChanged -= listener;
        }
    }

    [Fact]
    public void InstanceFindsTheScenesManagerOrMakesOne()
    {
        _ = new GameHost(1);
        var placed = new SceneObject("HUD").AddComponent<ScoreManager>();
        var placedCoins = new SceneObject("Wallet").AddComponent<CoinManager>();
        Assert.Same(placed, ScoreManager.Instance);
        Assert.Same(placedCoins, CoinManager.Instance);

        // With the placed managers gone, Instance has to make new ones, named after their types.
        SceneObject.Destroy(placed.SceneObject);
        SceneObject.Destroy(placedCoins.SceneObject);
        var made = ScoreManager.Instance;
        var madeCoins = CoinManager.Instance;

        Assert.NotSame(placed, made);
        Assert.Equal("ScoreManager", made.Name);
        Assert.Equal("CoinManager", madeCoins.Name);
        Assert.Same(made, ScoreManager.Instance);
        Assert.Equal(0, made.Score);

        // A new host on the same thread (a new run) never sees the old host's manager.
        _ = new GameHost(2);
        Assert.NotSame(made, ScoreManager.Instance);
    }
}
