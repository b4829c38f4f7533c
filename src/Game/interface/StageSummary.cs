// The end panel's story of the stage: its figures count up from zero one after another when the
// panel shows (robots destroyed, cubes knocked off, accuracy, time, score and coins earned), then
// the best score, with a "NEW BEST" mark when this run has beaten the best the game started with.
using System.Globalization;
using System.Numerics;
using Game;
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Tweens;

/// <summary>Writes the stage's figures into the end panel's labels, counted up.</summary>
public class StageSummary : Component
{
    public StageStats? stats;
    public Label? robotsText;
    public Label? cubesText;
    public Label? accuracyText;
    public Label? timeText;
    public Label? scoreText;
    public Label? coinsText;
    public Label? bestText;

    /// <summary>Shown, with a pop, once the best score has counted up, if it is this run's.</summary>
    public SceneObject? newBestMark;

    /// <summary>Seconds each figure takes to count up (real time).</summary>
    public float countSeconds = 0.55f;

    /// <summary>Seconds between the starts of two figures.</summary>
    public float rowDelay = 0.06f;

    private readonly float[] targets = new float[Rows];
    private readonly int[] shown = new int[Rows];
    private float elapsed;
    private bool isNewBest;
    private bool markShown;

    private const int Rows = 7;
    private const int RobotsRow = 0, CubesRow = 1, AccuracyRow = 2, TimeRow = 3, ScoreRow = 4, CoinsRow = 5, BestRow = 6;

    /// <summary>The best score shown and whether it is this run's, as the panel last opened.</summary>
    public int BestScore { get; private set; }

    public bool IsNewBest => isNewBest;

    /// <summary>Whether every figure has reached its value.</summary>
    public bool Done => elapsed >= (Rows - 1) * rowDelay + countSeconds;

    public override void OnEnable()
    {
        var s = stats;
        int score = ScoreManager.Instance.Score;
        var progress = Progress.For(Host);
        int bestBefore = progress.BestAtStart.BestScore;
        BestScore = Math.Max(progress.Current.BestScore, score);
        isNewBest = score > bestBefore;
        targets[RobotsRow] = s?.robotsDestroyed ?? 0;
        targets[CubesRow] = s?.cubesKnockedOff ?? 0;
        targets[AccuracyRow] = s?.Accuracy is float a ? MathF.Round(a * 100f) : -1f;
        targets[TimeRow] = MathF.Floor(s?.Seconds ?? 0f);
        targets[ScoreRow] = s?.ScoreEarned ?? 0;
        targets[CoinsRow] = s?.CoinsEarned ?? 0;
        targets[BestRow] = BestScore;
        Array.Fill(shown, -1);
        elapsed = 0f;
        markShown = false;
        if (newBestMark.IsAlive()) newBestMark!.SetActive(false);
        Write();
    }

    public override void Update()
    {
        if (Done && markShown) return;
        elapsed += Time.UnscaledDeltaTime;
        Write();
    }

    private void Write()
    {
        for (int row = 0; row < Rows; row++)
        {
            float t = Math.Clamp((elapsed - row * rowDelay) / countSeconds, 0f, 1f);
            // Quick at first, settling on the value.
            float eased = 1f - (1f - t) * (1f - t);
            int value = (int)MathF.Round(targets[row] * eased);
            if (value == shown[row]) continue;
            shown[row] = value;
            var label = LabelOf(row);
            if (label is not null) label.Text = Format(row, value);
        }
        if (!markShown && Done)
        {
            markShown = true;
            if (isNewBest && newBestMark.IsAlive())
            {
                newBestMark!.SetActive(true);
                newBestMark.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1f);
                Tween.Scale(newBestMark.Transform, 1f, 0.3f).SetEase(Ease.OutCubic).SetIgnoreTimeScale();
            }
        }
    }

    private Label? LabelOf(int row) => row switch
    {
        RobotsRow => robotsText,
        CubesRow => cubesText,
        AccuracyRow => accuracyText,
        TimeRow => timeText,
        ScoreRow => scoreText,
        CoinsRow => coinsText,
        _ => bestText,
    };

    private string Format(int row, int value) => row switch
    {
        // No shot fired: there is no accuracy to speak of.
        AccuracyRow => targets[AccuracyRow] < 0f ? "-" : value.ToString(CultureInfo.InvariantCulture) + "%",
        TimeRow => FormatTime(value),
        _ => value.ToString("N0", CultureInfo.InvariantCulture),
    };

    /// <summary>Whole seconds as "m:ss".</summary>
    public static string FormatTime(int seconds)
    {
        seconds = Math.Max(seconds, 0);
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");
    }
}
