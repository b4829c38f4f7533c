// The coin counter. Nothing in the game awards coins yet; labels subscribe to OnCoinChange. The
// cache and the listener list are per thread, as for the score: one host per thread.
using Shatterbots.Engine;

/// <summary>Holds the coin count and tells listeners every change as (before, after).</summary>
public class CoinManager : Component
{
    [ThreadStatic] private static CoinManager? instance;

    /// <summary>Listeners called with the count before and after each change, even a change of 0.</summary>
    [ThreadStatic] public static Action<int, int>? OnCoinChange;

    /// <summary>The cached manager while it lives, else the first active one, else a new object "CoinManager".</summary>
    public static CoinManager Instance
    {
        get
        {
            var host = GameHost.Current;
            if (!instance.IsAlive() || instance!.Host != host)
                instance = FindFirstObjectOfType<CoinManager>();
            instance ??= new SceneObject("CoinManager").AddComponent<CoinManager>();
            return instance;
        }
    }

    /// <summary>May go below 0: spending more than there is is not refused.</summary>
    public int Coin { get; private set; }

    /// <summary>Adds <paramref name="amount"/> (a negative amount counts as 0) and returns the new count.</summary>
    public int IncreaseCoin(int amount)
    {
        amount = Math.Max(amount, 0);
        Coin += amount;
        OnCoinChange?.Invoke(Coin - amount, Coin);
        return Coin;
    }

    /// <summary>Takes <paramref name="amount"/> away (a negative amount counts as 0) and returns the new count.</summary>
    public int DecreaseCoin(int amount)
    {
        amount = Math.Max(amount, 0);
        Coin -= amount;
        OnCoinChange?.Invoke(Coin + amount, Coin);
        return Coin;
    }
}
