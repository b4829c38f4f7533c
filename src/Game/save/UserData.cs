/*
 * Holds a level number that can reset and check itself.
 */
namespace DataSaveSystem;

/// <summary>The player's saved progress.</summary>
public class UserData : IData, ICheckedData
{
    public int Level;

    public void Init() => Level = 0;

    /// <summary>
    /// Null means valid: 0 passes, -1 gives the message.
    /// </summary>
    public string? FindProblem() => Level < 0 ? $"field 'Level' is {Level}; a level number is never negative" : null;
}
