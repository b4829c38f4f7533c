namespace DataSaveSystem;

/// <summary>The player's saved progress.</summary>
public class UserData : IData
{
    public int Level;

    public void Init() => Level = 0;
}
