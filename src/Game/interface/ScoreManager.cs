// The score counter. Nothing in the game awards score yet; labels that show it subscribe to
// OnScoreChanged. The cache and the listener list are per thread because each thread runs its own
// host (tests run hosts side by side); a game has only the main thread.
using Shatterbots.Engine;

namespace Game;

/// <summary>Holds the score and tells listeners each new value.</summary>
public class ScoreManager : Component
{
    [ThreadStatic] private static ScoreManager? instance;
    [ThreadStatic] private static Action<int>? onScoreChanged;

    /// <summary>Called with the new score after every change.</summary>
    public static event Action<int> OnScoreChanged
    {
        add => onScoreChanged += value;
        remove => onScoreChanged -= value;
    }

    /// <summary>The cached manager while it lives, else the first active one, else a new object "ScoreManager".</summary>
    public static ScoreManager Instance
    {
        get
        {
            var host = GameHost.Current;
            if (!instance.IsAlive() || instance!.Host != host)
                instance = FindFirstObjectOfType<ScoreManager>();
            instance ??= new SceneObject("ScoreManager").AddComponent<ScoreManager>();
            return instance;
        }
    }

    public int Score { get; private set; }

    /// <summary>Adds <paramref name="score"/>, which may be negative.</summary>
    public void AddScore(int score)
    {
        Score += score;
        onScoreChanged?.Invoke(Score);
    }

    public void ResetScore()
    {
        Score = 0;
        onScoreChanged?.Invoke(Score);
    }
}
