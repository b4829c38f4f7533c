using DataSaveSystem;

namespace Shatterbots.Game.Tests.Save;

public enum Difficulty
{
    Easy,
    Hard = 7,
}

/// <summary>A record with one field of every kind the binary encoding holds.</summary>
public class Profile : IData
{
    public int Level;
    public long Played;
    public float Volume;
    public double Sensitivity;
    public bool Muted;
    public string? Name;
    public Difficulty Difficulty;

    public void Init()
    {
        Level = 1;
        Name = "player";
    }
}

/// <summary>Only the shared-instance test uses this type, so its cached controller points at that test's folder.</summary>
public class InstanceProbe : IData
{
    public int Value;

    public void Init() => Value = 5;
}
