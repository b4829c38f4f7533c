namespace DataSaveSystem;

/// <summary>A record the save store can create, fill and persist.</summary>
public interface IData
{
    /// <summary>Puts a freshly created record into its starting state.</summary>
    void Init();
}
