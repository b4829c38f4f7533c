namespace DataSaveSystem;

/// <summary>The file format a <see cref="DataController{T}"/> uses.</summary>
public enum SaveType
{
    JSON = 0,
    Binary = 1,
}
