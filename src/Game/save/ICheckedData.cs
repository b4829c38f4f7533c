namespace DataSaveSystem;

/// <summary>A record that can tell when a loaded copy holds values it could never have had.</summary>
public interface ICheckedData
{
    /// <summary>What is out of range (naming the field), or null when every field is acceptable.</summary>
    string? FindProblem();
}
