// The player's progress across runs, kept by the save store in a file of its own. Best values only
// ever rise; totals only ever grow by what a run adds (see Progress for how two runs merge).
using DataSaveSystem;

/// <summary>The saved progress of the player.</summary>
public class ProgressRecord : IData, ICheckedData
{
    /// <summary>The highest score at the end of a stage in any run.</summary>
    public int BestScore;

    /// <summary>The highest stage number (from 1) completed in any run; 0 before the first.</summary>
    public int HighestStage;

    /// <summary>The coins of every run added up.</summary>
    public long TotalCoins;

    /// <summary>Stages completed in all runs together.</summary>
    public int StagesCleared;

    /// <summary>Runs of the game that loaded this record.</summary>
    public int RunsPlayed;

    /// <summary>Whether the player has ever fired a shot (the first-run hint stops once they have).</summary>
    public bool FirstShotFired;

    public void Init()
    {
        BestScore = 0;
        HighestStage = 0;
        TotalCoins = 0;
        StagesCleared = 0;
        RunsPlayed = 0;
        FirstShotFired = false;
    }

    public string? FindProblem()
    {
        if (BestScore < 0) return Negative(nameof(BestScore), BestScore);
        if (HighestStage < 0) return Negative(nameof(HighestStage), HighestStage);
        if (TotalCoins < 0) return Negative(nameof(TotalCoins), TotalCoins);
        if (StagesCleared < 0) return Negative(nameof(StagesCleared), StagesCleared);
        if (RunsPlayed < 0) return Negative(nameof(RunsPlayed), RunsPlayed);
        // Every completed stage was cleared once, so the highest stage reached cannot exceed the count.
        if (HighestStage > StagesCleared)
            return $"field 'HighestStage' is {HighestStage}, more than the {StagesCleared} stages cleared";
        return null;
    }

    public ProgressRecord Copy() => (ProgressRecord)MemberwiseClone();

    /// <summary>Takes every field of <paramref name="other"/>.</summary>
    public void CopyFrom(ProgressRecord other)
    {
        BestScore = other.BestScore;
        HighestStage = other.HighestStage;
        TotalCoins = other.TotalCoins;
        StagesCleared = other.StagesCleared;
        RunsPlayed = other.RunsPlayed;
        FirstShotFired = other.FirstShotFired;
    }

    private static string Negative(string field, long value) => $"field '{field}' is {value}; it is never negative";
}
